using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A yes/no dialog loaded on top of the running scene. Its buttons call <see cref="Yes"/> and <see cref="No"/>,
/// the back key counts as No; each plays the "Close" animation of the dialog's animated root, whose end event
/// (<see cref="FadeEventReceiver.EndFadeOut"/>) runs <see cref="FadeOutCallback"/> a frame later: what must
/// happen once the dialog has gone (unloading itself, moving on).
/// </summary>
public abstract class Dialog : Behaviour
{
    /// <summary>The fade receiver on the dialog's animated root.</summary>
    public FadeEventReceiver fadeEventReceiver;
    /// <summary>Made inert once a choice is taken.</summary>
    public Button[] buttons = Array.Empty<Button>();

    bool isClosing;

    /// <summary>A choice was taken and the closing animation runs.</summary>
    public bool IsClosing => isClosing;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = FadeOutCallback;
    }

    /// <summary>What happens after the closing animation.</summary>
    public abstract void FadeOutCallback();

    /// <summary>The positive choice.</summary>
    public abstract void OnYes();

    /// <summary>The negative choice, and the back key.</summary>
    public virtual void OnNo() { }

    /// <summary>The back key counts as No.</summary>
    protected override void Update()
    {
        if (Input.BackPressed) No();
    }

    /// <summary>The positive button: its choice, then the closing animation. A second choice is not taken.</summary>
    public void Yes()
    {
        if (isClosing) return;
        BeginClose();
        OnYes();
        if (ClosesOnYes) Close();
    }

    /// <summary>Whether the positive choice plays the closing animation (a video that follows covers the dialog instead).</summary>
    protected virtual bool ClosesOnYes => true;

    /// <summary>The negative button (and the back key).</summary>
    public void No()
    {
        if (isClosing) return;
        BeginClose();
        OnNo();
        Close();
    }

    /// <summary>Plays the closing animation (a dialog without one closes at once).</summary>
    protected void Close()
    {
        var animator = fadeEventReceiver != null ? fadeEventReceiver.Animator : null;
        if (animator != null) animator.SetTrigger("Close");
        else FadeOutCallback();
    }

    void BeginClose()
    {
        isClosing = true;
        foreach (var b in buttons) if (b != null) b.Interactable = false;
    }

}
