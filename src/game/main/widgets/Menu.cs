using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The fold-out menu: its controller's bool "Open" follows <see cref="isOpen"/>. While it is out, taps on the
/// field are the menu's: a press on one of its buttons over a carrot does not feed Horace.
/// </summary>
public class Menu : Behaviour
{
    public Animator animator;
    public bool isOpen;

    public void Open() => Set(true);
    public void Close() => Set(false);
    /// <summary>Folds the menu the other way from how it stands (the feeding game opens it too, back from an album replay).</summary>
    public void Tap() => Set(!(animator != null ? animator.GetBool("Open") : isOpen));

    /// <summary>Back folds the menu away when nothing is open over the feeding game.</summary>
    protected override void Update()
    {
        if (isOpen && Input.BackPressed && World.Scenes.SceneCount == 1) Close();
    }

    void Set(bool open)
    {
        isOpen = open;
        animator.SetBool("Open", open);
        if (GameManager.ExistsInstance) GameManager.Instance.TouchingUI(open);
    }
}
