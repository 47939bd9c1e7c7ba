using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>Where an interface element sits in its parent: anchors and pivot in one value.</summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public static Anchor Center => At(0.5f, 0.5f);
    public static Anchor Top => At(0.5f, 1f);
    public static Anchor Bottom => At(0.5f, 0f);
    public static Anchor TopLeft => At(0f, 1f);
    public static Anchor TopRight => At(1f, 1f);
    public static Anchor BottomLeft => At(0f, 0f);
    public static Anchor BottomRight => At(1f, 0f);
    public static Anchor Stretch => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
    public static Anchor StretchTop => new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
    public static Anchor StretchBottom => new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));

    /// <summary>Anchored at one point of the parent, with the pivot at the same fraction of the element.</summary>
    public static Anchor At(float x, float y) => new(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y));
}

/// <summary>Small builders for interface objects, so scene code reads like a layout table.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.Hex("#4A2E25");
    public static readonly Color Cream = Color.Hex("#FFF4DC");
    public static readonly Color Pink = Color.Hex("#FF7FA6");

    /// <summary>A screen canvas scaled from the 640 × 1136 reference (matching the width by default).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0f)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty interface object placed in its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        Place(rt, anchor, position, size);
        return rt;
    }

    public static void Place(RectTransform rt, Anchor anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor.Min; rt.AnchorMax = anchor.Max; rt.Pivot = anchor.Pivot;
        rt.AnchoredPosition = position; rt.SizeDelta = size;
    }

    /// <summary>A picture; without a size it takes the sprite's own size. No sprite: a plain coloured rectangle.</summary>
    public static Image Image(Transform parent, string name, Sprite sprite, Anchor anchor, Vector2 position, Vector2? size = null, Color? color = null)
    {
        var rt = Rect(parent, name, anchor, position, size ?? sprite?.ReferenceSize ?? new Vector2(100, 100));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Text(Transform parent, string name, string value, int fontSize, Anchor anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Ink;
        return text;
    }

    /// <summary>A button with a background picture (or a plain rounded colour) and a label.</summary>
    public static Button Button(Transform parent, string name, Sprite background, string label, Anchor anchor, Vector2 position, Vector2 size,
        Action onClick, Color? tint = null, int fontSize = 34)
    {
        var image = Image(parent, name, background, anchor, position, size, tint ?? (background == null ? Pink : Color.White));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (label != null)
        {
            var text = Text(image.Transform, "Label", label, fontSize, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
            text.RectTransform.Stretch();
        }
        return button;
    }

    /// <summary>A horizontal slider: a track, a fill from the left and a round handle, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Slider Slider(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, float min = 0, float max = 1,
        float value = 0, Color? fill = null)
    {
        var track = Image(parent, name, null, anchor, position, size, Color.Hex("#E8D5B5"));
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = Rect(track.Transform, "Fill Area", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var fillImage = Image(fillArea, "Fill", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, fill ?? Pink);
        var handleArea = Rect(track.Transform, "Handle Slide Area", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var handle = Image(handleArea, "Handle", null, Anchor.Center, Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f), Color.White);
        slider.FillRect = fillImage.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min; slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, Anchor anchor, Vector2 position, bool isOn = true, int fontSize = 30)
    {
        var root = Image(parent, name, null, anchor, position, new Vector2(320, 56), Color.Clear).RectTransform; // catches clicks on the label
        var box = Image(root, "Background", null, Anchor.At(0, 0.5f), Vector2.Zero, new Vector2(56, 56), Cream);
        var check = Image(box.Transform, "Checkmark", null, Anchor.Center, Vector2.Zero, new Vector2(34, 34), Pink);
        Text(root, "Label", label, fontSize, Anchor.Stretch, new Vector2(36, 0), new Vector2(-72, 0), TextAnchor.MiddleLeft);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text entry with a placeholder.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, Anchor anchor, Vector2 position, Vector2 size,
        int characterLimit = 0, int fontSize = 32)
    {
        var back = Image(parent, name, null, anchor, position, size, Color.White);
        var hint = Text(back.Transform, "Placeholder", placeholder, fontSize, Anchor.Stretch, Vector2.Zero, new Vector2(-32, 0), TextAnchor.MiddleLeft,
            new Color(Ink.R, Ink.G, Ink.B, 0.45f));
        var text = Text(back.Transform, "Text", "", fontSize, Anchor.Stretch, Vector2.Zero, new Vector2(-32, 0), TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.WarnsOfMissingGlyphs = false; // what the player types; the name dialog tells why a letter cannot be used
        var field = back.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>A masked vertical scroll view whose content stacks its children top to bottom and grows to fit them.</summary>
    public static ScrollRect ScrollView(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, float spacing = 10)
    {
        var view = Image(parent, name, null, anchor, position, size, new Color(1, 1, 1, 0.35f));
        view.GameObject.AddComponent<Mask>();
        var content = Rect(view.Transform, "Content", Anchor.StretchTop, Vector2.Zero, Vector2.Zero);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildForceExpandHeight = false;
        column.ChildControlHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }

    /// <summary>The scene's switch for interface input.</summary>
    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>The main orthographic camera (half-height 5.68 units: the 1136-pixel reference height).</summary>
    public static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }
}
