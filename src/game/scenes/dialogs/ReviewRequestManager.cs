using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "ReviewRequest", after the first level: Yes opens this game's store page, No (or the back key) does not; the
/// answer is reported either way. Once it has gone, the next-level preview moves on.
/// </summary>
public class ReviewRequestManager : Dialog
{
    public const string SceneName = "ReviewRequest";

    public override void OnYes()
    {
        AnalyticsManager.Review(true);
        World.App.OpenUrl(Const.ReviewURL);
    }

    public override void OnNo() => AnalyticsManager.Review(false);

    public override void FadeOutCallback()
    {
        SceneManager.UnloadScene(SceneName);
        // Opened on its own (development) there is no preview below to move on.
        World.FindFirst<INextInfo>()?.NextScene();
    }
}
