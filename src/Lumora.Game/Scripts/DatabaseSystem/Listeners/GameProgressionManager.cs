using Assets.Scripts.Manager.Database;
using Lumora.Engine.Core;

namespace Lumora.Game.DatabaseSystem.Listeners;

/// <summary>
/// Fires at most one progression event of the design data when its object first becomes active: the
/// first whose stage is the stage beaten last, recording in the game database that it fired.
/// </summary>
public sealed partial class GameProgressionManager : Component
{
    private const string NoDatabaseMessage = "There is no game database to record progression events in; none fired.";

    public GameProgressionEvent[] gameProgressionEvents = [];

    /// <summary>Runs once, when the object first becomes active.</summary>
    protected override void Awake() => TryToInvokeGameProgressionEvents();

    /// <summary>Tries the events in order and stops after the first that fires.</summary>
    public void TryToInvokeGameProgressionEvents()
    {
        if (DatabaseManager.Instance is null)
        {
            if (gameProgressionEvents.Length > 0)
            {
                Logger.LogError(NoDatabaseMessage);
            }

            return;
        }

        foreach (var progressionEvent in gameProgressionEvents)
        {
            if (progressionEvent is not null && progressionEvent.TryToInvokeEvent())
            {
                return;
            }
        }
    }
}
