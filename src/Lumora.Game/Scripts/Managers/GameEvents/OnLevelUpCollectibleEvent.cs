namespace Lumora.Game.Managers;

/// <summary>A collectible reached a new level.</summary>
public sealed class OnLevelUpCollectibleEvent : IGameEvent
{
    public int level;

    public OnLevelUpCollectibleEvent(int level)
    {
        this.level = level;
    }
}
