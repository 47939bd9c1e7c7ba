using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "NameInput", the dialog over the title that asks a new player's name. The field offers "Pemiko"; OK with an
/// emptied field puts it back. A name the game cannot take is refused with its reason under the field; a good
/// one closes the dialog, becomes the record's name and is saved (the record's first save), and after the
/// closing animation the title leads on into level 1. The back key does nothing here.
/// </summary>
public class NameInputManager : Behaviour
{
    public const string SceneName = TitleManager.NameInputScene;

    /// <summary>The fade receiver on the dialog's animated root: its end of the closing runs <see cref="FadeOutCallback"/>.</summary>
    public FadeEventReceiver fadeEventReceiver;
    public InputField nameInputField;
    /// <summary>The dialog's controller: trigger "Close".</summary>
    public Animator canvasAnimator;
    /// <summary>The OK button.</summary>
    public Button button;
    /// <summary>Why the name typed cannot be taken (empty while it can).</summary>
    public Text reasonText;

    bool isClosing;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = FadeOutCallback;
        if (button != null) button.OnClick.AddListener(OnYes);
        if (nameInputField != null)
        {
            nameInputField.Text = Const.DefaultHeroineName;
            nameInputField.OnValueChanged.AddListener(_ => ShowReason(Refusal()));
            nameInputField.OnSubmit.AddListener(_ => OnYes());
        }
        ShowReason(null);
    }

    /// <summary>Space, Enter or the pad's A with no button focused and the field not being edited: OK.</summary>
    protected override void Update()
    {
        if (isClosing || nameInputField == null || nameInputField.IsFocused) return;
        if (Input.GetActionDown(InputAction.Submit)) OnYes();
    }

    /// <summary>The name the field holds, as it would be stored.</summary>
    public string TypedName => PlayerNameRule.Clean(nameInputField?.Text);

    string Refusal() => PlayerNameRule.Refusal(TypedName, CanShow);

    bool CanShow(int codepoint)
    {
        var font = nameInputField?.TextComponent?.Font ?? World.Resources.DefaultFont;
        return font == null || font.CanShow(codepoint);
    }

    void ShowReason(string reason)
    {
        if (reasonText != null) reasonText.Value = reason ?? "";
    }

    /// <summary>The OK button (and Return in the field).</summary>
    public void OnYes()
    {
        if (isClosing || nameInputField == null) return;
        var name = TypedName;
        if (name.Length == 0)
        {
            nameInputField.Text = Const.DefaultHeroineName;
            return;
        }
        var reason = Refusal();
        ShowReason(reason);
        if (reason != null)
        {
            // Straight back to mending it, once the press on OK is over (it selects the button).
            this.CallWaitForOneFrame(() => { if (!isClosing) nameInputField.ActivateInputField(); });
            return;
        }

        isClosing = true;
        if (button != null) button.Interactable = false;
        nameInputField.Interactable = false;
        var record = GameDataManager.GameData;
        record.playerName = name;
        GameDataManager.SaveGameData(record);
        AnalyticsManager.BeginLevel(record);
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Close");
        else FadeOutCallback();
    }

    /// <summary>After the closing animation: the title plays its way into the level, and the dialog goes.</summary>
    public void FadeOutCallback()
    {
        if (TitleManager.ExistsInstance) TitleManager.Instance.BeginTransition();
        SceneManager.UnloadScene(SceneName);
    }
}
