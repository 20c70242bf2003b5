using Lumora.Engine.Core;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora;

/// <summary>
/// A short message over the board: it shows for <see cref="showDuration"/> seconds; a message shown while
/// another is showing takes its place and starts the showing again.
/// </summary>
public sealed class QuickMessagePopup : Component
{
    public Text? messageText;

    /// <summary>The bubble faded in with a message and out when it has been up long enough; hidden from the start.</summary>
    public FadeObject? fadeObject;

    /// <summary>Seconds a message stays up.</summary>
    public float showDuration = 2f;

    private float shownFor;

    public bool IsShowing { get; private set; }

    /// <summary>The message shown last.</summary>
    public string Message { get; private set; } = string.Empty;

    public void ShowMessage(string message)
    {
        Message = message ?? string.Empty;
        if (messageText is not null)
        {
            messageText.Content = Message;
        }

        shownFor = 0f;
        IsShowing = true;
        fadeObject?.SetState(true);
    }

    protected override void Awake() => fadeObject?.SetState(false, skipAnimation: true);

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        shownFor += GameTime.DeltaTime;
        if (shownFor >= showDuration)
        {
            IsShowing = false;
            fadeObject?.SetState(false);
        }
    }
}
