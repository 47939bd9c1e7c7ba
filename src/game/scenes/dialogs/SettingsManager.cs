using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "Setting", from the feeding game's menu: music and effect volumes (live while dragged), vibration, on the
/// race levels whether the course scrolls, how fast and how large the typed texts appear; the app's version and
/// the sheets' date, and the language (English or Japanese), which the open scenes take up once the screen has closed.
/// Everything is stored when the
/// screen closes (its close button or the back key); leaving the app while it is open stores nothing.
/// </summary>
public class SettingsManager : Behaviour
{
    public const string SceneName = "Setting";

    public FadeEventReceiver fadeEventReceiver;
    /// <summary>Trigger "Close".</summary>
    public Animator canvasAnimator;
    public Slider sliderBGM;
    public Slider sliderSE;
    public Toggle scrollableBackgroundToggle;
    /// <summary>The scrolling toggle's label, greyed with it on levels whose course stands still.</summary>
    public Text scrollBackGroundText;
    public Toggle vibrationToggle;
    /// <summary>One button per <see cref="TextSpeed"/>, in its order; the chosen one shows <see cref="chosenTint"/>.</summary>
    public Button[] textSpeedButtons = Array.Empty<Button>();
    public Color chosenTint = Color.White, otherTint = Color.White;
    public Color chosenLabelColor = Color.White, otherLabelColor = Color.Black;
    public Toggle largeTextToggle;
    /// <summary>One button per <see cref="Language"/>, in its order, tinted like the speeds.</summary>
    public Button[] languageButtons = Array.Empty<Button>();
    public Text versionText;
    public Text dataDownloadDateText;
    public GameObject debugObject;

    bool isClosing;
    TextSpeed textSpeed;
    Language language;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = FadeOutCallback;
        if (versionText != null) versionText.Value = World.App.Version;
        if (dataDownloadDateText != null)
            dataDownloadDateText.Value = SpreadsheetDataManager.ExistsInstance ? SpreadsheetDataManager.Instance.DownloadDateString : "";
        if (debugObject != null) debugObject.SetActive(false);
        SetUpSlider(sliderBGM, SoundType.BGM);
        SetUpSlider(sliderSE, SoundType.SE);

        if (scrollableBackgroundToggle != null)
        {
            bool scrolls = ParameterManager.ExistsInstance && ParameterManager.Instance.CheckScrollingBackGround(GameDataManager.GameData.level);
            scrollableBackgroundToggle.Interactable = scrolls;
            if (scrollBackGroundText != null)
                scrollBackGroundText.Color = Tint(scrollBackGroundText.Color,
                    scrolls ? scrollableBackgroundToggle.Colors.Normal : scrollableBackgroundToggle.Colors.Disabled);
            scrollableBackgroundToggle.SetIsOnWithoutNotify(scrolls && DataManager.Load(Const.ScrollableBackgroundTag, true));
        }
        if (vibrationToggle != null) vibrationToggle.SetIsOnWithoutNotify(VibrationSetting.IsOn);

        textSpeed = ReadingSettings.Speed;
        for (int i = 0; i < textSpeedButtons.Length; i++)
        {
            var speed = (TextSpeed)i;
            textSpeedButtons[i]?.OnClick.AddListener(() => ChooseTextSpeed(speed));
        }
        ShowTextSpeed();
        if (largeTextToggle != null) largeTextToggle.SetIsOnWithoutNotify(ReadingSettings.LargeText);

        language = GameLanguage.Current;
        for (int i = 0; i < languageButtons.Length; i++)
        {
            var choice = (Language)i;
            languageButtons[i]?.OnClick.AddListener(() => ChooseLanguage(choice));
        }
        Show(languageButtons, (int)language);
    }

    /// <summary>The language chosen so far (it takes effect when the screen closes).</summary>
    public Language ChosenLanguage => language;

    public void ChooseLanguage(Language choice)
    {
        language = choice;
        Show(languageButtons, (int)language);
    }

    /// <summary>The reading speed chosen so far (stored when the screen closes).</summary>
    public TextSpeed ChosenTextSpeed => textSpeed;

    public void ChooseTextSpeed(TextSpeed speed)
    {
        textSpeed = speed;
        ShowTextSpeed();
    }

    void ShowTextSpeed() => Show(textSpeedButtons, (int)textSpeed);

    /// <summary>The chosen button of a row in pink, the others plain.</summary>
    void Show(Button[] buttons, int chosenIndex)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button == null) continue;
            bool chosen = i == chosenIndex;
            if (button.TargetGraphic != null) button.TargetGraphic.Color = chosen ? chosenTint : otherTint;
            if (button.GetComponentInChildren<Text>() is { } label) label.Color = chosen ? chosenLabelColor : otherLabelColor;
        }
    }

    /// <summary>The label in the toggle's state colour (a tint of its own ink).</summary>
    static Color Tint(Color ink, Color state) => new(ink.R * state.R, ink.G * state.G, ink.B * state.B, ink.A * state.A);

    static SoundManager Sound => SoundManager.ExistsInstance ? SoundManager.Instance : null;

    /// <summary>The slider shows the current volume; moving it changes the playing sound at once (0 switches the type off).</summary>
    static void SetUpSlider(Slider slider, SoundType type)
    {
        if (slider == null) return;
        var sound = Sound;
        slider.SetValueWithoutNotify((sound?.GetVolume(type) ?? 1f) * slider.MaxValue);
        slider.OnValueChanged.AddListener(v =>
        {
            var s = Sound;
            if (s == null) return;
            bool silent = Mathf.Approximately(v, 0f);
            if (silent && s.IsEnabled(type)) s.EnabledSound(type, false);
            else if (!silent && !s.IsEnabled(type)) s.EnabledSound(type, true);
            s.ChangeVolume(type, v / slider.MaxValue);
        });
    }

    protected override void Update()
    {
        if (Input.BackPressed) Close();
    }

    /// <summary>The close button and the back key.</summary>
    public void Close()
    {
        if (isClosing) return;
        isClosing = true;
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Close");
        else FadeOutCallback();
    }

    /// <summary>Stores what was set, applies the scrolling to the course, and goes.</summary>
    public void FadeOutCallback()
    {
        var sound = Sound;
        if (sound != null)
        {
            if (sliderBGM != null) sound.SaveVolumeBGM(sliderBGM.Value / sliderBGM.MaxValue);
            if (sliderSE != null) sound.SaveVolumeSE(sliderSE.Value / sliderSE.MaxValue);
        }
        if (vibrationToggle != null) VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VibrationTag, vibrationToggle.IsOn);
        if (textSpeedButtons.Length > 0 || largeTextToggle != null)
            ReadingSettings.Save(textSpeed, largeTextToggle != null ? largeTextToggle.IsOn : ReadingSettings.LargeText);
        if (scrollableBackgroundToggle != null)
        {
            bool on = scrollableBackgroundToggle.IsOn;
            if (scrollableBackgroundToggle.Interactable) DataManager.Save(Const.ScrollableBackgroundTag, on);
            var course = GameManager.ExistsInstance ? GameManager.Instance.scrollBackGround : null;
            // The goal run of a full gauge is left alone: stopping it would never bring the goal in.
            if (course != null && course.scrollState is ScrollBackGround.ScrollState.NonScroll or ScrollBackGround.ScrollState.Scrolling)
            {
                if (on) course.BeginScroll();
                else course.StopScroll();
            }
        }
        if (languageButtons.Length > 0) GameLanguage.Choose(language);
        SceneManager.UnloadScene(SceneName);
    }
}
