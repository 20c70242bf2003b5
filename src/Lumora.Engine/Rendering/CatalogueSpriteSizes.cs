using System.Numerics;
using Lumora.Engine.Assets;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Rendering;

/// <summary>
/// Sprite sizes, each found once: a sprite packed on an atlas page has its rectangle's size, any other is
/// read from its PNG header in the content catalogue. A key that is missing or not a PNG is reported once
/// and then answered "unknown".
/// </summary>
public sealed class CatalogueSpriteSizes : ISpriteSizeProvider
{
    private readonly ContentCatalogue catalogue;
    private readonly SpriteAtlasIndex? atlases;
    private readonly Dictionary<string, Vector2?> sizes = new(StringComparer.Ordinal);

    public CatalogueSpriteSizes(ContentCatalogue catalogue, SpriteAtlasIndex? atlases = null)
    {
        this.catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        this.atlases = atlases;
    }

    /// <summary>The host's provider: the service set on it, else one over its content catalogue (attached then), else null.</summary>
    public static ISpriteSizeProvider? For(GameHost? host)
    {
        if (host is null)
        {
            return null;
        }

        var provider = host.Services.Get<ISpriteSizeProvider>();
        if (provider is null && host.Services.Get<ContentCatalogue>() is { } content)
        {
            provider = new CatalogueSpriteSizes(content, SpriteAtlasIndex.For(host));
            host.Services.Set(provider);
        }

        return provider;
    }

    public bool TryGetSize(string spriteKey, out Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(spriteKey);
        if (!sizes.TryGetValue(spriteKey, out var known))
        {
            known = Read(spriteKey);
            sizes[spriteKey] = known;
        }

        size = known ?? default;
        return known.HasValue;
    }

    private Vector2? Read(string spriteKey)
    {
        if (atlases is not null && atlases.TryFind(spriteKey, out var region))
        {
            return new Vector2(region.SourceWidth, region.SourceHeight);
        }

        try
        {
            var sprite = SpriteAsset.Decode(catalogue, spriteKey);
            return new Vector2(sprite.Width, sprite.Height);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException or ContentKeyException)
        {
            EngineLog.Warning("The size of the sprite \"" + spriteKey + "\" is unknown: " + exception.Message);
            return null;
        }
    }
}
