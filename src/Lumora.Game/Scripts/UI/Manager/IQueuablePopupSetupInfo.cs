namespace Lumora.Game.UI.Manager;

/// <summary>Marks what a queued popup shows (the mission, the achievement); each popup reads its own kind.</summary>
public interface IQueuablePopupSetupInfo
{
}
