using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "Recommend", from the feeding game's menu: the maker's other apps, one button each. A button reports the app
/// and opens its store page (only an http or https address from the product settings is opened). The close
/// button and the back key close the screen.
/// </summary>
public class RecommendManager : Behaviour
{
    public const string SceneName = "Recommend";
    public const string AndroidPlatform = "Android";

    public FadeEventReceiver fadeEventReceiver;
    /// <summary>Trigger "Close".</summary>
    public Animator canvasAnimator;
    /// <summary>Hidden on Android.</summary>
    public GameObject[] disabledAndroid = Array.Empty<GameObject>();

    bool isClosing;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = () => SceneManager.UnloadScene(SceneName);
        if (World.App.Platform == AndroidPlatform)
            foreach (var obj in disabledAndroid) if (obj != null) obj.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.BackPressed) Close();
    }

    /// <summary>An app's button: reports it and opens its store page; false when the address was refused.</summary>
    public bool OpenApp(ProductSettings.OtherApp app)
    {
        if (app == null) return false;
        AnalyticsManager.AppliStore(GameDataManager.GameData.level, app.ShortName);
        return World.App.OpenUrl(app.Url);
    }

    /// <summary>The close button and the back key.</summary>
    public void Close()
    {
        if (isClosing) return;
        isClosing = true;
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Close");
        else SceneManager.UnloadScene(SceneName);
    }
}
