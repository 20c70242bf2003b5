using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Json;

namespace Lumora.Engine.Assets;

/// <summary>
/// Every atlas page of the content catalogue, read once, on the first question: which page a sprite key was
/// packed onto and where. A broken atlas file fails the first question with the file named, since its
/// sprites would otherwise vanish; a sprite packed twice keeps its first place (atlas files in key order).
/// </summary>
public sealed class SpriteAtlasIndex
{
    private readonly ContentCatalogue catalogue;
    private Dictionary<string, SpriteRegion>? regions;
    private List<string>? pages;

    public SpriteAtlasIndex(ContentCatalogue catalogue)
    {
        this.catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
    }

    /// <summary>The host's index: the service set on it, else one over its content catalogue (attached then), else null.</summary>
    public static SpriteAtlasIndex? For(GameHost? host)
    {
        if (host is null)
        {
            return null;
        }

        var index = host.Services.Get<SpriteAtlasIndex>();
        if (index is null && host.Services.Get<ContentCatalogue>() is { } content)
        {
            index = new SpriteAtlasIndex(content);
            host.Services.Set(index);
        }

        return index;
    }

    /// <summary>The content keys of every atlas page picture, in key order.</summary>
    public IReadOnlyList<string> Pages
    {
        get
        {
            Load();
            return pages!;
        }
    }

    /// <summary>How many sprites the pages hold.</summary>
    public int SpriteCount => Load().Count;

    /// <summary>Where the sprite lies when it was packed onto a page.</summary>
    public bool TryFind(string spriteKey, out SpriteRegion region)
    {
        ArgumentNullException.ThrowIfNull(spriteKey);
        return Load().TryGetValue(spriteKey, out region);
    }

    /// <summary>The keys of the packed sprites under the folder (a key prefix ending in '/'), in key order.</summary>
    public List<string> SpritesUnder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var found = new List<string>();
        foreach (var key in Load().Keys)
        {
            if (key.StartsWith(folder, StringComparison.Ordinal))
            {
                found.Add(key);
            }
        }

        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>Whether the key names a sprite: packed on a page, or a file of the content.</summary>
    public bool SpriteExists(string spriteKey) => TryFind(spriteKey, out _) || catalogue.Exists(spriteKey);

    private Dictionary<string, SpriteRegion> Load()
    {
        if (regions is not null)
        {
            return regions;
        }

        var found = new Dictionary<string, SpriteRegion>(StringComparer.Ordinal);
        var pageKeys = new List<string>();
        foreach (var key in catalogue.List(string.Empty))
        {
            if (!key.EndsWith(SpriteAtlas.FileSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            var atlas = Read(key);
            pageKeys.Add(atlas.Page);
            foreach (var (sprite, rect) in atlas.Sprites)
            {
                if (rect is not ({ Length: 4 } or { Length: 8 }) || rect[0] < 0 || rect[1] < 0 || rect[2] <= 0 || rect[3] <= 0
                    || rect[0] + rect[2] > atlas.Width || rect[1] + rect[3] > atlas.Height)
                {
                    throw new InvalidDataException("The atlas \"" + key + "\" places the sprite \"" + sprite + "\" outside its page.");
                }

                var region = rect.Length == 4
                    ? new SpriteRegion(atlas.Page, rect[0], rect[1], rect[2], rect[3])
                    : new SpriteRegion(atlas.Page, rect[0], rect[1], rect[2], rect[3], rect[4], rect[5], rect[6], rect[7]);
                if (region.OffsetX < 0 || region.OffsetY < 0 || region.OffsetX + region.Width > region.SourceWidth || region.OffsetY + region.Height > region.SourceHeight)
                {
                    throw new InvalidDataException("The atlas \"" + key + "\" trims the sprite \"" + sprite + "\" to a rectangle outside the whole sprite.");
                }

                if (!found.TryAdd(sprite, region))
                {
                    EngineLog.Warning("The sprite \"" + sprite + "\" is packed twice; the atlas \"" + key + "\" is not used for it.");
                }
            }
        }

        pages = pageKeys;
        regions = found;
        return found;
    }

    private SpriteAtlas Read(string key)
    {
        SpriteAtlas? atlas;
        try
        {
            atlas = DesignJson.Deserialize<SpriteAtlas>(catalogue.ReadText(key));
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            throw new InvalidDataException("The atlas \"" + key + "\" cannot be read: " + exception.Message, exception);
        }

        if (atlas is null || string.IsNullOrEmpty(atlas.Page) || !catalogue.Exists(atlas.Page) || atlas.Width <= 0 || atlas.Height <= 0)
        {
            throw new InvalidDataException("The atlas \"" + key + "\" names no page picture of the content, or no page size.");
        }

        atlas.Sprites ??= new Dictionary<string, int[]>(StringComparer.Ordinal);
        return atlas;
    }
}
