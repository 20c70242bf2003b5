using Newtonsoft.Json;

namespace Lumora.Engine.Assets;

/// <summary>
/// A reference to another design record by its asset name; in the data a plain string, or null for no
/// record. Resolved through <see cref="DesignRecordLibrary.Resolve{T}"/>; the library's full load checks
/// that every reference names an existing record.
/// </summary>
[JsonConverter(typeof(RecordRefConverter))]
public readonly struct RecordRef<T> : IEquatable<RecordRef<T>>, IRecordRef
    where T : DesignRecord
{
    private readonly string? name;

    public RecordRef(string? name)
    {
        this.name = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The referenced asset name; empty for no record.</summary>
    public string Name => name ?? string.Empty;

    /// <summary>True when the reference names no record.</summary>
    public bool IsEmpty => name is null;

    public static RecordRef<T> To(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new RecordRef<T>(record.Name);
    }

    public bool Equals(RecordRef<T> other) => string.Equals(name, other.name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is RecordRef<T> other && Equals(other);

    public override int GetHashCode() => name is null ? 0 : StringComparer.Ordinal.GetHashCode(name);

    public override string ToString() => IsEmpty ? typeof(T).Name + " (none)" : typeof(T).Name + " \"" + name + "\"";

    public static bool operator ==(RecordRef<T> left, RecordRef<T> right) => left.Equals(right);

    public static bool operator !=(RecordRef<T> left, RecordRef<T> right) => !left.Equals(right);
}
