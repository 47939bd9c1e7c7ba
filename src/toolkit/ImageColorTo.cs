using Stallory.Engine;

namespace Stallory;

/// <summary>Tweens the colour of the object's interface image, always linearly.</summary>
public class ImageColorTo : SomethingTo
{
    public Color fromColor = Color.White;
    public Color targetColor = Color.White;
    Image image;

    Image Image => image ??= GetComponent<Image>();

    /// <summary>Sets the colour at once (stopping a running tween).</summary>
    public void ChangeColor(Color target)
    {
        Stop();
        Image.Color = target;
    }

    public void ChangeColor(Color target, float interval) => ChangeColor(Image.Color, target, interval, ActionExtensions.EmptyAction, setFrom: false);

    public void ChangeColor(Color target, float interval, Action callback) => ChangeColor(Image.Color, target, interval, callback, setFrom: false);

    public void ChangeColor(Color from, Color target, float interval) => ChangeColor(from, target, interval, ActionExtensions.EmptyAction, setFrom: true);

    /// <summary>Sets <paramref name="from"/> at once and tweens to <paramref name="target"/>.</summary>
    public void ChangeColor(Color from, Color target, float interval, Action callback) => ChangeColor(from, target, interval, callback, setFrom: true);

    void ChangeColor(Color from, Color target, float interval, Action callback, bool setFrom)
    {
        fromColor = from;
        targetColor = target;
        if (setFrom) Image.Color = from;
        Begin(p => Image.Color = Color.LerpUnclamped(fromColor, targetColor, p), interval, callback, EasingType.Linear);
    }
}
