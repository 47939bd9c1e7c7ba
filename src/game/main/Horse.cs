using System.Collections;
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Horace in the feeding game. He idles (stands, then strolls about the walk area), walks to each carrot the
/// eating queue hands him and eats it in an animation whose events drive the gauge, can be brushed by a
/// finger rubbing him, walks in at the start and runs the closing sequence at the full gauge. The figure
/// faces left at a positive horizontal scale and right at a negative one.
/// </summary>
public class Horse : Behaviour
{
    /// <summary>Horace stands this many times his scale beside a carrot (on the side of the screen centre).</summary>
    public const float EatingSpotOffsetX = 1.3f;
    /// <summary>... and this many times his height scale above it (his position is above his hooves).</summary>
    public const float EatingSpotHeight = 2f;
    /// <summary>A rubbing finger must travel more than this (world units, summed per frame) to start brushing.</summary>
    public const float BrushingBeginDistance = 5f;
    public const float OutroDelaySeconds = 0.5f;
    public const float TalkEventEndDelaySeconds = 0.5f;
    /// <summary>How far he runs off at the goal of a race.</summary>
    public const float GoalRunDistance = 10f;
    public const float StrollMinDistance = 1f;
    public const string EffectFolder = "HorseItemEffects/";
    public const string SpecialCarrotEffectPath = EffectFolder + "goldEffect";

    public const int StrollSpeed = 1, CarrotSpeed = 2, GoalRunSpeed = 4;

    /// <summary>The main canvas.</summary>
    public Canvas canvas;
    /// <summary>The brush figure (bool "Brushing"); shown when brushing begins, it follows the finger.</summary>
    public Animator brushAnimator;
    /// <summary>The area of idle strolls, a rectangle in the canvas.</summary>
    public RectTransform walkableRect;
    /// <summary><see cref="walkableRect"/> in world units (set at scene start).</summary>
    public Rect randomWalkRect;
    public Template usingSpecialCarrotEffectPrefab;
    /// <summary>Effect while eating, per item level (entries may be none).</summary>
    public List<Template> usingHorseItemEffectPrefabList = new();
    /// <summary>Effect after eating, per item level (entries may be none).</summary>
    public List<Template> usedHorseItemEffectPrefabList = new();

    float defaultLocalScaleX = 1f;
    Animator animator;
    Routine doingCoroutine;
    HorseState state = HorseState.Opening;
    Vector2 prevTouchPosition;
    float brushingBeginDistanceCounter = -1f;
    bool isSpecialCarrot;
    // the bite under way: the carrot sucked in (once), whether it was a fever carrot, what runs at its end, its two effects
    HorseItem eatenHorseItem;
    bool eatenFeverItem;
    Action eatHorseItemEndAction = ActionExtensions.EmptyAction;
    Template usingEffect, usedEffect;
    bool isTouching;
    bool isFever;
    HorseParameter horseParameter = new();

    /// <summary>Busy: no idle routine runs (eating, brushing, walking in or out).</summary>
    public bool DoingAction => doingCoroutine == null || doingCoroutine.IsDone;
    public HorseState State => state;
    public bool IsFever { set => isFever = value; }

    static GameManager Game => GameManager.Instance;

    protected override void Awake()
    {
        defaultLocalScaleX = MathF.Abs(Transform.LocalScale.X);
        animator = GetComponent<Animator>();
        if (ParameterManager.ExistsInstance) horseParameter = ParameterManager.Instance.horseParameter;
    }

    protected override void Start()
    {
        ComputeWalkArea();
        var data = GameDataManager.GameData;
        var rows = GameDataManager.GetLevelDatas();
        var row = rows[data.LevelIndex];
        animator?.SetInteger("Level", row.level);
        if (usingSpecialCarrotEffectPrefab == null) usingSpecialCarrotEffectPrefab = Resources.Load<Template>(SpecialCarrotEffectPath);
        LoadEffects(rows, row, data.infinityLoopItemLevel);
    }

    /// <summary>The walk area in the world: the canvas rectangle scaled by the camera (horizontally without the anchored offset).</summary>
    void ComputeWalkArea()
    {
        var cam = World.MainCamera;
        if (walkableRect == null || cam == null || walkableRect.Parent is not RectTransform parent) return;
        var size = parent.Rect.Size;
        float s = cam.OrthographicSize, aspect = cam.Aspect;
        float kx = size.X / (2 * s), ky = size.Y / (2 * s);
        var r = walkableRect.Rect;
        float ay = walkableRect.AnchoredPosition.Y;
        randomWalkRect = Rect.MinMax(r.XMin / kx * aspect, (r.YMin + ay) / ky, r.XMax / kx * aspect, (r.YMax + ay) / ky);
    }

