using Lumora.Game.Stage;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.UI.Menu.StageScene.Results;

/// <summary>
/// The results screen a won or lost stage opens: it goes home or plays the stage again. Replaying is
/// offered only while the stage can be paid for again.
/// </summary>
public sealed class ResultsView : MenuControllerTween
{
    /// <summary>Whether the replay button takes taps.</summary>
    public bool IsReplayInteractable => StageLoadManager.Instance?.CanReplayStage ?? false;

    public void ReplayStage()
    {
        if (IsReplayInteractable)
        {
            StageLoadManager.Instance!.ReplayStage();
        }
    }

    public void ReturnToHomeMenu() => StageLoadManager.Instance?.ReturnToHomeMenu();
}
