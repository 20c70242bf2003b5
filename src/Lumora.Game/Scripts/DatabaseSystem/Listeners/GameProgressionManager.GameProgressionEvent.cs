using System.Globalization;
using Assets.Scripts.Manager.Database;
using Lumora.Engine.Bindings;
using Lumora.Game.Stage.ScriptableObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.DatabaseSystem.Listeners;

public sealed partial class GameProgressionManager
{
    /// <summary>
    /// One reaction to progress: it may fire while <see cref="stageToBeat"/> is the stage beaten last (or, without
    /// a stage, while none has been beaten), and it records each firing under <see cref="eventID"/>.
    /// </summary>
    public sealed class GameProgressionEvent
    {
        private const string InvalidConditionMessage = "The invoke condition \"{0}\" is invalid!";
        private const string MissingIdMessage = "The event ID can't be null!";

        /// <summary>The game-database key that records the firing.</summary>
        public string? eventID;

        /// <summary>Skips the event once its key is in the game database.</summary>
        public bool invokeOnlyOnce;

        public InvokeCondition invokeCondition;

        public StageInfoSO? stageToBeat;

        public EngineEvent? eventToInvoke;

        public enum InvokeCondition
        {
            AfterStageIsBeat = 0,
        }

        /// <summary>Fires the event and records it when its condition holds; true when it fired.</summary>
        public bool TryToInvokeEvent()
        {
            if (!CanInvokeEvent())
            {
                return false;
            }

            eventToInvoke?.Invoke();
            SaveThatEventWasInvoked();
            return true;
        }

        /// <summary>
        /// Whether the event may fire now. Broken design data (an unknown condition, or an event fired only
        /// once without a key) throws.
        /// </summary>
        public bool CanInvokeEvent()
        {
            if (invokeOnlyOnce && CheckIfEventWasInvoked())
            {
                return false;
            }

            if (invokeCondition != InvokeCondition.AfterStageIsBeat)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, InvalidConditionMessage, invokeCondition));
            }

            var last = Progress.GetLastBeatStage();
            if (last is null || stageToBeat is null)
            {
                return last is null && stageToBeat is null;
            }

            return stageToBeat.id == last.id;
        }

        /// <summary>Whether the game database holds the event's key, whatever its value.</summary>
        public bool CheckIfEventWasInvoked()
        {
            CheckEventID();
            return DatabaseManager.Instance!.TryGetGameDataValue(eventID!, out _);
        }

        /// <summary>Stores 1 under the event's key, telling nobody.</summary>
        public void SaveThatEventWasInvoked()
        {
            CheckEventID();
            DatabaseManager.Instance!.UpdateDatabase(eventID!, 1);
        }

        /// <summary>Throws when the event has no key.</summary>
        public void CheckEventID()
        {
            if (string.IsNullOrEmpty(eventID))
            {
                throw new InvalidOperationException(MissingIdMessage);
            }
        }
    }
}