    void LoadEffects(List<LevelData> rows, LevelData row, int infinityLoopItemLevel)
    {
        usingHorseItemEffectPrefabList.Clear();
        usedHorseItemEffectPrefabList.Clear();
        if (!row.isInfinityLoop)
        {
            usingHorseItemEffectPrefabList.Add(Effect(row.usingHorseItemEffectPrefabName));
            usedHorseItemEffectPrefabList.Add(Effect(row.usedHorseItemEffectPrefabName));
            return;
        }
        // Indexed by row position: a carrot of item level L uses entry L − 1.
        int usable = 0;
        for (int i = 0; i < rows.Count && usable < infinityLoopItemLevel + 1; i++)
        {
            if (rows[i].isUsableInfinityLoop)
            {
                usingHorseItemEffectPrefabList.Add(Effect(rows[i].usingHorseItemEffectPrefabName));
                usedHorseItemEffectPrefabList.Add(Effect(rows[i].usedHorseItemEffectPrefabName));
                usable++;
            }
            else
            {
                usingHorseItemEffectPrefabList.Add(null);
                usedHorseItemEffectPrefabList.Add(null);
            }
        }
    }

    Template Effect(string name) => string.IsNullOrEmpty(name) ? null : Resources.Load<Template>(EffectFolder + name);

    // ---- states ----

    public void ChangeState(HorseState nextState)
    {
        if (nextState == state) return;
        animator?.SetInteger("HorseState", (int)nextState);
        if (nextState == HorseState.Brushing)
        {
            StopIdle();
            animator?.SetInteger("WalkSpeed", 0);
        }
        state = nextState;
    }

    void StopIdle()
    {
        this.SafeStopRoutine(doingCoroutine);
        doingCoroutine = null;
    }

    public void SetTensionState(HorseTensionState gaugeState) => animator?.SetInteger("TensionState", (int)gaugeState);

    /// <summary>The feeding game begins: idle.</summary>
    public void BeginMain()
    {
        ChangeState(HorseState.Normal);
        Grazing();
    }

    /// <summary>Walks in to the middle of the course, then calls back.</summary>
    public void IntroWalk(Action callback) => TargetWalk(Const.HorseCenterPosition, CarrotSpeed, callback, false);

    // ---- walking ----

    /// <summary>
    /// Walks in a straight line to <paramref name="targetPosition"/> (keeping his depth) at a gait: the walk
    /// takes distance / (moveSpeed × walkSpeed²), halved again (by the fever bonus) during a fever or towards a
    /// fever carrot. On a race course he always faces right.
    /// </summary>
    public Routine TargetWalk(Vector3 targetPosition, int walkSpeed, Action callback, bool isFeverItem)
    {
        callback ??= ActionExtensions.EmptyAction;
        float duration = BeginWalk(targetPosition, walkSpeed, isFeverItem, out var from, out var target);
        return this.CallLerpSmooth(duration, t => Transform.Position = Vector3.Lerp(from, target, t), () =>
        {
            animator?.SetInteger("WalkSpeed", 0);
            callback();
        });
    }

    /// <summary>Faces the way and sets the gait of a walk to <paramref name="targetPosition"/>; the walk's seconds.</summary>
    float BeginWalk(Vector3 targetPosition, int walkSpeed, bool isFeverItem, out Vector3 from, out Vector3 target)
    {
        from = Transform.Position;
        target = new Vector3(targetPosition.X, targetPosition.Y, from.Z);
        if (from.X < target.X || IsScrolling) Face(right: true);
        else if (target.X < from.X) Face(right: false);
        animator?.SetInteger("WalkSpeed", walkSpeed);
        float duration = Vector3.Distance(from, target) / (horseParameter.moveSpeed * walkSpeed * walkSpeed);
        if (isFever || isFeverItem) duration /= horseParameter.feverSpeedBonus;
        return duration;
    }

    static bool IsScrolling => GameManager.ExistsInstance && Game.IsScrollingBackGround;

