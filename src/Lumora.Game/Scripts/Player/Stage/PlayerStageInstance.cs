using Lumora.Engine.Core;

namespace Lumora.Game.Player.Stage;

/// <summary>One player inside a stage: its stage data and its turn, which activates and deactivates it.</summary>
public sealed class PlayerStageInstance : Component
{
    public PlayerStageData PlayerStageData { get; } = new();

    public event Action? OnActivate;

    public event Action? OnDeactivate;

    public bool IsActive { get; private set; }

    public void Activate()
    {
        IsActive = true;
        OnActivate?.Invoke();
    }

    public void Deactivate()
    {
        IsActive = false;
        OnDeactivate?.Invoke();
    }
}
