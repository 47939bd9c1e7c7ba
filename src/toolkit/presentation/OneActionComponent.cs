using Stallory.Engine;

namespace Stallory;

/// <summary>Runs a stored action once, in a frame after it was set, then destroys its own object.</summary>
public class OneActionComponent : Behaviour
{
    Action action = ActionExtensions.EmptyAction;
    bool hasAction;
    int setInFrame = -1;

    public void SetAction(Action value)
    {
        action = value ?? ActionExtensions.EmptyAction;
        hasAction = true;
        setInFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!hasAction || Time.FrameCount <= setInFrame) return;
        hasAction = false;
        var run = action;
        action = ActionExtensions.EmptyAction;
        GameObject.Destroy(GameObject);
        run();
    }
}
