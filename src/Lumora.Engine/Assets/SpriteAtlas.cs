namespace Lumora.Engine.Assets;

/// <summary>
/// One page of packed sprites, as an art generator wrote it beside the page's picture (a file ending in
/// <see cref="FileSuffix"/>): the page's content key and, for every sprite on it, the sprite's own key and
/// its rectangle in page pixels (x, y from the top-left, width, height). A sprite packed on a page has no
/// file of its own; it is drawn from the page, so a board's figures share a few textures.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>How the name of an atlas file ends.</summary>
    public const string FileSuffix = ".atlas.json";

    /// <summary>The content key of the page's picture.</summary>
    public string Page { get; set; } = string.Empty;

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Rectangles [x, y, width, height] in page pixels by sprite key.</summary>
    public Dictionary<string, int[]> Sprites { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>Where a packed sprite lies: its page and its rectangle in page pixels, from the top-left.</summary>
public readonly record struct SpriteRegion(string Page, int X, int Y, int Width, int Height);
