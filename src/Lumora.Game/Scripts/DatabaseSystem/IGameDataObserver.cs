using Assets.Scripts.Structs.General;

namespace Assets.Scripts.Interfaces;

/// <summary>Something told about changes of the game-database keys it subscribed to.</summary>
public interface IGameDataObserver
{
    /// <summary>Called after the value has changed, with the value before and after.</summary>
    void OnGameDataChange(GameDataMessage message);
}
