using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.Player.Stage;

/// <summary>One item of the collected-items display: its display object, its count text and its count.</summary>
public sealed class CollectedItemInfo : Component
{
    public SceneObject? itemObject;

    public Text? countText;

    public int count;
}
