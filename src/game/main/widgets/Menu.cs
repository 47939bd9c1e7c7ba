using Stallory.Engine;

namespace Stallory;

/// <summary>The fold-out menu: its controller's bool "Open" follows <see cref="isOpen"/>.</summary>
public class Menu : Behaviour
{
    public Animator animator;
    public bool isOpen;

    public void Open() => Set(true);
    public void Close() => Set(false);
    public void Tap() => Set(!isOpen);

    void Set(bool open)
    {
        isOpen = open;
        animator.SetBool("Open", open);
    }
}
