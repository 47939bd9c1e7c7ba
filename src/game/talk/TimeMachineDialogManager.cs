using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The time machine, offered over the talk after a bad answer: a finished video turns time back and the same
/// question is asked again (<see cref="TalkManager.Rollback"/>); closing it, or a video closed early, goes back
/// to the feeding game with the answer standing. The dialog's controller plays "Close" before it goes; the back
/// key closes it too, except while a video is on its way or on the screen (the video takes that key itself).
/// </summary>
public class TimeMachineDialogManager : Behaviour
{
    public const string SceneName = TalkManager.TimeMachineDialogScene;

    /// <summary>The dialog's controller: trigger "Close"; the fade receiver on its object ends the closing.</summary>
    public Animator canvasAnimator;
    /// <summary>The time machine itself (it whirs while the dialog is open).</summary>
    public Animator ownerAnimator;
    public FadeEventReceiver fadeEventReceiver;
    /// <summary>The buttons, made inert once one has been chosen.</summary>
    public Button[] buttons = Array.Empty<Button>();
    public bool finishedMovieFlag;

    bool isChosen;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = EndClose;
    }

    protected override void Update()
    {
        if (Input.BackPressed) Close();
    }

    /// <summary>The close button and the back key: the closing animation, then back to the feeding game.</summary>
    public void Close()
    {
        if (isChosen) return;
        Choose();
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Close");
        else EndClose();
    }

    /// <summary>The watch button: this dialog hears the video, which plays at once.</summary>
    public void UseTimeMachine()
    {
        if (isChosen) return;
        Choose();
        finishedMovieFlag = false;
        var ads = AdManager.Instance;
        if (ads == null) { EndClose(); return; }
        ads.setMovieRewardCallback(GameObject);
        ads.playMovieAd();
    }

    void Choose()
    {
        isChosen = true;
        foreach (var b in buttons) if (b != null) b.Interactable = false;
    }

    void MovieRewardCallback(AdManager.RAD_MovieStatus status)
    {
        if (status == AdManager.RAD_MovieStatus.FinishedPlaying) finishedMovieFlag = true;
        else if (status == AdManager.RAD_MovieStatus.AdClose)
        {
            if (finishedMovieFlag && TalkManager.ExistsInstance) TalkManager.Instance.Rollback();
            else EndClose();
        }
    }

    /// <summary>Back to the feeding game; the dialog goes a frame later.</summary>
    public void EndClose()
    {
        // Opened on its own (development) there is no talk below it to end: the feeding game follows directly.
        if (TalkManager.ExistsInstance) TalkManager.Instance.TransitionToMain();
        else SceneManager.LoadScene(TalkManager.MainScene);
        this.CallWaitForOneFrame(() => SceneManager.UnloadScene(SceneName));
    }
}
