using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The share dialog ("Share"), opened over the feeding game once its picture is taken: the picture, the words
/// that go with it and the Share and Close buttons. Share hands text and picture to <see cref="ShareManager"/>
/// and says where they went; the first share of the day marks the day as shared (the share button's badge
/// goes) and closes the dialog once the player has had a moment to read that. Close and the back key close it;
/// its "Close" animation ends with the fade receiver's end of fade-out, which unloads the scene. While it is
/// open, carrots and Horace below it ignore taps.
/// </summary>
public class ShareDialogManager : Behaviour
{
    public const string SceneName = "Share";

    public FadeEventReceiver fadeEventReceiver;
    /// <summary>The dialog's controller: trigger "Close".</summary>
    public Animator canvasAnimator;
    /// <summary>Shows the captured picture.</summary>
    public Image photoImage;
    /// <summary>The frame round the picture: it takes the picture's shape within its size in the scene.</summary>
    public RectTransform photoFrame;
    /// <summary>Shown only while the player has not shared today.</summary>
    public GameObject feverObject;
    /// <summary>Shows the words that go with the picture.</summary>
    public Text shareText;
    /// <summary>Tells the player what happened: no picture, where the picture went.</summary>
    public Text noticeText;
    /// <summary>Shown when there is no screen capture to show (the dialog opened on its own).</summary>
    public Sprite defaultPhoto;
    /// <summary>Made inert once the dialog closes.</summary>
    public Button[] buttons = Array.Empty<Button>();
    /// <summary>Real seconds the note on a first share of the day stays readable before the dialog closes.</summary>
    public float noticeSeconds = 3f;

    public const string NoPictureNotice = TextKeys.NoPicture;

    bool closing;
    Vector2 frameSize;

    /// <summary>Whether the dialog shows a captured picture (else the stand-in).</summary>
    public bool HasPicture { get; private set; }

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = Unload;
        if (photoFrame != null) frameSize = photoFrame.SizeDelta;
    }

    protected override void Start()
    {
        ShowPhoto();
        if (feverObject != null) feverObject.SetActive(!GameDataManager.IsSharedToday);
        if (shareText != null) shareText.Value = Const.ShareText();
        if (noticeText != null) noticeText.Value = HasPicture ? "" : UiText.Get(NoPictureNotice);
    }

    protected override void Update()
    {
        if (Input.BackPressed) Close();
    }

    void ShowPhoto()
    {
        var shots = ScreenShotManager.ExistsInstance ? ScreenShotManager.Instance : null;
        var texture = shots?.GetTexture();
        HasPicture = texture != null && shots != null && !ReferenceEquals(texture, shots.defaultScreenShotTexture);
        var sprite = texture != null ? Sprite.FromTexture(texture) : defaultPhoto;
        if (photoImage == null) return;
        photoImage.Sprite = sprite;
        photoImage.PreserveAspect = true;
        // The frame hugs the picture: as tall as it may be, or as wide.
        if (photoFrame == null || sprite == null || frameSize.X <= 0 || frameSize.Y <= 0) return;
        float aspect = sprite.Rect.Width / sprite.Rect.Height;
        photoFrame.SizeDelta = aspect < frameSize.X / frameSize.Y
            ? new Vector2(frameSize.Y * aspect, frameSize.Y)
            : new Vector2(frameSize.X, frameSize.X / aspect);
    }

    /// <summary>The Share button: the words and the picture go out; the dialog says where.</summary>
    public void ShareTwitter()
    {
        if (closing) return;
        var share = ShareManager.Instance;
        if (share == null) return;
        var path = ScreenShotManager.ExistsInstance ? ScreenShotManager.Instance.ImagePath : "";
        share.ShareTwitter(Const.ShareText(), path, ok =>
        {
            if (noticeText != null) noticeText.Value = share.LastResult?.Message ?? "";
            if (!ok) return;
            ShareSucceeded();
            GameDataManager.SaveShared();
            if (feverObject != null) feverObject.SetActive(false);
            if (GameManager.ExistsInstance) GameManager.Instance.InitializeShareButton();
        });
    }

    /// <summary>A share went out: the first of the day is reported and closes the dialog after its note.</summary>
    public void ShareSucceeded()
    {
        if (GameDataManager.IsSharedToday) return;
        AnalyticsManager.Share(GameDataManager.GetLevel());
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = Unload;
        this.CallWaitForRealTimeSeconds(noticeSeconds, Close);
    }

    /// <summary>The Close button and the back key: the closing animation, then the dialog goes.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        foreach (var b in buttons) if (b != null) b.Interactable = false;
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Close");
        else Unload();
    }

    void Unload() => SceneManager.UnloadScene(SceneName);
}
