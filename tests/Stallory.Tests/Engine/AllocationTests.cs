using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

// Allocation checks run apart from the parallel tests: nothing else warms up shared state meanwhile.
[Collection("GameState")]
public class AllocationTests
{
    static long AllocatedPerFrame(HeadlessHost host, int warm = 120, int measured = 120)
    {
        host.StepFrames(warm);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(measured);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / measured;
    }

    [Fact]
    public void A_frame_of_the_start_scene_allocates_nothing_once_warm()
    {
        using var t = new TestHost(registerContent: true);
        t.Host.LoadScene(StalloryContent.FirstScene);
        // warm: past the intro, whose end event compiles its call once
        Assert.Equal(0, AllocatedPerFrame(t.Host, warm: 150));
    }

    [Fact]
    public void A_frame_with_a_focused_button_and_its_ring_allocates_nothing_once_warm()
    {
        using var t = new TestHost();
        Button second = null;
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            var canvas = Ui.Canvas("Canvas").Transform;
            Ui.Button(canvas, "One", null, "1", Anchor.Center, new Vector2(0, 100), new Vector2(160, 80), () => { });
            second = Ui.Button(canvas, "Two", null, "2", Anchor.Center, new Vector2(0, -100), new Vector2(160, 80), () => { });
        });
        t.Host.PressKey(KeyCode.Tab);
        t.Host.PressKey(KeyCode.DownArrow);
        Assert.Same(second, t.World.UI.Focused);
        Assert.True(t.World.UI.FocusRingShown);
        // Held, Up repeats every 0.1 s: the focus goes up to "One", off the top edge, back to "One", and so on,
        // its ring drawn round it in between.
        t.World.Input.QueueKeyDown(KeyCode.UpArrow);
        Assert.Equal(0, AllocatedPerFrame(t.Host));
    }

    sealed class Counter : Behaviour
    {
        public int Steps;
        void Step(int n) => Steps += n;
        void Land() => Steps++;
    }

    [Fact]
    public void Thirty_animated_objects_and_two_running_effects_allocate_nothing_per_frame()
    {
        var dot = Sprite.FromTexture(new Texture("dot", 4, 4, new byte[64]));
        var walk = new AnimationClip("Walk", 0.5f, loop: true)
            .Animate("Body", Channel.PositionY, (0, 0), (0.25f, 0.2f), (0.5f, 0))
            .Animate("Body", Channel.RotationZ, Key.Linear(0, -5), Key.Linear(0.25f, 5), Key.Linear(0.5f, -5))
            .Animate("Body", Channel.Scale, (0, 1), (0.25f, 1.1f), (0.5f, 1))
            .Color("Body", (0, Color.White), (0.5f, new Color(1, 0.8f, 0.8f)))
            .Event(0.25f, "Step", 1);
        var hop = new AnimationClip("Hop", 0.4f)
            .Animate("Body", Channel.PositionY, (0, 0), (0.2f, 0.6f), (0.4f, 0))
            .Active("Body/Shadow", (0, false), (0.35f, true))
            .Event(0.4f, "Land");
        var controller = new AnimatorController("Critter")
            .State("Walk", walk).State("Hop", hop)
            .Transition("Walk", "Hop", exitTime: 2, duration: 0.1f)
            .Transition("Hop", "Walk", exitTime: 1, duration: 0.1f)
            .AnyState("Hop", When.Trigger("Jump"));
        var panel = new AnimationClip("Pulse", 1, loop: true)
            .Animate("Badge", Channel.AnchoredY, (0, 0), (0.5f, 10), (1, 0))
            .Animate("Badge", Channel.Alpha, (0, 1), (0.5f, 0.5f), (1, 1));
        var animators = new List<Animator>();
        using var t = new TestHost();
        t.LoadScene("Busy", _ =>
        {
            Ui.MainCamera(Color.Black);
            for (int i = 0; i < 30; i++)
            {
                var critter = new GameObject($"Critter{i}");
                critter.Transform.LocalPosition = new Vector3(i % 6 - 3, i / 6 - 2, 0);
                var body = new GameObject("Body", critter.Transform);
                body.AddComponent<SpriteRenderer>().Sprite = dot;
                new GameObject("Shadow", body.Transform).AddComponent<SpriteRenderer>().Sprite = dot;
                critter.AddComponent<Counter>();
                var a = critter.AddComponent<Animator>();
                a.Controller = controller;
                a.Speed = 1 + i * 0.03f;
                animators.Add(a);
            }
            for (int i = 0; i < 2; i++)
            {
                var fx = new GameObject($"Effect{i}").AddComponent<ParticleSystem>();
                fx.RateOverTime = 40;
                fx.StartLifetime = MinMaxCurve.Between(0.5f, 1.5f);
                fx.StartSize = 0.2f;
                fx.GravityModifier = -0.2f;
                fx.SizeOverLifetime = new Curve((0, 1), (1, 0));
                fx.ColorOverLifetime = new Gradient((0, Color.White), (1, Color.Clear));
                fx.TrailsEnabled = i == 1;
                fx.SimulationSpace = i == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            }
            var canvas = Ui.Canvas("Hud").Transform;
            var hud = Ui.Rect(canvas, "Hud", Anchor.Center, Vector2.Zero, new Vector2(200, 200));
            Ui.Image(hud, "Badge", null, Anchor.Center, Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<CanvasGroup>();
            hud.GameObject.AddComponent<Animator>().Controller = new AnimatorController("Hud").State("Pulse", panel);
        });
        var jumper = new GameObject("Jumper").AddComponent<JumpEvery>();
        jumper.Animators = animators;
        Assert.Equal(0, AllocatedPerFrame(t.Host));
        Assert.All(animators, a => Assert.True(a.GetComponent<Counter>().Steps > 0));
    }

    /// <summary>Sets a trigger on one animator each frame, as game code would.</summary>
    sealed class JumpEvery : Behaviour
    {
        public List<Animator> Animators;
        int next;
        protected override void Update()
        {
            Animators[next].SetTrigger("Jump");
            next = (next + 1) % Animators.Count;
        }
    }
}
