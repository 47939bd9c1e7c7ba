/*
 * Builds the whole video screen from code, then drives it frame by frame. Show creates the canvas
 * with its pictures and labels, keeps references to those that change later and poses them once
 * through Animate. After that LateUpdate adds unscaled frame time to elapsed, and Animate computes
 * every movement, the bar and the countdown from that one value. The outcome goes back through the
 * two actions given to Show. Closing only reports: BuiltInRewardedVideo destroys the object when
 * it hears onClosed.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The built-in video: a short animated promotion of the game (Horace bobbing in the meadow while carrots
/// rain, the title, a countdown and a progress bar) on a canvas over everything, with a close button. It
/// runs on real time, grants the reward once the countdown ends and closes on the close button or the
/// back key (early: without reward). It carries its own input switch so it can be closed in any scene.
/// </summary>
public sealed class RewardedVideoOverlay : Behaviour
{
    public const int SortingOrder = 32000;
    const int CarrotCount = 7;
    const float CarrotFallSpeed = 190f;
    /// <summary>
    /// Heights measured from the screen's centre, where the carrots are anchored. One fall covers
    /// 640 + 420 = 1060 units, about 5.6 seconds at 190 units per second.
    /// </summary>
    const float FallTop = 640f, FallBottom = -420f;

    static readonly Color Backdrop = Color.Hex("#2B1B17");
    static readonly Color Sky = Color.Hex("#BFE6FF");
    static readonly Color Meadow = Color.Hex("#9ED36A");
    static readonly Color Ink = Color.Hex("#4A2E25");
    static readonly Color Title = Color.Hex("#D9573B");
    static readonly Color Cream = Color.Hex("#FFF4DC");
    static readonly Color Pink = Color.Hex("#FF7FA6");

    float watchSeconds, elapsed;
    /// <summary>
    /// Each goes from false to true once and never back, so each action is called at most once per
    /// video.
    /// </summary>
    bool rewarded, closed;
    Action onRewarded, onClosed;
    Text countdown, title;
    Image progress;
    RectTransform horace;
    readonly RectTransform[] carrots = new RectTransform[CarrotCount];
    Button closeButton;

    internal Button CloseButton => closeButton;
    internal string CountdownText => countdown.Value;
    internal bool IsRewarded => rewarded;

    /// <summary>Builds the video under <paramref name="parent"/> and starts it.</summary>
    internal static RewardedVideoOverlay Show(Transform parent, float watchSeconds, Action onRewarded, Action onClosed)
    {
        var world = parent.GameObject.World;
        var res = world.Resources;
        var root = GameObject.CreateUI("RewardedVideoOverlay", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<EventSystem>();
        var t = root.Transform;

        // the backdrop catches every pointer: nothing below the video reacts while it plays
        Picture(t, "Backdrop", null, Backdrop, Vector2.Zero, Vector2.One, Middle, Vector2.Zero, Vector2.Zero);
        // Stretched over the parent but 24 units smaller in both directions, which leaves a 12
        // unit frame of the backdrop on each side. The meadow keeps to the same frame by starting
        // 12 units above the bottom edge.
        Picture(t, "Sky", null, Sky, Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-24, -24));
        Picture(t, "Meadow", null, Meadow, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-24, 330));

        // Added before the parts exist, so its fields are filled step by step below; Animate reads
        // nearly all of them and may only run once they are set.
        var overlay = root.AddComponent<RewardedVideoOverlay>();
        var carrot = res.TryLoad<Sprite>("Art/Items/carrot");
        for (int i = 0; i < CarrotCount; i++)
        {
            var c = Picture(t, "Carrot" + i, carrot, Pink, Middle, Middle, Middle, Vector2.Zero, new Vector2(70, 110));
            c.PreserveAspect = true;
            c.RaycastTarget = false;
            overlay.carrots[i] = c.RectTransform;
        }
        var horaceImage = Picture(t, "Horace", res.TryLoad<Sprite>("Art/Horse/horace_full"), Cream, Middle, Middle, Middle,
            new Vector2(0, -60), new Vector2(440, 396));
        horaceImage.PreserveAspect = true;
        overlay.horace = horaceImage.RectTransform;

        overlay.title = Label(t, "Title", "Stallory", 92, Title, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(600, 120));
        Label(t, "Tagline", "Feed Horace, the horse with a human face!", 30, Ink, new Vector2(0.5f, 1), new Vector2(0, -235), new Vector2(600, 80)).Localize();
        Label(t, "AdBadge", "AD", 24, Ink, new Vector2(0, 1), new Vector2(60, -40), new Vector2(80, 40));

        var bottom = new Vector2(0.5f, 0);
        Picture(t, "ProgressFrame", null, Ink, bottom, bottom, Middle, new Vector2(0, 120), new Vector2(480, 26));
        var fill = Picture(t, "ProgressFill", null, Pink, bottom, bottom, Middle, new Vector2(0, 120), new Vector2(472, 18));
        // Set after Picture has run, because Picture turns the colour of an image with a sprite to
        // white, and the white texture needs the pink to show as a pink bar.
        fill.Sprite = Sprite.FromTexture(Texture.White, 1f, "white");
        fill.Color = Pink;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        overlay.progress = fill;
        overlay.countdown = Label(t, "Countdown", "", 34, Cream, new Vector2(0.5f, 0), new Vector2(0, 185), new Vector2(600, 60));

        var closeIcon = res.TryLoad<Sprite>("Art/UI/icon_close");
        var topRight = new Vector2(1, 1);
        var closeImage = Picture(t, "CloseButton", closeIcon, Cream, topRight, topRight, Middle, new Vector2(-56, -56), new Vector2(76, 76));
        // Without the icon the button is a plain cream square, so a cross is written on it.
        if (closeIcon == null) Label(closeImage.Transform, "Cross", "×", 56, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76));
        overlay.closeButton = closeImage.GameObject.AddComponent<Button>();
        overlay.closeButton.OnClick.AddListener(overlay.Close);

        overlay.watchSeconds = watchSeconds;
        // A missing action becomes an empty one, so LateUpdate and Close can call both without a
        // null check.
        overlay.onRewarded = onRewarded ?? ActionExtensions.EmptyAction;
        overlay.onClosed = onClosed ?? ActionExtensions.EmptyAction;
        overlay.Animate();
        return overlay;
    }

    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A picture (a plain colour without a sprite) placed by anchors, pivot, position and size difference.</summary>
    static Image Picture(Transform parent, string name, Sprite sprite, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax; rt.Pivot = pivot;
        rt.AnchoredPosition = position; rt.SizeDelta = sizeDelta;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // A sprite is shown in its own colours; the given colour only fills in when the sprite is
        // missing, as with a pink block for a carrot.
        image.Color = sprite != null ? Color.White : color;
        return image;
    }

    static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        rt.AnchorMin = anchor; rt.AnchorMax = anchor; rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position; rt.SizeDelta = box;
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        return text;
    }

    /// <summary>Closes the video (without reward when it ends before the countdown).</summary>
    public void Close()
    {
        if (closed) return;
        // Set before the call, so a second close, even one made from inside onClosed, does
        // nothing.
        closed = true;
        onClosed();
    }

    protected override void LateUpdate()
    {
        if (closed) return;
        elapsed += Time.UnscaledDeltaTime;
        // The reward comes before the back key is read: if the countdown ends in the frame of the
        // key press, the player still gets the reward, and onRewarded runs before onClosed.
        if (!rewarded && elapsed >= watchSeconds)
        {
            rewarded = true;
            onRewarded();
        }
        Animate();
        if (Input.BackPressed) Close();
    }

    void Animate()
    {
        float beat = elapsed * MathF.Tau;
        // The absolute value turns the wave into hops: Horace rises from -60 to -42 and lands
        // again every 0.7 seconds.
        horace.AnchoredPosition = new Vector2(0, -60 + 18f * MathF.Abs(MathF.Sin(beat / 1.4f)));
        horace.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * MathF.Sin(beat / 2.8f));
        float pulse = 1f + 0.04f * MathF.Sin(beat / 1.1f);
        title.RectTransform.LocalScale = new Vector3(pulse, pulse, 1);
        for (int i = 0; i < CarrotCount; i++)
        {
            float span = FallTop - FallBottom;
            // The remainder sends a carrot back to the top after 1060 units. The shift by index
            // spreads them out: at the start carrot 1 is about 207 units down, at 433, while
            // carrot 6 is shifted by 1245, wraps to 185 and starts at 455.
            float y = FallTop - ((elapsed * CarrotFallSpeed + i * span / CarrotCount * 1.37f) % span);
            // Seven columns 90 units apart, from -270 to 270, each swaying 20 units to either
            // side.
            float x = -270f + i * (540f / (CarrotCount - 1)) + 20f * MathF.Sin(beat / 2f + i);
            carrots[i].AnchoredPosition = new Vector2(x, y);
            carrots[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, beat / 3f + i);
        }
        // A watch time of zero gives a full bar instead of a division by zero.
        float share = watchSeconds > 0f ? Mathf.Clamp01(elapsed / watchSeconds) : 1f;
        progress.FillAmount = share;
        // Rounded up, so with 10 seconds to watch it shows 10 at the start and 1 at 9.2 seconds.
        // The lower limit of 1 matters for a watch time of zero, when Show calls Animate before
        // the reward is granted.
        countdown.Value = rewarded
            ? UiText.Get(TextKeys.RewardEarned)
            : UiText.Format(TextKeys.RewardIn, Math.Max(1, (int)MathF.Ceiling(watchSeconds - elapsed)));
    }
}
