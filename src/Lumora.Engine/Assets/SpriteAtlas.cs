namespace Lumora.Engine.Assets;

/// <summary>
/// One page of packed sprites, as an art generator wrote it beside the page's picture (a file ending in
/// <see cref="FileSuffix"/>): the page's content key and, for every sprite on it, the sprite's own key and
/// its rectangle in page pixels (x, y from the top-left, width, height), and for a sprite packed without
/// its clear border, where that rectangle lies in the whole sprite (x, y from its top-left) and the whole
/// sprite's width and height. A sprite packed on a page has no file of its own; it is drawn from the page,
/// so a board's figures share a few textures, and a trimmed one covers only the pixels it has.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>How the name of an atlas file ends.</summary>
    public const string FileSuffix = ".atlas.json";

    /// <summary>The content key of the page's picture.</summary>
    public string Page { get; set; } = string.Empty;

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>
    /// By sprite key: [x, y, width, height] in page pixels, or for a trimmed sprite [x, y, width, height,
    /// offset x, offset y, whole width, whole height].
    /// </summary>
    public Dictionary<string, int[]> Sprites { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Where a packed sprite lies: its page and its rectangle in page pixels, from the top-left; and where that
/// rectangle sits in the whole sprite (offset from its top-left, and the whole size), which for a sprite
/// packed untrimmed is the rectangle itself.
/// </summary>
public readonly record struct SpriteRegion(string Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int SourceWidth, int SourceHeight)
{
    public SpriteRegion(string page, int x, int y, int width, int height)
        : this(page, x, y, width, height, 0, 0, width, height)
    {
    }

    /// <summary>Whether the rectangle is less than the whole sprite.</summary>
    public bool IsTrimmed => Width != SourceWidth || Height != SourceHeight;
}
