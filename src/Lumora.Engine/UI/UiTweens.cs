using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.UI;

/// <summary>
/// Tweens of the UI's own values: anchored positions, canvas-group alpha and the colour of images, texts
/// and sprites. Each is owned by the component it moves, so it dies silently with it.
/// </summary>
public static class UiTweens
{
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweening.To(rect, () => rect.AnchoredPosition, value => rect.AnchoredPosition = value, end, duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float end, float duration) =>
        Tweening.To(rect, () => rect.AnchoredPosition.X, value => rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y), end, duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float end, float duration) =>
        Tweening.To(rect, () => rect.AnchoredPosition.Y, value => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, value), end, duration);

    public static Tween FadeTo(this CanvasGroup group, float end, float duration) =>
        Tweening.To(group, () => group.Alpha, value => group.Alpha = value, end, duration);

    public static Tween FadeTo(this Graphic graphic, float end, float duration) =>
        Tweening.To(graphic, () => graphic.Alpha, value => graphic.Alpha = value, end, duration);

    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweening.To(graphic, () => graphic.Color, value => graphic.Color = value, end, duration);

    public static Tween ColorTo(this SpriteRenderer sprite, Color end, float duration) =>
        Tweening.To(sprite, () => sprite.Color, value => sprite.Color = value, end, duration);
}
