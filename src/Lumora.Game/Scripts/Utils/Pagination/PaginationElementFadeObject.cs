using Lumora.Game.UI.Utils;

namespace Lumora.Game.Utils;

/// <summary>A tab whose content is a <see cref="FadeObject"/>.</summary>
public class PaginationElementFadeObject : PaginationElementWithContent<FadeObject>
{
    public override void ShowContent(bool skipAnimation) => content?.SetState(true, skipAnimation);

    public override void HideContent(bool skipAnimation) => content?.SetState(false, skipAnimation);
}
