using Stallory.Engine;

namespace Stallory;

/// <summary>Tints every sprite display of a figure (the object and all below it), at once or faded on scaled time.</summary>
public class SpriteColorChanger : Behaviour
{
    Routine coroutine;

    public void ChangeColor(Color color)
    {
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        foreach (var display in GetComponentsInChildren<SpriteRenderer>(true)) display.Color = color;
    }

    public void ChangeColorFade(Color color, float duration) => ChangeColorFade(color, duration, null);

    /// <summary>Fades each display from its current colour to <paramref name="color"/> over <paramref name="duration"/> scaled seconds.</summary>
    public void ChangeColorFade(Color color, float duration, Action callback)
    {
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        var displays = GetComponentsInChildren<SpriteRenderer>(true);
        var from = new Color[displays.Length];
        for (int i = 0; i < displays.Length; i++) from[i] = displays[i].Color;
        coroutine = this.CallLerp(duration, t =>
        {
            for (int i = 0; i < displays.Length; i++)
                if (displays[i] != null) displays[i].Color = Color.Lerp(from[i], color, t);
        }, callback);
    }
}
