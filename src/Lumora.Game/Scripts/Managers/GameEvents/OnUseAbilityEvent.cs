namespace Lumora.Game.Managers;

/// <summary>An ability was used with a value.</summary>
public sealed class OnUseAbilityEvent : IGameEvent
{
    public int value;

    public OnUseAbilityEvent(int value)
    {
        this.value = value;
    }
}
