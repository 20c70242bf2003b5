using System.Collections.Concurrent;
using Lumora.Engine.Assets;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// The sprites' textures, each loaded once by content key. A texture's image is decoded and its mip levels
/// made on the processor, then the whole chain is uploaded: a software renderer takes many times longer to
/// make the levels itself. A sprite asked for ahead of its first draw (<see cref="Preload"/>) is decoded on
/// a worker thread and uploaded at the start of a later frame, a few a frame, so neither its draw nor any
/// one frame pays for it; a sprite drawn before that is loaded on the spot, as it would be without.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    // The uploads one frame makes at most: each is a fraction of a millisecond, a full-canvas one a few.
    private const int UploadsPerFrame = 4;

    private readonly ContentCatalogue catalogue;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> decoding = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Key, Image Image)> decoded = new();
    private bool disposed;

    public RaylibTextures(ContentCatalogue catalogue)
    {
        this.catalogue = catalogue;
    }

    /// <summary>The sprite's texture, loaded now when it is not yet; null for a key that names no picture.</summary>
    public Texture2D? Get(string key)
    {
        if (textures.TryGetValue(key, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        if (catalogue.Resolve(key) is { } resolved && Decode(Path.Combine(catalogue.RootDirectory, resolved)) is { } image)
        {
            texture = Upload(image);
        }

        textures[key] = texture;
        return texture;
    }

    /// <summary>Starts decoding the sprite on a worker, unless it is loaded or being decoded already.</summary>
    public void Preload(string key)
    {
        if (textures.ContainsKey(key) || !decoding.Add(key))
        {
            return;
        }

        if (catalogue.Resolve(key) is not { } resolved)
        {
            decoding.Remove(key);
            textures[key] = null;
            return;
        }

        var path = Path.Combine(catalogue.RootDirectory, resolved);
        _ = Task.Run(() =>
        {
            // Decoding touches no graphics state, so any thread may do it; a failed one is tried again on the spot.
            var image = Decode(path);
            decoded.Enqueue((key, image ?? default));
        });
    }

    /// <summary>
    /// Uploads a few of the sprites decoded since the last frame, adding each texture made to
    /// <paramref name="uploaded"/>; on the window's thread, before the frame draws.
    /// </summary>
    public void UploadReady(List<Texture2D> uploaded)
    {
        for (var uploads = 0; uploads < UploadsPerFrame && decoded.TryDequeue(out var ready);)
        {
            decoding.Remove(ready.Key);
            if (ready.Image.Width == 0)
            {
                continue;
            }

            if (textures.ContainsKey(ready.Key))
            {
                // Drawn before its decode ended, so loaded then; this copy is not needed.
                UnloadImage(ready.Image);
                continue;
            }

            var texture = Upload(ready.Image);
            textures[ready.Key] = texture;
            if (texture is { } made)
            {
                uploaded.Add(made);
            }

            uploads++;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                UnloadTexture(loaded);
            }
        }

        textures.Clear();
        while (decoded.TryDequeue(out var ready))
        {
            if (ready.Image.Width != 0)
            {
                UnloadImage(ready.Image);
            }
        }
    }

    // The picture with its mip levels, which keep a sprite drawn smaller than its pixels (a zoomed-out
    // board) from shimmering; null when the file cannot be read as a picture.
    private static Image? Decode(string path)
    {
        var image = LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            return null;
        }

        ImageMipmaps(ref image);
        return image;
    }

    private static Texture2D? Upload(Image image)
    {
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0)
        {
            return null;
        }

        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
