/*
 * Turns the tab's show and hide requests into SetState(true) and SetState(false) on its
 * AnimatedObject; while no content is assigned, both do nothing.
 */
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Utils;

/// <summary>A tab whose content is an <see cref="AnimatedObject"/>.</summary>
public class PaginationElementAnimatedObject : PaginationElementWithContent<AnimatedObject>
{
    public PaginationElementAnimatedObject()
    {
    }

    public override void ShowContent(bool skipAnimation) => content?.SetState(true, skipAnimation);

    public override void HideContent(bool skipAnimation) => content?.SetState(false, skipAnimation);
}
