using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>
/// The stage HUD's measures on the 1080 x 1920 canvas and the building steps its builders share. Boxes are
/// given by their top-left corner measured from the top-left of their parent, as the HUD is drawn.
/// </summary>
public static class HudLayout
{
    public const float Margin = 20f;

    /// <summary>The player's header card across the top, leaving the settings button its corner.</summary>
    public static readonly Vector2 HeaderSize = new(900f, 176f);

    public const float HeaderTop = 36f;

    public static readonly Vector2 BarSize = new(400f, 56f);

    public const float IconSize = 96f;

    public const float RoundButtonSize = 120f;

    public static readonly Vector2 ClockSize = new(280f, 96f);

    public const float GoalsTop = HeaderTop + 176f + 20f;

    public const float GoalsWidth = 640f;

    public const float GoalLineHeight = 60f;

    public const float GoalTitleHeight = 70f;

    public const float GoalsPadding = 24f;

    public static readonly Vector2 ChipSize = new(220f, 96f);

    public const float FooterBottom = 36f;

    /// <summary>The start button, centred at the foot of the screen under the entrance node; it is gone before the footer has anything to show.</summary>
    public static readonly Vector2 StartButtonSize = new(440f, 132f);

    public const int StartButtonBottom = 48;

    /// <summary>One direction button; the four stand as a cross in the bottom-right corner.</summary>
    public const float MoveButtonSize = 132f;

    public const float MoveButtonGap = 8f;

    public const float MovePanelSize = (3f * MoveButtonSize) + (2f * MoveButtonGap);

    /// <summary>The short-message bubble, above the direction-button cross.</summary>
    public static readonly Vector2 MessageSize = new(900f, 120f);

    public const float MessageBottom = 470f;

    /// <summary>A box hung from the parent's top-left corner.</summary>
    public static SceneObject TopLeft(SceneObject item, float left, float top, Vector2 size)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(0f, 1f),
            Pivot = new Vector2(0f, 1f),
            SizeDelta = size,
            AnchoredPosition = new Vector2(left, -top),
        });
        return item;
    }

    /// <summary>A box hung from the parent's top-right corner.</summary>
    public static SceneObject TopRight(SceneObject item, float right, float top, Vector2 size)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            Pivot = Vector2.One,
            SizeDelta = size,
            AnchoredPosition = new Vector2(-right, -top),
        });
        return item;
    }

    /// <summary>A box standing on the parent's bottom-left corner.</summary>
    public static SceneObject BottomLeft(SceneObject item, float left, float bottom, Vector2 size)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            SizeDelta = size,
            AnchoredPosition = new Vector2(left, bottom),
        });
        return item;
    }

    /// <summary>A box standing on the parent's bottom-right corner.</summary>
    public static SceneObject BottomRight(SceneObject item, float right, float bottom, Vector2 size)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(1f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(1f, 0f),
            SizeDelta = size,
            AnchoredPosition = new Vector2(-right, bottom),
        });
        return item;
    }

    /// <summary>A box standing on the middle of the parent's bottom edge, <paramref name="bottom"/> above it.</summary>
    public static SceneObject BottomCenter(SceneObject item, float bottom, Vector2 size)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            SizeDelta = size,
            AnchoredPosition = new Vector2(0f, bottom),
        });
        return item;
    }

    /// <summary>A faded group covering its parent: a canvas group and its fade.</summary>
    public static FadeObject FadeGroup(SceneObject parent, string name, bool blocksRaycasts = true)
    {
        var item = UiLayout.Stretch(new SceneObject(name, parent));
        var group = item.AddComponent(new CanvasGroup { BlocksRaycasts = blocksRaycasts });
        return item.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = 0.3f });
    }

    public static Image Picture(SceneObject item, string sprite, bool raycast = false) =>
        item.AddComponent(new Image { Sprite = sprite, RaycastTarget = raycast });

    public static Text Label(SceneObject item, string content, float size, Color color, BoxAlignment alignment = BoxAlignment.MiddleLeft, bool bold = false) =>
        item.AddComponent(new Text { Content = content, FontSize = size, Color = color, Alignment = alignment, Bold = bold, RaycastTarget = false });

    /// <summary>An image button showing <paramref name="sprite"/>.</summary>
    public static Button ImageButton(SceneObject item, string sprite)
    {
        var face = item.AddComponent(new Image { Sprite = sprite });
        return item.AddComponent(new Button { TargetGraphic = face });
    }
}
