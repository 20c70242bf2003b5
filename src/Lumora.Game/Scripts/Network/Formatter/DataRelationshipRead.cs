using Lumora.Engine.Assets;
using Lumora.Engine.Json;
using Lumora.Engine.Storage;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Network.Formatter;

/// <summary>
/// The data relationship's resource read and parsed on a worker thread while the splash shows, which
/// also prepares the design profile's contracts of its tables, so the start-up step that makes the
/// formatter neither reads nor parses it. The result is taken once, by that step; a read not finished by
/// then, or one that failed, is dropped and the step reads the resource on the spot, which reports any
/// fault. Either way the step ends in the same frame with the same result.
/// </summary>
internal sealed class DataRelationshipRead
{
    private readonly ReadAhead<Outcome> ahead;

    private DataRelationshipRead(ReadAhead<Outcome> ahead)
    {
        this.ahead = ahead;
    }

    /// <summary>Whether the worker has finished with a result the step can use.</summary>
    public bool IsDone => ahead.HasResult;

    /// <summary>Starts reading the resource of <paramref name="content"/> on a worker thread.</summary>
    public static DataRelationshipRead Begin(ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Action? starting = BackgroundReadStarting;
        return new DataRelationshipRead(ReadAhead<Outcome>.Start(() =>
        {
            starting?.Invoke();
            return Read(content);
        }));
    }

    /// <summary>What the worker read, once; null when it has not finished or could not read.</summary>
    public Outcome? Take() => ahead.Take();

    /// <summary>Called on the worker before it reads; tests slow the read here.</summary>
    internal static Action? BackgroundReadStarting { get; set; }

    /// <summary>
    /// The pure half of the load: the relationship the text holds, or why it holds none. Touches no state,
    /// so any thread may call it.
    /// </summary>
    internal static Outcome Parse(string? text)
    {
        if (text is null)
        {
            return new Outcome(null, "Failed to deserialize local JSON file: the resource is missing.", ResourceMissing: true);
        }

        try
        {
            var relationship = DesignJson.Deserialize<ServerDataRelationship>(text)
                ?? throw new InvalidDataException("the resource is empty.");
            return new Outcome(relationship, string.Empty, ResourceMissing: false);
        }
        catch (Exception exception) when (exception is InvalidDataException or Newtonsoft.Json.JsonException)
        {
            return new Outcome(null, "Failed to deserialize local JSON file: " + exception.Message, ResourceMissing: false);
        }
    }

    private static Outcome? Read(ContentCatalogue catalogue)
    {
        try
        {
            return Parse(OfflineModeHelper.ReadLocalDataRelationship(catalogue));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ContentKeyException)
        {
            // Read again by the step, where the fault surfaces as it would without the read-ahead.
            return null;
        }
    }

    /// <summary>A parsed relationship, or the error message of a resource that is missing or holds none.</summary>
    internal sealed record Outcome(ServerDataRelationship? Relationship, string Error, bool ResourceMissing);
}
