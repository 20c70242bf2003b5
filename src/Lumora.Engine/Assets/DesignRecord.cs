using Newtonsoft.Json;

namespace Lumora.Engine.Assets;

/// <summary>
/// A design-data record (a class whose name ends in "SO"), read from "records/&lt;TypeName&gt;/&lt;Name&gt;.json".
/// Each record is loaded once per run and shared: every reader gets the same instance, so state a record
/// keeps at run time is seen by all of them.
/// </summary>
/// <remarks>
/// Records are read strictly (<see cref="Json.JsonProfiles.CreateDesignRecords"/>), the objects inside them
/// too: a member the class does not have is refused, and every writable member must be present unless it
/// is marked <see cref="OptionalAttribute"/>; null is a value and stands for "none" where a member allows
/// it. Mark a member optional only when the game's rules give it a default, and start it at that value.
/// Members never read from the data are [JsonIgnore]. String members that name content files are marked
/// <see cref="ContentKeyAttribute"/>, so the set-up refuses a file that is missing.
/// </remarks>
public abstract class DesignRecord
{
    /// <summary>
    /// The asset name: the file name without ".json", set by <see cref="DesignRecordLibrary"/> before
    /// <see cref="OnLoaded"/>. Saves and analytics key records by it, so it is never read from the data.
    /// </summary>
    [JsonIgnore]
    public string Name { get; internal set; } = string.Empty;

    /// <summary>
    /// Runs once, right after the record has been read and named and before any caller receives it:
    /// build lookups or derived values here. A failure here counts as broken content of this record.
    /// </summary>
    protected internal virtual void OnLoaded()
    {
    }

    public override string ToString() => GetType().Name + " \"" + Name + "\"";
}
