using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Passes a button's pressed tint on to every picture and text in it and below it: pressed, each fades
/// to its colour times the pressed colour; released, or while the pressing pointer is off the button,
/// each fades back to its colour at creation.
/// </summary>
public class SyncButtonPressedColor : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float fadeDuration = 0.1f;

    readonly List<Graphic> syncGraphics = new();
    readonly Dictionary<Graphic, Color> graphic2DefaultColorMap = new();
    bool isPressed;
    Button button;
    readonly List<Routine> coroutineList = new();
    int batch;

    public bool IsPressed => isPressed;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        foreach (var graphic in GetComponentsInChildren<Graphic>(true))
        {
            syncGraphics.Add(graphic);
            graphic2DefaultColorMap[graphic] = graphic.Color;
        }
    }

    Color PressedColor => button != null ? button.Colors.Pressed : ColorBlock.Default.Pressed;

    public void OnPointerDown(PointerEventData e)
    {
        isPressed = true;
        ChangeColor(syncGraphics, PressedColor);
    }

    public void OnPointerUp(PointerEventData e)
    {
        isPressed = false;
        ToDefaultColor(syncGraphics);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (isPressed) ChangeColor(syncGraphics, PressedColor);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (isPressed) ToDefaultColor(syncGraphics);
    }

    /// <summary>Fades each graphic from its colour to its colour times <paramref name="syncedColor"/>.</summary>
    public void ChangeColor(List<Graphic> graphics, Color syncedColor) =>
        FadeAll(graphics, g => g.Color * syncedColor);

    /// <summary>Fades each graphic to its colour at creation.</summary>
    public void ToDefaultColor(List<Graphic> graphics) =>
        FadeAll(graphics, g => graphic2DefaultColorMap.TryGetValue(g, out var c) ? c : g.Color);

    void FadeAll(List<Graphic> graphics, Func<Graphic, Color> target)
    {
        foreach (var routine in coroutineList) this.SafeStopRoutine(routine);
        coroutineList.Clear();
        if (!IsActiveAndEnabled) return;
        foreach (var graphic in graphics)
        {
            if (graphic == null) continue;
            Color from = graphic.Color, to = target(graphic);
            coroutineList.Add(this.CallLerpSmooth(fadeDuration, t => { if (graphic != null) graphic.Color = Color.Lerp(from, to, t); }));
        }
        // The finished handles are let go; a later batch's timer must not empty this one's list.
        int mine = ++batch;
        this.CallWaitForSeconds(fadeDuration, () => { if (batch == mine) coroutineList.Clear(); });
    }
}
