using Lumora.Engine.Core;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// A widget of a player's HUD. <see cref="PlayerUI"/> hands each active one its player once the player is
/// set up; the widget then does its own set-up in <see cref="InitializeUI"/>.
/// </summary>
public abstract class PlayerUIElement : Component
{
    protected PlayerStageInstance? playerStageInstance;

    protected bool initialized;

    /// <summary>The player the widget shows; null until set up.</summary>
    public PlayerStageInstance? PlayerStageInstance => playerStageInstance;

    /// <summary>Whether <see cref="InitializeUI"/> has run.</summary>
    public bool Initialized => initialized;

    public void SetupPlayerStageInstance(PlayerStageInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        playerStageInstance = instance;
        InitializeUI();
        initialized = true;
    }

    /// <summary>The widget's own set-up, with <see cref="PlayerStageInstance"/> known.</summary>
    public abstract void InitializeUI();
}
