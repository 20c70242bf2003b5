using Lumora.Engine.Json;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Network.Formatter;

/// <summary>
/// Translates between the game's enumerations and the server's ids through the data relationship. While
/// the game is offline the relationship is the text resource that ships with it.
/// </summary>
public sealed class DataFormatter
{
    private ServerDataRelationship? dataRelationship;

    /// <summary>The loaded relationship; null before <see cref="FetchDataRelationship"/> has succeeded.</summary>
    public ServerDataRelationship? DataRelationship => dataRelationship;

    /// <summary>
    /// Reads the relationship and calls back with (success, error message). The offline read finishes
    /// inside the call.
    /// </summary>
    public void FetchDataRelationship(Action<bool, string> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var text = OfflineModeHelper.LoadLocalDataRelationship();
        if (text is null)
        {
            onDone(false, "Failed to deserialize local JSON file: the resource is missing.");
            return;
        }

        try
        {
            dataRelationship = DesignJson.Deserialize<ServerDataRelationship>(text)
                ?? throw new InvalidDataException("the resource is empty.");
        }
        catch (Exception exception) when (exception is InvalidDataException or Newtonsoft.Json.JsonException)
        {
            onDone(false, "Failed to deserialize local JSON file: " + exception.Message);
            return;
        }

        onDone(true, string.Empty);
    }
}
