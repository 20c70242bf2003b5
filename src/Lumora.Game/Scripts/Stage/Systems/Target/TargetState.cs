namespace Lumora.Game.Stage.Systems.Target;

/// <summary>The state handed to a target-acquisition callback.</summary>
public enum TargetState
{
    None = 0,
    Searching = 1,
    Invalid = 2,
    Acquired = 3,
    Canceled = 4,
}
