using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Makes the button on the same object a back button: a click closes the newest menu of the scene's menu
/// manager. The manager is looked up at the click, so a button that outlives a scene serves the next one.
/// </summary>
public sealed class BackButtonHandler : Component
{
    public const string MissingButton = "The back button handler needs a button on the same object!";

    protected override void Awake()
    {
        var button = Owner.GetComponent<Button>();
        if (button is null)
        {
            Logger.LogError(MissingButton);
            return;
        }

        button.OnClick.AddListener(ReturnMenu);
    }

    private static void ReturnMenu() => MenuManager.Instance?.ReturnMenu();
}
