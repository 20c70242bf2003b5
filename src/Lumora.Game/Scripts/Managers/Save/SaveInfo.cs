namespace Lumora.Game.Managers;

/// <summary>A file of the private data folder: its base name and its extension with the dot.</summary>
public readonly struct SaveInfo : IEquatable<SaveInfo>
{
    public readonly string name;

    public readonly string format;

    public SaveInfo(string name, string format)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(format);
        this.name = name;
        this.format = format;
    }

    /// <summary>The file's name in the folder: the base name followed by the extension.</summary>
    public string FileName => name + format;

    public bool Equals(SaveInfo other) => string.Equals(name, other.name, StringComparison.Ordinal) && string.Equals(format, other.format, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SaveInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(name, format);

    public override string ToString() => FileName;

    public static bool operator ==(SaveInfo left, SaveInfo right) => left.Equals(right);

    public static bool operator !=(SaveInfo left, SaveInfo right) => !left.Equals(right);
}
