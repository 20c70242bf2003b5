using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Controls a whole UI subtree at once: its alpha multiplies down the tree, a false
/// <see cref="Interactable"/> turns off every selectable below, and a false <see cref="BlocksRaycasts"/>
/// hides the subtree from pointer hits. A group with <see cref="IgnoreParentGroups"/> starts afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of everything below, kept in [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, the groups above this one no longer count for its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// True when every enabled group from the object up (to the first that ignores its parents) lets
    /// selectables on the object be used.
    /// </summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var walk = sceneObject; walk is not null; walk = walk.Parent)
        {
            var components = walk.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
