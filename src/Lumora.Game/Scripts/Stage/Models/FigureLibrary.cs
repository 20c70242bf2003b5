using Lumora.Engine.Animation;
using Lumora.Engine.Assets;
using Lumora.Engine.Hosting;
using Lumora.Engine.Json;

namespace Lumora;

/// <summary>
/// The skeleton data of the game's figures, read from their files once per run and shared by every figure
/// of that kind (the data is read-only once used). A file that is missing or broken fails with its key.
/// </summary>
public sealed class FigureLibrary
{
    private readonly ContentCatalogue catalogue;
    private readonly Dictionary<string, SkeletonData> figures = new(StringComparer.Ordinal);

    public FigureLibrary(ContentCatalogue catalogue)
    {
        this.catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
    }

    /// <summary>The host's library, made over its content catalogue on first use.</summary>
    public static FigureLibrary For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var library = host.Services.Get<FigureLibrary>();
        if (library is null)
        {
            library = new FigureLibrary(host.Services.Require<ContentCatalogue>());
            host.Services.Set(library);
        }

        return library;
    }

    /// <summary>The figure's data, read on the first call for its key.</summary>
    public SkeletonData Get(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!figures.TryGetValue(key, out var data))
        {
            data = Read(catalogue, key);
            figures[key] = data;
        }

        return data;
    }

    /// <summary>
    /// The figure's data, or none when the content has no such file (a host over test content without the
    /// game's art): the figure then draws nothing. A file that exists but is broken still fails.
    /// </summary>
    public SkeletonData? Find(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return figures.ContainsKey(key) || catalogue.Exists(key) ? Get(key) : null;
    }

    /// <summary>Reads a skeleton data file as an art generator wrote it.</summary>
    public static SkeletonData Read(ContentCatalogue catalogue, string key)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        SkeletonData? data;
        try
        {
            data = DesignJson.Deserialize<SkeletonData>(catalogue.ReadText(key));
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            throw new InvalidDataException("The figure \"" + key + "\" cannot be read: " + exception.Message, exception);
        }

        if (data is null)
        {
            throw new InvalidDataException("The figure \"" + key + "\" is empty.");
        }

        try
        {
            data.FindAnimation(string.Empty);
        }
        catch (AnimationDataException exception)
        {
            throw new InvalidDataException("The figure \"" + key + "\" is broken: " + exception.Message, exception);
        }

        return data;
    }
}
