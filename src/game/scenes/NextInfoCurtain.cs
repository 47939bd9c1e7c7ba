using Stallory.Engine;

namespace Stallory;

/// <summary>
/// One curtain of the next-level stage. It joins the preview when the scene starts; the curtain that drives
/// the sequence is also mirrored to the other side, and the ends of its opening and closing animations
/// bring the stage to life and lead on to the next scene.
/// </summary>
public class NextInfoCurtain : Behaviour
{
    /// <summary>This curtain's animations drive the preview (one curtain of the stage has it).</summary>
    public bool isDriver;
    public Animator animator;

    public Animator Animator => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        var manager = NextInfoManager.Instance;
        if (manager == null) return;
        manager.OnAddCurtain(this);
        if (isDriver) manager.OnInitializeCurtain(this);
    }

    /// <summary>Animation event: the curtains are open.</summary>
    public void OnOpened()
    {
        if (isDriver && NextInfoManager.ExistsInstance) NextInfoManager.Instance.OnOpenedCurtain();
    }

    /// <summary>Animation event: the curtains are closed.</summary>
    public void OnClosed()
    {
        if (isDriver && NextInfoManager.ExistsInstance) NextInfoManager.Instance.OnNextScene();
    }
}
