using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// The components of one UI object the canvas walk asks for on every frame (its rectangle, rect mask,
/// canvas groups and graphics, in component order), looked up once and kept on the transform until a
/// component is added or removed anywhere or an object changes parent (<see cref="SceneObject.StructureVersion"/>).
/// Enabled flags are still read at each use: switching a component on or off changes nothing here.
/// </summary>
internal sealed class UiNodeParts
{
    private static readonly CanvasGroup[] NoGroups = [];
    private static readonly Graphic[] NoGraphics = [];

    private int seenStructure = -1;

    internal RectTransform? Rect { get; private set; }

    internal RectMask? Mask { get; private set; }

    internal CanvasGroup[] Groups { get; private set; } = NoGroups;

    internal Graphic[] Graphics { get; private set; } = NoGraphics;

    /// <summary>The object's parts, looked up again only after the structure changed somewhere.</summary>
    internal static UiNodeParts Of(SceneObject node)
    {
        var transform = node.Transform;
        var parts = transform.UiParts ??= new UiNodeParts();
        var structure = SceneObject.StructureVersion;
        if (parts.seenStructure != structure)
        {
            parts.Resolve(node);
            parts.seenStructure = structure;
        }

        return parts;
    }

    private void Resolve(SceneObject node)
    {
        var components = node.Components;
        var groups = 0;
        var graphics = 0;
        Rect = null;
        Mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case RectTransform rect:
                    Rect ??= rect;
                    break;
                case RectMask mask:
                    Mask ??= mask;
                    break;
                case CanvasGroup:
                    groups++;
                    break;
                case Graphic:
                    graphics++;
                    break;
            }
        }

        // Arrays of the same length are refilled, so a structure change elsewhere costs this object no allocation.
        var groupArray = groups == Groups.Length ? Groups : new CanvasGroup[groups];
        var graphicArray = graphics == Graphics.Length ? Graphics : new Graphic[graphics];
        groups = 0;
        graphics = 0;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case CanvasGroup group:
                    groupArray[groups++] = group;
                    break;
                case Graphic graphic:
                    graphicArray[graphics++] = graphic;
                    break;
            }
        }

        Groups = groupArray;
        Graphics = graphicArray;
    }
}
