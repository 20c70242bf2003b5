using Assets.Scripts.Enums.General;
using Assets.Scripts.Structs.General;

namespace Lumora.Game.DatabaseSystem.Listeners;

public sealed partial class GameDataListener
{
    /// <summary>One condition of a listener: a game-database key and the comparison its value must meet.</summary>
    public sealed class GameDataTrigger
    {
        public GameDataProperties ObservableGameDataId;

        public NumericCondition NumericCondition;

        /// <summary>Set when the listener fired with this condition met; false in the design data, never cleared.</summary>
        public bool HasTriggered;

        public GameDataTrigger()
        {
        }

        public GameDataTrigger(GameDataProperties observableGameDataId, NumericCondition numericCondition)
        {
            ObservableGameDataId = observableGameDataId;
            NumericCondition = numericCondition;
        }

        /// <summary>Whether the change meets the condition of a trigger that has not fired yet.</summary>
        public bool CanTrigger(GameDataMessage message) => NumericCondition.IsMet(message) && !HasTriggered;

        // Each live listener marks triggers of its own: those of the design data are shared by every copy
        // instantiated from the same template.
        internal GameDataTrigger CopyForListener() => new(ObservableGameDataId, NumericCondition) { HasTriggered = HasTriggered };
    }
}
