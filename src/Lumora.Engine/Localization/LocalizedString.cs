using Newtonsoft.Json;

namespace Lumora.Engine.Localization;

/// <summary>
/// A reference to a localized text by table and key, as design data holds it ({"table": "UI",
/// "key": "play"}, or null for none). The text is looked up when it is read, in the language current at
/// that moment.
/// </summary>
[JsonConverter(typeof(LocalizedStringConverter))]
public readonly struct LocalizedString : IEquatable<LocalizedString>
{
    private readonly string? table;
    private readonly string? key;

    public LocalizedString(string? table, string? key)
    {
        this.table = table;
        this.key = key;
    }

    public string Table => table ?? string.Empty;

    public string Key => key ?? string.Empty;

    /// <summary>True when the reference names no entry (no table or no key).</summary>
    public bool IsEmpty => string.IsNullOrEmpty(table) || string.IsNullOrEmpty(key);

    /// <summary>The text in the current language of <paramref name="tables"/>; empty for an empty reference.</summary>
    public string GetLocalizedString(StringTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return IsEmpty ? string.Empty : tables.Get(Table, Key);
    }

    /// <summary>The text from <see cref="StringTables.Current"/>.</summary>
    /// <exception cref="InvalidOperationException">No current tables are set.</exception>
    public string GetLocalizedString() =>
        GetLocalizedString(StringTables.Current ?? throw new InvalidOperationException("No string tables are current."));

    public bool Equals(LocalizedString other) => Table == other.Table && Key == other.Key;

    public override bool Equals(object? obj) => obj is LocalizedString other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Table, Key);

    public override string ToString() => Table + "/" + Key;

    public static bool operator ==(LocalizedString left, LocalizedString right) => left.Equals(right);

    public static bool operator !=(LocalizedString left, LocalizedString right) => !left.Equals(right);
}
