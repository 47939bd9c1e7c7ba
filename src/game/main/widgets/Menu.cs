using Stallory.Engine;

namespace Stallory;

/// <summary>The fold-out menu: its controller's bool "Open" follows <see cref="isOpen"/>.</summary>
public class Menu : Behaviour
{
    public Animator animator;
    public bool isOpen;

    public void Open() => Set(true);
    public void Close() => Set(false);
    /// <summary>Folds the menu the other way from how it stands (the feeding game opens it too, back from an album replay).</summary>
    public void Tap() => Set(!(animator != null ? animator.GetBool("Open") : isOpen));

    void Set(bool open)
    {
        isOpen = open;
        animator.SetBool("Open", open);
    }
}
