using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Feeding Horace from the keyboard or a pad: the moves pick the nearest carrot that way (from the picked one, or
/// from Horace), a pink ring marks it, and Submit touches it just as a finger would at its place. With no carrot
/// that way the focus goes to the buttons; Tab goes there too. After a carrot is touched the pick moves to the
/// nearest one left.
/// </summary>
public class CarrotPicker : Behaviour, IWorldPicker
{
    /// <summary>The ring's middle above a carrot's position (world units): round its body.</summary>
    public const float RingHeight = 0.32f;

    public GameManager game;
    /// <summary>The ring shown round the picked carrot.</summary>
    public SpriteRenderer ring;

    HorseItem picked;

    /// <summary>The carrot the keys point at, or none.</summary>
    public HorseItem Picked => picked is { IsDestroyed: false } p && p.State == HorseItemState.CanTouch ? p : null;

    /// <summary>
    /// Carrots are picked while a finger could touch them: in play with nothing over the field (the menu, a dialog),
    /// and while the last ones fill the gauge.
    /// </summary>
    public bool IsPicking => game != null && (game.GameState == GameState.Main && !game.IsTouchingUI || game.GameState == GameState.GaugeMaxWait);

    public void DropPick() => picked = null;

    protected override void Awake()
    {
        if (ring == null)
        {
            ring = new GameObject("CarrotRing", Transform).AddComponent<SpriteRenderer>();
            ring.Sprite = RingSprite;
            ring.SortingOrder = 90; // over the carrots (50), under Horace (100)
        }
        ring.GameObject.SetActive(false);
    }

    protected override void OnEnable() { base.OnEnable(); World.UI.WorldPicker = this; }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(World.UI.WorldPicker, this)) World.UI.WorldPicker = null;
    }

    protected override void Update()
    {
        var input = Input;
        if (!IsPicking || !input.NavigatingByKeys) { picked = null; ShowRing(); return; }
        if (World.UI.Focused == null)
        {
            for (var a = InputAction.Up; a <= InputAction.Right; a++)
            {
                if (!input.GetActionDown(a)) continue;
                input.UseAction(a);
                Move(a);
                break;
            }
            if (input.GetActionDown(InputAction.Submit))
            {
                input.UseAction(InputAction.Submit);
                if (Picked is { } carrot) TouchPicked(carrot);
                else picked = NearestTo(HorsePoint(), null, null);
            }
        }
        ShowRing();
    }

    void Move(InputAction direction)
    {
        var from = Picked is { } p ? Point(p) : LeftButton() ?? HorsePoint();
        var next = NearestTo(from, direction, Picked);
        if (next != null) { picked = next; return; }
        // Nothing that way: on to the buttons (the footer lies below the field).
        var cam = World.MainCamera;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(new Vector3(from, 0));
        if (World.UI.FocusToward(direction, new Vector2(s.X, s.Y))) picked = null;
    }

    /// <summary>The same as a finger on the carrot: its touch, and the tap effect where the finger would be.</summary>
    void TouchPicked(HorseItem carrot)
    {
        var at = Point(carrot);
        carrot.Touch();
        if (TouchEffectManager.ExistsInstance) TouchEffectManager.Instance.InstantiateEffect(new Vector3(at, 0), TouchEffectManager.Instance.GameObject);
        picked = NearestTo(at, null, carrot);
    }

    static Vector2 Point(HorseItem carrot)
    {
        var p = carrot.Transform.Position;
        return new Vector2(p.X, p.Y + HorseItem.TouchPointHeight);
    }

    /// <summary>The world point of the button the focus just left for the field, if it did.</summary>
    Vector2? LeftButton()
    {
        if (World.UI.FocusLeftAt is not { } screen || World.MainCamera is not { } cam) return null;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    Vector2 HorsePoint()
    {
        var h = game != null && game.horse != null ? game.horse.Transform.Position : Vector3.Zero;
        return new Vector2(h.X, h.Y);
    }

    /// <summary>
    /// The nearest touchable carrot from a point: anywhere, or on that side of it, the ones straight that way
    /// coming before those off to the side.
    /// </summary>
    HorseItem NearestTo(Vector2 from, InputAction? direction, HorseItem except)
    {
        var d = direction switch
        {
            InputAction.Up => new Vector2(0, 1),
            InputAction.Down => new Vector2(0, -1),
            InputAction.Left => new Vector2(-1, 0),
            InputAction.Right => new Vector2(1, 0),
            _ => Vector2.Zero,
        };
        HorseItem best = null;
        float bestScore = float.MaxValue;
        foreach (var c in World.FindAll<HorseItem>())
        {
            if (ReferenceEquals(c, except) || c.State != HorseItemState.CanTouch || !c.GameObject.ActiveInHierarchy) continue;
            var v = Point(c) - from;
            float score;
            if (d == Vector2.Zero) score = v.Length();
            else
            {
                float along = Vector2.Dot(v, d), across = MathF.Abs(v.X * d.Y - v.Y * d.X);
                if (along <= 0.05f) continue; // behind it, or level with it
                score = along + across * 2f;
            }
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    void ShowRing()
    {
        if (ring == null) return;
        var p = World.UI.Focused == null ? Picked : null;
        ring.GameObject.SetActive(p != null);
        if (p == null) return;
        var at = p.Transform.Position;
        ring.Transform.Position = new Vector3(at.X, at.Y + RingHeight, at.Z);
    }

    static Sprite ringSprite;

    /// <summary>A round pink ring with a plum edge and a soft glow, 1.3 world units across.</summary>
    public static Sprite RingSprite => ringSprite ??= MakeRing();

    static Sprite MakeRing()
    {
        const int size = 260;
        const float radius = 96f, line = 5f, edge = 2.5f, glowWidth = 12f;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float sdf = MathF.Sqrt(dx * dx + dy * dy) - radius, ad = MathF.Abs(sdf);
                float pink = Math.Clamp(line - ad + 0.5f, 0, 1);
                float dark = Math.Clamp(line + edge - ad + 0.5f, 0, 1) - pink;
                float glow = 0.6f * MathF.Exp(-(sdf * sdf) / (2f * glowWidth * glowWidth));
                float rest = (1 - pink - dark) * glow;
                float a = pink + dark + rest;
                // Premultiplied: pink #FF7FA6 line, plum edge, pink glow.
                float r = pink + dark * 0.36f + rest, g = pink * 0.498f + dark * 0.08f + rest * 0.7f, b = pink * 0.651f + dark * 0.22f + rest * 0.8f;
                int i = (y * size + x) * 4;
                px[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
                px[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
                px[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
                px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        var texture = new Texture("carrot-ring", size, size, px);
        return new Sprite("carrot-ring", texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 200f);
    }
}
