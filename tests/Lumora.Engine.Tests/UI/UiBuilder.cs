/*
 * Gives the UI tests short calls that build canvases, boxes, panels and buttons, plus a component
 * that records pointer events. Box is the base: Panel and Button take their rectangle from it and
 * then add their graphic, so they share one coordinate rule. A tree is built from the top down,
 * because a box needs its parent object when it is created.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Input;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// Builds UI trees on the default 1080 x 1920 screen. Boxes are anchored at their parent's bottom-left
/// corner with a bottom-left pivot, so on an unscaled overlay canvas a box's numbers are its screen pixels.
/// </summary>
internal static class UiBuilder
{
    internal static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var root = scene.Add(new SceneObject(name));
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        return root;
    }

    /// <summary>
    /// Positions add up through the parents: a box at (150, 150) inside one at (100, 100) starts at
    /// (250, 250). With active false the object is switched off from its construction.
    /// </summary>
    internal static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height, bool active = true)
    {
        var box = new SceneObject(name, parent, active);
        // Both anchors are the same point, so the size delta is the whole size and the box does
        // not stretch with its parent.
        box.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(width, height),
            AnchoredPosition = new Vector2(x, y),
        });
        return box;
    }

    /// <summary>
    /// Returns the image, so a caller can set its sprite at once and reach the object through
    /// Owner.
    /// </summary>
    internal static Image Panel(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var box = Box(parent, name, x, y, width, height);
        return box.AddComponent(new Image());
    }

    internal static Button Button(SceneObject parent, string name, float x, float y, float width, float height, List<string>? clicks = null)
    {
        var box = Box(parent, name, x, y, width, height);
        // The image gives the button an area that a raycast can hit.
        box.AddComponent(new Image());
        var button = box.AddComponent(new Button());
        // Without a list the button gets no listener. Buttons that share a list record the order
        // of their clicks in it.
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    internal static PointerLog Log(SceneObject target, List<string> log) => target.AddComponent(new PointerLog { Lines = log });
}

/// <summary>Writes every pointer event it gets as "Kind:Object".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Log puts the caller's list here, so several objects can write to one list and their events
    /// can be checked in order.
    /// </summary>
    public List<string> Lines { get; init; } = new();

    public void OnPointerDown(PointerEventData eventData) => Lines.Add("Down:" + Name);

    public void OnPointerUp(PointerEventData eventData) => Lines.Add("Up:" + Name);

    public void OnPointerClick(PointerEventData eventData) => Lines.Add("Click:" + Name);

    public void OnPointerEnter(PointerEventData eventData) => Lines.Add("Enter:" + Name);

    public void OnPointerExit(PointerEventData eventData) => Lines.Add("Exit:" + Name);
}
