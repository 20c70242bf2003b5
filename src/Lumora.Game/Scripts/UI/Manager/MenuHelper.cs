using Lumora.Engine.Core;

namespace Lumora.Game.UI.Manager;

/// <summary>Opens a menu of the current scene by id; for buttons of the design data.</summary>
public sealed class MenuHelper : Component
{
    public void OpenMenuByID(string id) => MenuManager.Instance?.OpenMenu(id);
}
