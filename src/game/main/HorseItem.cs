using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A carrot on the course. It appears (an arrival animation for gifts), can be touched once its appear
/// animation ends, joins the eating queue when touched and leaves when Horace sucks it in or the gauge is
/// full. Its animation controller: bool "GrantAppear", triggers "Touch", "Throw" and "DisAppear".
/// </summary>
public class HorseItem : Behaviour
{
    /// <summary>A finger touches the carrot this far above its position (world units).</summary>
    public const float TouchPointHeight = 0.25f;

    protected HorseItemState state = HorseItemState.CannotTouch;
    protected int level;
    protected bool isFeverItem;
    protected Animator animator;

    /// <summary>The <c>level</c> of the level row this carrot belongs to (it picks Horace's bite and effects).</summary>
    public int Level => level;
    public bool IsFeverItem => isFeverItem;
    public HorseItemState State => state;

    protected Animator Animator => animator ??= GetComponent<Animator>();

    public void Initialize(int level) => this.level = level;

    /// <summary>The arrival animation of a handed-out carrot.</summary>
    public void GrantAppear() => Animator?.SetBool("GrantAppear", true);

    /// <summary>The end of the appear animation (an event of the carrot's controller).</summary>
    public virtual void EndAppearAnimation() => state = HorseItemState.CanTouch;

    /// <summary>Leaves: the leave animation removes the object at its end.</summary>
    public void DisAppear()
    {
        state = HorseItemState.DisAppear;
        Animator?.SetTrigger("DisAppear");
    }

    protected override void Update()
    {
        if (state != HorseItemState.CanTouch) return;
        int touches = Input.TouchCount;
        if (touches == 0) return;
        var cam = World.MainCamera;
        if (cam == null) return;
        var p = Transform.Position;
        var target = new Vector2(p.X, p.Y + TouchPointHeight);
        for (int i = 0; i < touches; i++)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(Input.GetTouch(i).Position, 0));
            if (Vector2.Distance(new Vector2(w.X, w.Y), target) <= Const.ItemTouchDistance)
            {
                Touch();
                return;
            }
        }
    }

    /// <summary>A finger on the carrot: accepted one frame later, when the overlay flag has settled.</summary>
    public void Touch()
    {
        var game = GameManager.Instance;
        if (game == null || game.GameState == GameState.Intro || game.GameState == GameState.Tutorial) return;
        this.CallWaitForOneFrame(() =>
        {
            if (game.IsTouchingUI && game.GameState != GameState.GaugeMaxWait) return;
            if (state != HorseItemState.CanTouch) return;
            if (game.horse != null && game.horse.State == HorseState.Brushing) return;
            game.services.PlaySE(GameManager.ItemTouchSE);
            state = HorseItemState.Touched;
            Animator?.SetTrigger("Touch");
            if (game.IsFever) isFeverItem = true;
            game.AddStackHorseItem(this);
        });
    }
}
