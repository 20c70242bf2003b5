using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Builds the yes/no dialog on the common popup: a title, a message and two buttons. Each button answers
/// through <see cref="ConfirmationUI.Confirm"/> and then closes the dialog, so whoever asked hears the
/// answer first and the player sees the dialog go.
/// </summary>
public static class ConfirmationDialogBuilder
{
    public const string DefaultName = "ConfirmationDialog";

    public static ConfirmationDialog Build(SceneObject parent, string name = DefaultName, string? title = null, string message = "")
    {
        var dialog = new ConfirmationUI();
        var frame = PopupFrameBuilder.Build(parent, name, dialog, title ?? PopupFrameBuilder.Localized("confirm_title", "Are you sure?"));

        var messageObject = new SceneObject("Message", frame.Body);
        messageObject.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 0.36f),
            AnchorMax = Vector2.One,
            SizeDelta = Vector2.Zero,
        });
        var messageText = messageObject.AddComponent(new Text
        {
            Content = message,
            FontSize = 48,
            WrapWords = true,
            LineSpacing = 1.15f,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Body,
            RaycastTarget = false,
        });

        var buttonY = -240f + (PopupFrameBuilder.ButtonSize.Y / 2f);
        var cancel = PopupFrameBuilder.AddButton(frame.Body, "Cancel", PopupArt.CancelButton, PopupFrameBuilder.Localized("confirm_no", "No"), PopupArt.OnViolet, new Vector2(-200f, buttonY));
        var confirm = PopupFrameBuilder.AddButton(frame.Body, "Confirm", PopupArt.ConfirmButton, PopupFrameBuilder.Localized("confirm_yes", "Yes"), PopupArt.OnGold, new Vector2(200f, buttonY));
        cancel.OnClick.AddListener(() => Answer(dialog, false));
        confirm.OnClick.AddListener(() => Answer(dialog, true));
        return new ConfirmationDialog(dialog, frame.Title, messageText, confirm, cancel);
    }

    private static void Answer(ConfirmationUI dialog, bool value)
    {
        dialog.Confirm(value);
        dialog.CloseUI();
    }
}

/// <summary>A built yes/no dialog: its controller and the parts a caller sets before opening it.</summary>
public readonly record struct ConfirmationDialog(ConfirmationUI Controller, Text Title, Text Message, Button Confirm, Button Cancel);
