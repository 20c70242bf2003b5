using Lumora.Game.UI.Manager;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A yes/no panel. Its buttons call <see cref="Confirm"/> with true or false; the answer goes to whoever
/// listens, and closing the panel is left to them or to the design data.
/// </summary>
public class ConfirmationUI : UIControllerTween
{
    /// <summary>Raised on every answer; nothing is remembered between answers.</summary>
    public event Action<bool>? OnConfirmation;

    public void Confirm(bool value) => OnConfirmation?.Invoke(value);
}
