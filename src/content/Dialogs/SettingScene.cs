/*
 * Builds the settings dialog and wires its controls to a SettingsManager on the canvas. Build only
 * creates, places and styles the controls and stores them in the manager's fields; no setting is
 * read or saved here. Row makes the two volume sliders, and Round puts the game's art on the plain
 * parts of sliders and toggles. Both look children up by name, so they depend on the child names
 * that Ui.Slider and Ui.Toggle create.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Setting": music and sound sliders, the vibration and scrolling-course switches (the course only scrolls on
/// race levels; elsewhere its switch is greyed), the reading speed of typed texts and a larger-text switch, the
/// app's version and the sheets' date, and a close button.
/// </summary>
public static class SettingScene
{
    public const string Name = SettingsManager.SceneName;

    /// <summary>The sliders run from 0 to this (a percent).</summary>
    public const float SliderMax = 100;

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("Setting", "Settings", new Vector2(580, 960));
        var panel = d.Panel;
        var manager = d.Canvas.GameObject.AddComponent<SettingsManager>();
        manager.fadeEventReceiver = d.FadeEventReceiver;
        manager.canvasAnimator = d.Animator;

        manager.sliderBGM = Row(panel, "BGM", "Music", "Effects/note", -125);
        manager.sliderSE = Row(panel, "SE", "Sounds", "Effects/star", -210);
        manager.vibrationToggle = Ui.Toggle(panel, "VibrationToggle", "Vibration", Anchor.TopLeft, new Vector2(48, -280)).Localize();
        manager.scrollableBackgroundToggle = Ui.Toggle(panel, "ScrollableBackgroundToggle", "Scrolling course", Anchor.TopLeft, new Vector2(48, -345)).Localize();
        manager.scrollableBackgroundToggle.RectTransform.SizeDelta = new Vector2(420, 56);
        // Takes the Text from the toggle's "Label" child, so the manager can restyle the caption
        // separately from the switch.
        manager.scrollBackGroundText = manager.scrollableBackgroundToggle.Transform.Find("Label").GameObject.GetComponent<Text>();
        Ui.Text(panel, "ScrollHint", "The race track scrolls behind Horace (race levels only).", 20, Anchor.Top, new Vector2(30, -392),
            new Vector2(440, 36), TextAnchor.MiddleLeft, Ui.Ink.WithAlpha(0.7f)).Localize();

        // Reading: four speeds side by side, the chosen one in pink; and larger text.
        Ui.Text(panel, "TextSpeedLabel", "Text speed", 28, Anchor.TopLeft, new Vector2(48, -428), new Vector2(300, 34), TextAnchor.MiddleLeft).Localize();
        // The order matters: a button's position here is its index in manager.textSpeedButtons.
        // The words serve both as captions and as part of the object names, such as
        // "TextSpeedSlow".
        var speeds = new[] { "Slow", "Normal", "Fast", "Instant" };
        manager.textSpeedButtons = new Button[speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            // The left edges fall at 48, 172, 296 and 420; with a width of 114 that leaves gaps of
            // 10, and the last button ends at 534 inside the 580 wide panel. The click action is
            // null, as the manager gets the buttons through its array.
            var b = Ui.Button(panel, "TextSpeed" + speeds[i], DialogLayout.Art("UI/panel"), speeds[i], Anchor.TopLeft,
                new Vector2(48 + i * 124, -488), new Vector2(114, 50), null, fontSize: 24).Localize();
            // With the pivot at the middle of the left side, the position above means the button's
            // left edge and vertical centre.
            b.RectTransform.Pivot = new Vector2(0, 0.5f);
            // Slicing keeps the panel art's corners undistorted at this small size.
            b.GameObject.GetComponent<Image>().Type = ImageType.Sliced;
            b.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = DialogLayout.TapSE;
            manager.textSpeedButtons[i] = b;
        }
        // The manager is given both looks, chosen and other, for tint and label. The other tint is
        // the same colour as the toggle backgrounds below.
        manager.chosenTint = Ui.Pink;
        manager.otherTint = Color.Hex("#F2D9AE");
        manager.chosenLabelColor = Color.White;
        manager.otherLabelColor = Ui.Ink;
        manager.largeTextToggle = Ui.Toggle(panel, "LargeTextToggle", "Larger text", Anchor.TopLeft, new Vector2(48, -554)).Localize();
        // Language: each in its own words, the chosen one in pink like the speeds.
        Ui.Text(panel, "LanguageLabel", "Language", 28, Anchor.TopLeft, new Vector2(48, -625), new Vector2(190, 50), TextAnchor.MiddleLeft).Localize();
        // The first item names the object and the second is the caption. The captions are not
        // localized, so they stay the same whichever language is active. As with the speeds, the
        // order sets the index in the manager's array.
        var languages = new[] { ("English", "English"), ("Japanese", "日本語") };
        manager.languageButtons = new Button[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            var b = Ui.Button(panel, "Language" + languages[i].Item1, DialogLayout.Art("UI/panel"), languages[i].Item2, Anchor.TopLeft,
                new Vector2(240 + i * 150, -650), new Vector2(140, 50), null, fontSize: 24);
            b.RectTransform.Pivot = new Vector2(0, 0.5f);
            b.GameObject.GetComponent<Image>().Type = ImageType.Sliced;
            b.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = DialogLayout.TapSE;
            manager.languageButtons[i] = b;
        }
        // All three toggles must exist by now; they get the same tap sound and art in one pass.
        foreach (var toggle in new[] { manager.vibrationToggle, manager.scrollableBackgroundToggle, manager.largeTextToggle })
        {
            toggle.GameObject.AddComponent<ToggleEventReceiver>().onClickPlaySEFilename = DialogLayout.TapSE;
            Round(toggle.Transform.Find("Background"), "UI/panel", Color.Hex("#F2D9AE"));
            Round(toggle.Transform.Find("Background/Checkmark"), "UI/badge", Ui.Pink);
        }

        var about = Ui.Image(panel, "About", DialogLayout.Art("UI/panel"), Anchor.Bottom, new Vector2(0, 150), new Vector2(480, 110), Ui.Pink.WithAlpha(0.18f));
        about.RaycastTarget = false;
        // This text and the date below start empty and are handed to the manager, while their
        // captions on the left are fixed and localized.
        manager.versionText = Ui.Text(about.Transform, "VersionText", "", 24, Anchor.Top, new Vector2(60, -14), new Vector2(300, 36), TextAnchor.MiddleLeft);
        Ui.Text(about.Transform, "VersionLabel", "Version", 24, Anchor.TopLeft, new Vector2(24, -14), new Vector2(160, 36), TextAnchor.MiddleLeft, Color.Hex("#B0486C")).Localize();
        manager.dataDownloadDateText = Ui.Text(about.Transform, "DataDownloadDateText", "", 24, Anchor.Top, new Vector2(60, -58), new Vector2(300, 36), TextAnchor.MiddleLeft);
        Ui.Text(about.Transform, "DateLabel", "Sheets", 24, Anchor.TopLeft, new Vector2(24, -58), new Vector2(160, 36), TextAnchor.MiddleLeft, Color.Hex("#B0486C")).Localize();
        // The manager gets the whole object and not just its Text, so the line can be switched on
        // or off as one.
        manager.debugObject = Ui.Text(panel, "Debug", "Development build", 20, Anchor.Bottom, new Vector2(0, 120), new Vector2(300, 30)).Localize().GameObject;

        var close = DialogLayout.NoButton(panel, "CloseButton", "Close", 36, manager.Close);
        d.Canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
        _ = close;
    }

    /// <summary>Gives a control's plain rectangle a picture of the game's art.</summary>
    static void Round(Transform part, string art, Color color)
    {
        // The part must carry an Image, since its sprite, type and colour are set without a null
        // check.
        var image = part.GameObject.GetComponent<Image>();
        image.Sprite = DialogLayout.Art(art);
        // Art with a border is sliced, so its corners keep their shape when stretched; art without
        // one has nothing to slice and is scaled whole.
        image.Type = image.Sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
    }

    /// <summary>A labelled slider row with its icon.</summary>
    static Slider Row(RectTransform panel, string name, string label, string icon, float y)
    {
        // The row is centred on y: the icon starts 30 above it and is 60 high, the label starts 22
        // above and is 44 high. For y = -125 the icon runs from -95 to -155.
        Ui.Image(panel, name + "Icon", DialogLayout.Art(icon), Anchor.TopLeft, new Vector2(40, y + 30), new Vector2(60, 60)).RaycastTarget = false;
        Ui.Text(panel, name + "Label", label, 30, Anchor.TopLeft, new Vector2(108, y + 22), new Vector2(130, 44), TextAnchor.MiddleLeft).Localize();
        var slider = Ui.Slider(panel, "Slider" + name, Anchor.TopLeft, new Vector2(250, y), new Vector2(280, 24), 0, SliderMax);
        // The slider's pivot goes to its vertical middle so that it, too, is centred on y.
        slider.RectTransform.Pivot = new Vector2(0, 0.5f);
        // Rounded: a wooden groove, a pink fill and a round knob.
        Round(slider.Transform, "UI/gauge_frame", Color.White);
        Round(slider.Transform.Find("Fill Area/Fill"), "UI/gauge_fill", Color.White);
        Round(slider.Transform.Find("Handle Slide Area/Handle"), "UI/button_round", Color.White);
        // A square box keeps the knob round, and at 52 it stands out well beyond the 24 high
        // groove.
        slider.Transform.Find("Handle Slide Area/Handle").GameObject.GetComponent<RectTransform>().SizeDelta = new Vector2(52, 52);
        // Only the row named "SE" gets the tap sound. The test uses the name passed by Build, so
        // renaming that row there would silence it.
        slider.GameObject.AddComponent<SliderEventReceiver>().onClickPlaySEFilename = name == "SE" ? DialogLayout.TapSE : "";
        return slider;
    }
}
