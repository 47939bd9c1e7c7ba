using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "AdPlayConfirm", from the video offer of an empty talk stock: Yes plays a rewarded video for one more talk.
/// A video watched to the end gives the talk and a full field of carrots; when the video closes, the feeding
/// game starts again with them. No (or the back key) only closes the dialog.
/// </summary>
public class AdPlayConfirmManager : Dialog
{
    public const string SceneName = "AdPlayConfirm", MainScene = "Main";

    /// <summary>The video covers the dialog; the feeding game is loaded anew when it closes.</summary>
    protected override bool ClosesOnYes => false;

    public override void OnYes()
    {
        var ads = AdManager.ExistsInstance ? AdManager.Instance : null;
        if (ads == null)
        {
            Debug.LogWarning("No advertising service: the video offer closes without a video.");
            Close();
            return;
        }
        ads.callbackObjMovie = GameObject;
        ads.playMovieAd();
    }

    void MovieRewardCallback(AdManager.RAD_MovieStatus status)
    {
        if (status == AdManager.RAD_MovieStatus.FinishedPlaying) GrantTalk();
        else if (status == AdManager.RAD_MovieStatus.AdClose) SceneManager.LoadScene(MainScene);
    }

    /// <summary>One talk more (a negative stock first back to 0), the carrot field filled, saved and reported.</summary>
    void GrantTalk()
    {
        var data = GameDataManager.GameData;
        if (data.talkEventCount < 0) data.talkEventCount = 0;
        data.talkEventCount += 1;
        int limit = ParameterManager.ExistsInstance ? ParameterManager.Instance.horseItemParameter.limitCount : new HorseItemParameter().limitCount;
        int onCourse = GameManager.ExistsInstance ? GameManager.Instance.HorseItemCount : 0;
        LocalCacheManager.Save(Const.AdPlayConfirmAddItemTag, Math.Max(0, limit - onCourse));
        data.horseItemCount = limit;
        GameDataManager.SaveGameData();
        LocalCacheManager.Save(Const.PlayedMovieAdLastTimeTag, TimeStamp.Now());
        AnalyticsManager.TalkRecovery(data.level);
    }

    public override void FadeOutCallback() => SceneManager.UnloadScene(SceneName);
}
