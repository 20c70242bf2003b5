namespace Assets.Scripts.Enums.General;

/// <summary>
/// The mode being played, as bit flags: design data of missions and rewards names a set of modes (the OR of
/// its members) in which it counts. Saved as its number.
/// </summary>
[Flags]
public enum GameMode
{
    None = 0,
    Story = 1,
    Trivia = 2,
}
