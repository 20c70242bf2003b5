namespace Assets.Scripts.Enums.General;

/// <summary>Where a start-up manager stands; every manager begins at <see cref="Waiting"/>.</summary>
public enum InitializationState
{
    Waiting = 0,
    Working = 1,
    Initialized = 2,
    Failed = 3,
}
