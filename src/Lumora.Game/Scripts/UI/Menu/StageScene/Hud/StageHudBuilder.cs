/*
 * Assembles two separate object trees in code, the stage frame and the menu layer, and adds both
 * to the scene as its last step. Along the way it fills the public fields that `StageUI`,
 * `StageTimeUI` and `StageSettingsUI` read at run time, and connects button clicks to the panels.
 * A click on the header button opens the settings panel, whose leave button opens the
 * confirmation, whose positive answer closes the panel and ends the stage. The menu layer has its
 * own root, so fading or blocking the frame leaves the panels alone.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.StageScene.Results;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>
/// Builds the stage's own HUD canvases: the frame (<see cref="StageUI"/>) with the settings button and
/// the clock in the top-right corner, under the players' HUDs; and over everything, the settings panel
/// with its exit confirmation and the stage's menus (the results screen) under their menu manager.
/// </summary>
/// <remarks>Object names: "StageUI" holding "Hud" ("Header": "Settings", "Clock"); "StageMenus" holding "StageSettings", "ExitConfirmation" and "Menus" ("ResultsView").</remarks>
public static class StageHudBuilder
{
    /// <summary>The frame draws under the players' HUDs, so their popups cover its buttons.</summary>
    public const int SortOrder = 5;

    /// <summary>The stage's panels and menus draw over everything else of the stage.</summary>
    public const int MenusSortOrder = 30;

    /// <summary>
    /// Shares the player HUD's text table, so the keys used here must exist there or their
    /// fallbacks show.
    /// </summary>
    public const string Table = PlayerHudBuilder.Table;

    /// <summary>
    /// Each call creates a fresh set of objects and keeps no reference to them; a null scene throws
    /// before anything is created.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject(nameof(StageUI));
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        // Added with its fields still empty; they are filled below, before the root joins the
        // scene.
        var stageUI = root.AddComponent(new StageUI());

        // The menu manager wakes before the menus that register with it.
        var menusRoot = new SceneObject("StageMenus");
        menusRoot.AddComponent(new RectTransform());
        menusRoot.AddComponent(new Canvas { SortOrder = MenusSortOrder });
        menusRoot.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });
        menusRoot.AddComponent(new MenuManager());

        // The header nests inside the group that `StageUI` hides and blocks, so the settings
        // button and the clock follow it without being handled one by one.
        stageUI.fadeObject = HudLayout.FadeGroup(root, "Hud");
        stageUI.stageUIHeader = HudLayout.FadeGroup(stageUI.fadeObject.Owner, "Header");
        var header = stageUI.stageUIHeader.Owner;

        var settingsObject = HudLayout.TopRight(new SceneObject("Settings", header), HudLayout.Margin, HudLayout.HeaderTop + 28f, new Vector2(HudLayout.RoundButtonSize));
        var settingsButton = HudLayout.ImageButton(settingsObject, HudArt.RoundButton);

        var clock = HudLayout.TopRight(new SceneObject("Clock", header), HudLayout.Margin, HudLayout.GoalsTop, HudLayout.ClockSize);
        HudLayout.Picture(clock, KitArt.Chip);
        var clockIcon = HudLayout.TopLeft(new SceneObject("Icon", clock), 16f, 12f, new Vector2(72f));
        var clockIconImage = HudLayout.Picture(clockIcon, HudArt.ClockIcon);
        // Three separate texts sit edge to edge: minutes span 100 to 162, the colon 162 to 186,
        // seconds 186 to 248. Aligning the minutes right and the seconds left keeps the digits
        // against the colon. The "00" texts last until the clock first draws.
        var minutes = HudLayout.Label(HudLayout.TopLeft(new SceneObject("Minutes", clock), 100f, 0f, new Vector2(62f, 96f)), "00", 46f, HudArt.Cream, BoxAlignment.MiddleRight, bold: true);
        var colon = HudLayout.Label(HudLayout.TopLeft(new SceneObject("Colon", clock), 162f, 0f, new Vector2(24f, 96f)), ":", 46f, HudArt.Cream, BoxAlignment.MiddleCenter, bold: true);
        var seconds = HudLayout.Label(HudLayout.TopLeft(new SceneObject("Seconds", clock), 186f, 0f, new Vector2(62f, 96f)), "00", 46f, HudArt.Cream, BoxAlignment.MiddleLeft, bold: true);
        var target = HudLayout.Label(HudLayout.TopLeft(new SceneObject("Target", clock), 250f, 0f, new Vector2(200f, 96f)), string.Empty, 36f, HudArt.Cream, BoxAlignment.MiddleLeft);
        // `StageTimeUI` writes the goal's target with monospace and colour tags, which need rich
        // text; the minutes and seconds are plain digits.
        target.RichText = true;
        clock.AddComponent(new StageTimeUI { iconImg = clockIconImage, minutesText = minutes, separatorText = colon, secondsText = seconds, progressText = target });

        var settings = BuildSettings(menusRoot);
        stageUI.settingsUI = settings;
        settingsButton.OnClick.AddListener(settings.OpenUI);

        var menus = UiLayout.Stretch(new SceneObject("Menus", menusRoot));
        ResultsViewBuilder.Build(menus);
        // Both trees join only when complete, so their components find the references above
        // already set.
        scene.Add(root);
        scene.Add(menusRoot);
    }

    /// <summary>
    /// The lookup happens while building, and the resulting string is what the widgets receive.
    /// </summary>
    private static string Text(string key, string fallback) => UiLayout.Localized(Table, key, fallback);

    /// <summary>
    /// Returns the panel with its sliders and confirmation assigned; the volume listeners are not
    /// added here but by the panel when it first opens.
    /// </summary>
    private static StageSettingsUI BuildSettings(SceneObject root)
    {
        var panel = new StageSettingsUI();
        var frame = PopupFrameBuilder.Build(root, "StageSettings", panel, Text("settings_title", "Settings"), closeButton: true);
        var body = KitLayout.PopupBodySize;
        // Rows take their heights from their `LayoutElement`. The spacer widens the gap between
        // the last slider and the leave button to 28 + 20 + 28 = 76.
        frame.Body.AddComponent(new VerticalLayoutGroup { Spacing = 28f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true });
        panel.musicVolumeSlider = VolumeRow(frame.Body, "Music", Text("settings_music", "Music"));
        panel.soundEffectsVolumeSlider = VolumeRow(frame.Body, "SoundEffects", Text("settings_sound", "Sound effects"));
        var spacer = new SceneObject("Spacer", frame.Body);
        spacer.AddComponent(new RectTransform { SizeDelta = new Vector2(body.X, 20f) });
        spacer.AddComponent(new LayoutElement { PreferredHeight = 20f });
        var leave = ButtonRowBuilder.Build(frame.Body, "Leave", body.X,
        [
            new ButtonRowBuilder.Entry("LeaveStage", PopupArt.CancelButton, Text("settings_leave", "Leave stage"), PopupArt.OnViolet),
        ]);

        var confirmation = ConfirmationDialogBuilder.Build(root, "ExitConfirmation", Text("leave_title", "Leave the stage?"), Text("leave_message", "Your progress on this board will be lost."));
        panel.confirmationToExitStageUI = confirmation.Controller;
        // Index 0 is the single entry passed above; an entry inserted before it would take over
        // this listener.
        leave.Buttons[0].OnClick.AddListener(panel.OpenConfirmationToExitStageUI);
        // A negative answer does nothing here, so the settings panel stays as it was.
        confirmation.Controller.OnConfirmation += answer =>
        {
            if (answer)
            {
                // Closing comes first because `ExitStage` throws in any mode but Story.
                panel.CloseUI();
                panel.ExitStage();
            }
        };
        return panel;
    }

    /// <summary>
    /// The 130-high row holds the caption from 0 to 56 and the slider from 70 to 126.
    /// </summary>
    private static Slider VolumeRow(SceneObject body, string name, string label)
    {
        var width = KitLayout.PopupBodySize.X;
        var row = new SceneObject(name, body);
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(width, 130f) });
        row.AddComponent(new LayoutElement { PreferredHeight = 130f });
        var caption = HudLayout.TopLeft(new SceneObject("Label", row), 0f, 0f, new Vector2(width, 56f));
        HudLayout.Label(caption, label, 44f, PopupArt.Body);

        var track = HudLayout.TopLeft(new SceneObject("Slider", row), 0f, 70f, new Vector2(width, 56f));
        var trackBack = UiLayout.Stretch(new SceneObject("Track", track));
        // Insets of 18 at the sides and 10 above and below leave a bar 36 high in the 56-high
        // slider. The fill area repeats them so that the fill covers the bar exactly.
        trackBack.GetComponent<RectTransform>()!.OffsetMin = new Vector2(18f, 10f);
        trackBack.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-18f, -10f);
        HudLayout.Picture(trackBack, HudArt.SliderTrack, raycast: true);
        var fillArea = UiLayout.Stretch(new SceneObject("FillArea", track));
        fillArea.GetComponent<RectTransform>()!.OffsetMin = new Vector2(18f, 10f);
        fillArea.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-18f, -10f);
        var fill = new SceneObject("Fill", fillArea);
        var fillRect = fill.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        HudLayout.Picture(fill, HudArt.SliderFill);
        var handleArea = UiLayout.Stretch(new SceneObject("HandleArea", track));
        // Only the sides are inset, which keeps the knob's travel in line with the bar while
        // leaving it the full height.
        handleArea.GetComponent<RectTransform>()!.OffsetMin = new Vector2(18f, 0f);
        handleArea.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-18f, 0f);
        var knob = new SceneObject("Knob", handleArea);
        // Stretched vertically with no extra height, the knob becomes 56 by 56.
        var knobRect = knob.AddComponent(new RectTransform { SizeDelta = new Vector2(56f, 0f), AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f) });
        var knobImage = HudLayout.Picture(knob, HudArt.SliderKnob, raycast: true);
        // The 0 to 1 range is passed unscaled to `SettingsManager.SetVolume`. The starting value
        // of 1 is replaced by the player's volume each time the panel opens.
        return track.AddComponent(new Slider { FillRect = fillRect, HandleRect = knobRect, TargetGraphic = knobImage, MinValue = 0f, MaxValue = 1f, Value = 1f });
    }
}