    void Face(bool right)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(right ? -defaultLocalScaleX : defaultLocalScaleX, s.Y, s.Z);
    }

    // ---- idle ----

    /// <summary>Idles: stands a random while, then strolls somewhere at least a unit away, and again.</summary>
    public void Grazing()
    {
        ChangeState(HorseState.Normal);
        StopIdle(); // never two idle routines at once
        doingCoroutine = StartCoroutine(Idle(RandomStandTime()));
    }

    float RandomStandTime() =>
        horseParameter.waitStandTimeMin + (float)World.Random.NextDouble() * (horseParameter.waitStandTimeMax - horseParameter.waitStandTimeMin);

    /// <summary>
    /// The idle as one routine for as long as he grazes: stand, stroll, stand … Each stroll moves him by the
    /// smoothed frame time as <see cref="TargetWalk"/> does, but starts no routine and makes no call of its own.
    /// </summary>
    IEnumerator Idle(float standSeconds)
    {
        while (true)
        {
            animator?.SetInteger("WalkSpeed", 0);
            float until = Time.TimeSinceStart + standSeconds;
            do yield return null;
            while (Time.TimeSinceStart < until);

            float duration = BeginWalk(RandomWalkPoint(), StrollSpeed, false, out var from, out var target);
            float t = 0f;
            Transform.Position = Vector3.Lerp(from, target, 0f);
            while (true)
            {
                yield return null;
                // a stroll of no length ends on the next frame (0 / 0 would never reach 1)
                t = duration > 0f ? t + Time.SmoothDeltaTime / duration : 1f;
                if (t >= 1f) break;
                Transform.Position = Vector3.Lerp(from, target, t);
            }
            Transform.Position = Vector3.Lerp(from, target, 1f);
            animator?.SetInteger("WalkSpeed", 0);
            standSeconds = RandomStandTime();
        }
    }

    Vector3 RandomWalkPoint()
    {
        var here = Transform.Position;
        var r = randomWalkRect;
        Vector3 point;
        int tries = 0;
        do
        {
            point = new Vector3(r.XMin + (float)World.Random.NextDouble() * r.Width, r.YMin + (float)World.Random.NextDouble() * r.Height, 0);
        }
        while (Vector3.Distance(point, here) <= StrollMinDistance && ++tries < 100); // a walk area too small for a stroll still ends
        return point;
    }

    // ---- eating ----

    /// <summary>Goes and eats this carrot; <paramref name="callback"/> runs when the bite is over (and the gauge not full).</summary>
    public void SetHorseItem(HorseItem horseItem, Action callback)
    {
        StopIdle();
        ChangeState(HorseState.Eating);
        var c = horseItem.Transform.Position;
        float x = c.X >= 0 ? c.X - EatingSpotOffsetX * defaultLocalScaleX : c.X + EatingSpotOffsetX * defaultLocalScaleX;
        float y = c.Y + EatingSpotHeight * Transform.LocalScale.Y;
        TargetWalk(new Vector3(x, y, 0), CarrotSpeed, () => BeginEating(horseItem, callback), horseItem.IsFeverItem);
    }

    void BeginEating(HorseItem horseItem, Action callback)
    {
        var c = horseItem.Transform.Position;
        Face(right: Transform.Position.X < c.X || IsScrolling);
        animator?.SetInteger("Level", horseItem.Level);
        isSpecialCarrot = horseItem is SpecialCarrot;
        animator?.SetTrigger(isSpecialCarrot ? "UseSpecialCarrot" : "UseItem");

        eatenHorseItem = horseItem;
        eatenFeverItem = horseItem.IsFeverItem;
        eatHorseItemEndAction = callback ?? ActionExtensions.EmptyAction;
        int index = usingHorseItemEffectPrefabList.Count == 1 ? 0 : horseItem.Level - 1;
        usingEffect = isSpecialCarrot ? usingSpecialCarrotEffectPrefab : At(usingHorseItemEffectPrefabList, index);
        usedEffect = At(usedHorseItemEffectPrefabList, usedHorseItemEffectPrefabList.Count == 1 ? 0 : horseItem.Level - 1);
    }

    static Template At(List<Template> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>Event of the bite: the carrot is sucked in; with more queued he skips straight on.</summary>
    public void SuckCarrot()
    {
        var eaten = eatenHorseItem;
        eatenHorseItem = null;
        eaten?.DisAppear();
        if (Game.TouchedHorseItemCount <= 0) ChangeState(HorseState.SkippableEating);
        else animator?.SetTrigger("SkipUsing");
    }

    /// <summary>Event of the bite: the points (or the fever) and the eating effect.</summary>
    public void EatCarrot()
    {
        var game = Game;
        game.services.PlaySE(GameManager.ItemGetSE);
        ChangeState(HorseState.Eating);
        if (isSpecialCarrot) game.BeginFerver();
        else game.AddGauge(eatenFeverItem);
        InstantiateParticle(usingEffect);
    }

    public void OnInstantiateSecondParticle() => InstantiateParticle(usedEffect);

    /// <summary>Event at the end of the bite: the closing sequence at a full gauge, else the queue goes on.</summary>
    public void EatCarrotEnd()
    {
        if (Game.horseGauge.IsMax)
        {
            BeginOutro();
            return;
        }
        animator?.ResetTrigger("SkipUsing");
        var end = eatHorseItemEndAction;
        eatHorseItemEndAction = ActionExtensions.EmptyAction; // one bite, one end
        end();
    }

    /// <summary>A carrot was queued while he is busy: in the skippable part of a bite he finishes faster.</summary>
    public void EatSkip()
    {
        if (state == HorseState.SkippableEating) animator?.SetTrigger("SkipUsing");
    }

    public void InstantiateParticle(Template template)
    {
        if (template == null) return;
        var effect = GameObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        if (Transform.LocalScale.X < 0)
        {
            var s = effect.Transform.LocalScale;
            effect.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    /// <summary>An event of his animations: after a moment the queue goes on.</summary>
    public void OnTalkEventEnd() => this.CallWaitForSeconds(TalkEventEndDelaySeconds, () => Game.NextItem());

    // ---- brushing ----

    protected override void Update()
    {
        if (state == HorseState.Normal && !DoingAction) UpdateBrushingGesture();
        else if (state == HorseState.Brushing) UpdateBrushing();
    }

    void UpdateBrushingGesture()
    {
        var input = Input;
        if (input.GetPointerDown(0) && PointerWorld(out var down) && IsPositionOnHorse(down))
        {
            prevTouchPosition = down;
            brushingBeginDistanceCounter = 0;
        }
        if (!input.GetPointer(0) || brushingBeginDistanceCounter < 0 || !PointerWorld(out var p)) return;
        if (IsPositionOnHorse(p)) brushingBeginDistanceCounter += Vector2.Distance(p, prevTouchPosition);
        else brushingBeginDistanceCounter = -1;
        if (brushingBeginDistanceCounter <= BrushingBeginDistance) return;
        brushingBeginDistanceCounter = -1;
        ChangeState(HorseState.Brushing);
        isTouching = true;
        if (brushAnimator != null)
        {
            brushAnimator.GameObject.SetActive(true);
            brushAnimator.SetBool("Brushing", true);
            brushAnimator.Transform.Position = new Vector3(p, 0);
        }
        animator?.SetBool("Brushing", true);
    }

    void UpdateBrushing()
    {
        if (isTouching && Input.GetPointerUp(0))
        {
            isTouching = false;
            brushAnimator?.SetBool("Brushing", false);
            animator?.SetBool("Brushing", false);
            ChangeState(HorseState.Normal);
            if (!Game.FindEatHorseItem()) Grazing();
            return;
        }
        if (brushAnimator != null && PointerWorld(out var p)) brushAnimator.Transform.Position = new Vector3(p, 0);
    }

    bool PointerWorld(out Vector2 point)
    {
        var cam = World.MainCamera;
        if (cam == null) { point = default; return false; }
        var w = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition(0), 0));
        point = new Vector2(w.X, w.Y);
        return true;
    }

    /// <summary>A point touches Horace: within his touch distance, no overlay in use, and no carrot close to it.</summary>
    public bool IsPositionOnHorse(Vector2 position)
    {
        var here = Transform.Position;
        if (Vector2.Distance(position, new Vector2(here.X, here.Y)) > Const.HorseTouchDistance || Game.IsTouchingUI) return false;
        foreach (var item in World.FindAll<HorseItem>())
        {
            var c = item.Transform.Position;
            if (Vector2.Distance(position, new Vector2(c.X, c.Y)) <= Const.ItemTouchDistance) return false;
        }
        return true;
    }

    // ---- the end ----

    /// <summary>
    /// The closing sequence: buttons off; after a moment he walks to the middle; on a race course the goal
    /// scrolls in and he runs off as the outro starts; elsewhere he jumps for joy ("GaugeMax"), whose end
    /// starts the outro.
    /// </summary>
    public void BeginOutro()
    {
        var game = Game;
        if (game.eventSystem != null) game.eventSystem.Enabled = false;
        StopIdle();
        ChangeState(HorseState.Outro);
        this.CallWaitForSeconds(OutroDelaySeconds, () => TargetWalk(Const.HorseCenterPosition, CarrotSpeed, OutroArrived, false));
    }

    void OutroArrived()
    {
        var game = Game;
        if (game.IsScrollingBackGround && game.scrollBackGround != null)
        {
            game.scrollBackGround.BeginGoalStaging(() =>
            {
                TargetWalk(Transform.Position + new Vector3(GoalRunDistance, 0, 0), GoalRunSpeed, ActionExtensions.EmptyAction, false);
                game.services.PlaySE(GameManager.MissionClearSE);
                EndGaugeMaxAnimation();
            });
            return;
        }
        game.services.PlaySE(GameManager.MissionClearSE);
        animator?.SetTrigger("GaugeMax");
    }

    /// <summary>The end of the jump for joy (or the goal of a race): the outro of the feeding game.</summary>
    public void EndGaugeMaxAnimation() => Game.BeginOutro();
}
