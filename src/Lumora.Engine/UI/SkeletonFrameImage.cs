using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Shows a UI skeleton's current animation frame in an image of the canvas, so the figure is drawn where
/// the layout puts it, with the image's colour and fit. Runs after the animation phase, so the frame
/// shown is the one just posed.
/// </summary>
public sealed class SkeletonFrameImage : Component
{
    public SkeletonGraphic? skeleton;

    public Image? image;

    protected internal override void Start() => Show();

    protected internal override void LateUpdate() => Show();

    private void Show()
    {
        // A figure between animations keeps its last frame rather than turning into a plain rectangle.
        if (skeleton?.CurrentFrameKey is { } frame && image is not null)
        {
            image.Sprite = frame;
        }
    }
}
