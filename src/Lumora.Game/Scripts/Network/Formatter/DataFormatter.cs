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
        Finish(DataRelationshipRead.Parse(text), onDone);
    }

    /// <summary>As <see cref="FetchDataRelationship"/>, from what a worker read ahead (see <see cref="DataRelationshipRead"/>).</summary>
    internal void FetchDataRelationship(DataRelationshipRead.Outcome readAhead, Action<bool, string> onDone)
    {
        ArgumentNullException.ThrowIfNull(readAhead);
        ArgumentNullException.ThrowIfNull(onDone);
        if (readAhead.ResourceMissing)
        {
            OfflineModeHelper.LogRelationshipMissing();
        }

        Finish(readAhead, onDone);
    }

    private void Finish(DataRelationshipRead.Outcome read, Action<bool, string> onDone)
    {
        if (read.Relationship is null)
        {
            onDone(false, read.Error);
            return;
        }

        dataRelationship = read.Relationship;
        onDone(true, string.Empty);
    }
}
