namespace Lumora.Game.Managers;

/// <summary>A loaded record and where it came from; <see cref="Data"/> is null only when the status is <see cref="SaveLoadStatus.Missing"/>.</summary>
public readonly record struct SaveLoadOutcome<T>(SaveLoadStatus Status, T? Data)
    where T : class;
