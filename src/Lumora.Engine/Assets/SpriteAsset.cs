using System.Buffers.Binary;

namespace Lumora.Engine.Assets;

/// <summary>A sprite image known by key with its pixel size; the window backend uploads the pixels itself.</summary>
public sealed class SpriteAsset
{
    public SpriteAsset(string key, int width, int height)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads a PNG's size from its header; anything that is not a PNG fails with <see cref="InvalidDataException"/>.</summary>
    public static SpriteAsset Decode(ContentCatalogue catalogue, string key)
    {
        using var stream = catalogue.OpenRead(key);
        Span<byte> header = stackalloc byte[24];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header[..8].SequenceEqual(PngSignature)
            || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("The sprite \"" + key + "\" is not a PNG image.");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("The sprite \"" + key + "\" has no pixels.");
        }

        return new SpriteAsset(catalogue.Resolve(key) ?? key, width, height);
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
}
