using Lumora.Engine.Localization;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// A node that bars the way until the player's pawn arrives carrying the one thing that opens it; the
/// arrival spends one and opens the node for the rest of the stage. Pawns that are not the player's never
/// enter it, open or not. A closed node is not cleared, so no path passes through it.
/// </summary>
public abstract class BarredNodeBase : NodeBase
{
    /// <summary>The message of a refused move while the node is closed.</summary>
    public LocalizedString textTip;

    /// <summary>The content key of the clip played on opening; none plays nothing.</summary>
    public string? openSound;

    /// <summary>Raised once, when the node opens; the figure plays its opening.</summary>
    public event Action? OnOpened;

    /// <summary>True while the node still bars the way.</summary>
    public bool IsClosed => isBlocked;

    /// <summary>Admits the player's pawn when the node is open or the player holds what opens it.</summary>
    public override bool CanInteractWithPawn(Pawn? pawn, out string message)
    {
        message = string.Empty;
        if (pawn is PlayerPawn player && (!isBlocked || HeldCount(player.PlayerStageData) > 0))
        {
            return true;
        }

        message = textTip.GetLocalizedString();
        return false;
    }

    /// <summary>
    /// The base placement, then the arrival rule: a player holding what opens the node spends one and opens
    /// it; one who no longer holds any (spent between the choice and the arrival) walks back.
    /// </summary>
    public override void AddPawnToNode(Pawn pawn, bool setPawnLocalPositionToZero)
    {
        base.AddPawnToNode(pawn, setPawnLocalPositionToZero);
        if (!isBlocked || pawn is not PlayerPawn player)
        {
            return;
        }

        var data = player.PlayerStageData;
        if (HeldCount(data) <= 0)
        {
            pawn.ReturnToPreviousNode();
            return;
        }

        Spend(data!);
        Open();
        PlaySound(openSound);
    }

    /// <summary>How many of what opens the node the player holds.</summary>
    protected abstract int HeldCount(PlayerStageData? data);

    /// <summary>Spends one of what opens the node.</summary>
    protected abstract void Spend(PlayerStageData data);

    /// <summary>Opens the node for good.</summary>
    protected void Open()
    {
        isBlocked = false;
        OnOpened?.Invoke();
    }

    /// <summary>Creation: the base steps, then the node bars the way.</summary>
    protected override void Awake()
    {
        base.Awake();
        isBlocked = true;
    }

    private static void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            Lumora.Audio.SoundEffectManager.Instance?.PlaySound(clip);
        }
    }
}
