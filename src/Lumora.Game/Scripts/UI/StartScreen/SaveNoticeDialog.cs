using Lumora.Engine.Core;
using Lumora.Game.Managers;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// Tells the player, in plain words, what happened to a save that did not simply load: the confirmation
/// dialog with one button, opened on the start screen.
/// </summary>
public static class SaveNoticeDialog
{
    public const string ObjectName = "SaveNotice";

    /// <summary>Builds the dialog under <paramref name="parent"/> and opens it; <paramref name="acknowledged"/> runs when the player dismisses it.</summary>
    public static ConfirmationDialog Open(SceneObject parent, SaveNotice notice, Action acknowledged)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(acknowledged);
        var dialog = ConfirmationDialogBuilder.Build(
            parent,
            ObjectName,
            UiLayout.Localized("save_notice_title", "About your saved dream"),
            Message(notice),
            acknowledgeOnly: true);
        dialog.Controller.OnConfirmation += _ => acknowledged();
        dialog.Controller.OpenUI();
        return dialog;
    }

    /// <summary>The words for the notice, from the string table.</summary>
    public static string Message(SaveNotice notice) => notice switch
    {
        SaveNotice.SetAside => UiLayout.Localized(
            "save_notice_set_aside",
            "Your saved progress could not be read, so a new game begins. The old file was kept, untouched, beside the save."),
        SaveNotice.NewerVersion => UiLayout.Localized(
            "save_notice_newer",
            "Your progress was saved by a newer version of Lumora. You can play, but nothing is saved this time, so that progress stays as it is."),
        SaveNotice.NotWrittenThisRun => UiLayout.Localized(
            "save_notice_not_written",
            "Your saved progress could not be opened, so a new game begins. Nothing is saved this time: the old file stays as it is, beside the save."),
        _ => throw new ArgumentOutOfRangeException(nameof(notice), notice, "There is no message for this notice."),
    };
}
