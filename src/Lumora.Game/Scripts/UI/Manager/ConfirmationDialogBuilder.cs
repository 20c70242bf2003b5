using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Builds the yes/no dialog on the common popup: a title, a message and a row of two buttons. Each
/// button answers through <see cref="ConfirmationUI.Confirm"/> and then closes the dialog, so whoever
/// asked hears the answer first and the player sees the dialog go.
/// </summary>
/// <remarks>Object names: the popup's, with "Message" and "Buttons/Cancel", "Buttons/Confirm" in its body.</remarks>
public static class ConfirmationDialogBuilder
{
    public const string DefaultName = "ConfirmationDialog";

    /// <summary>The gap between the message and the buttons under it.</summary>
    private const float MessageGap = 44f;

    /// <param name="acknowledgeOnly">A notice rather than a question: one button, labelled
    /// <paramref name="confirmLabel"/> (or "OK"), that answers true; the cancel button stays hidden.</param>
    public static ConfirmationDialog Build(
        SceneObject parent, string name = DefaultName, string? title = null, string message = "", bool acknowledgeOnly = false, string? confirmLabel = null)
    {
        var dialog = new ConfirmationUI();
        var frame = PopupFrameBuilder.Build(parent, name, dialog, title ?? PopupFrameBuilder.Localized("confirm_title", "Are you sure?"));
        var body = KitLayout.PopupBodySize;
        frame.Body.AddComponent(new VerticalLayoutGroup
        {
            Spacing = MessageGap,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
        });

        var messageHeight = body.Y - KitLayout.ButtonSize.Y - MessageGap;
        var messageObject = new SceneObject("Message", frame.Body);
        messageObject.AddComponent(new RectTransform { SizeDelta = new Vector2(body.X, messageHeight) });
        messageObject.AddComponent(new LayoutElement { PreferredHeight = messageHeight });
        var messageText = messageObject.AddComponent(new Text
        {
            Content = message,
            FontSize = KitLayout.MessageFontSize,
            WrapWords = true,
            LineSpacing = KitLayout.MessageLineSpacing,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Body,
            RaycastTarget = false,
        });

        var buttons = ButtonRowBuilder.Build(frame.Body, "Buttons", body.X,
        [
            new ButtonRowBuilder.Entry("Cancel", PopupArt.CancelButton, PopupFrameBuilder.Localized("confirm_no", "No"), PopupArt.OnViolet),
            new ButtonRowBuilder.Entry(
                "Confirm",
                PopupArt.ConfirmButton,
                confirmLabel ?? (acknowledgeOnly ? PopupFrameBuilder.Localized("notice_ok", "OK") : PopupFrameBuilder.Localized("confirm_yes", "Yes")),
                PopupArt.OnGold),
        ]);
        var cancel = buttons.Buttons[0];
        if (acknowledgeOnly)
        {
            // The row lays out its active buttons only, so the one left is centred.
            cancel.Owner.SetActive(false);
        }

        var confirm = buttons.Buttons[1];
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
