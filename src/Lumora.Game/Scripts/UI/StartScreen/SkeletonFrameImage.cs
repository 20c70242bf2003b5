using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// Shows a UI skeleton's current animation frame in an image of the canvas, so the figure is drawn where
/// the layout puts it. Runs after the animation phase, so the frame shown is the one just posed.
/// </summary>
public sealed class SkeletonFrameImage : Component
{
    public SkeletonGraphic? skeleton;

    public Image? image;

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        // A figure between animations keeps its last frame rather than turning into a plain rectangle.
        if (skeleton?.CurrentFrameKey is { } frame && image is not null)
        {
            image.Sprite = frame;
        }
    }
}
