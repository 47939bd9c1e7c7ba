using System.Numerics;
using Stallory;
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
        return Allocated(host, measured) / measured;
    }

    /// <summary>Bytes allocated on the frames' thread over <paramref name="frames"/> frames (all of them, not a rounded mean).</summary>
    static long Allocated(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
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

    /// <summary>
    /// The music is decoded from its OGG file once, apart from the frames; after its first pass, twenty seconds
    /// of device refills across the loop seam allocate nothing and still carry the music.
    /// </summary>
    [Fact]
    public void Refilling_a_streamed_music_buffer_allocates_nothing_across_the_loop_seam()
    {
        var clip = AudioClip.FromBytes("Story1", File.ReadAllBytes(Path.Combine(StalloryContent.ContentRoot, "Sounds/BGM/Story1.ogg")));
        Assert.True(clip.Length > 10, "the music is long enough to stream");
        using var feed = new PcmFeed(clip, 4096) { Loop = true };
        var bytes = new byte[feed.BufferBytes];
        // one pass through the music (it is decoded meanwhile), then from near the end across the seam
        while (feed.Position + 4096 < clip.Frames) feed.Read(bytes);
        feed.Seek(clip.Frames - clip.SampleRate * 5L);
        feed.Read(bytes);
        int refills = (int)(20L * clip.SampleRate / 4096);
        long heard = 0, shortRefills = 0, before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < refills; i++)
        {
            if (feed.Read(bytes) != 4096) shortRefills++;
            for (int b = 0; b < bytes.Length; b += 64) heard += Math.Abs((short)(bytes[b] | bytes[b + 1] << 8));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, shortRefills);
        Assert.True(feed.Position < clip.SampleRate * 20L, "the feed wrapped to the start");
        Assert.True(heard > 0, "the music decoded to silence");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A sound output that pulls samples as a device does: each voice refills one buffer (a frame's worth) per
    /// frame from its feed. It counts the bytes of music (clips long enough to stream) that were not silent.
    /// </summary>
    sealed class RefillingAudio : IAudioOutput
    {
        public long MusicBytesHeard;
        public bool Audible => true;
        public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip);

        sealed class Voice : IAudioVoice
        {
            readonly RefillingAudio output;
            readonly PcmFeed feed;
            readonly byte[] buffer;
            readonly bool music;
            bool playing;

            public Voice(RefillingAudio output, AudioClip clip)
            {
                this.output = output;
                feed = new PcmFeed(clip, 1024);
                buffer = new byte[feed.BufferBytes];
                music = clip.Length > 10;
            }

            public void Play(double fromSeconds, bool loop) { feed.Loop = loop; feed.Seek((long)(fromSeconds * 44100)); playing = true; }
            public void Pause() => playing = false;
            public void Resume() => playing = true;
            public void Stop() => playing = false;
            public float Volume { set { } }
            public float Pitch { set { } }
            public void Update()
            {
                if (!playing) return;
                int frames = feed.Read(buffer);
                if (frames == 0) { playing = false; return; }
                if (!music) return;
                for (int i = 0; i < frames * 2; i += 16) if (buffer[i] != 0 || buffer[i + 1] != 0) output.MusicBytesHeard += 2;
            }
            public void Dispose() => feed.Dispose();
        }
    }

    /// <summary>The record at a level's feeding game past its tutorial, 20 carrots waiting from a moment ago.</summary>
    static void StandAtAFullField(TestWorld w, int level)
    {
        var record = GameDataManager.GameData;
        record.level = level;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        record.horseItemCount = 20;
        record.lastPlayTime = TimeStamp.FromDateTime(w.Clock.UtcNow);
    }

    [Fact]
    public void A_steady_main_frame_with_twenty_carrots_and_the_music_streaming_allocates_nothing()
    {
        var audio = new RefillingAudio();
        using var w = new TestWorld(audio: audio);
        StalloryContent.Start(w.World);
        StandAtAFullField(w, level: 1);
        w.Host.LoadScene(MainScene.Name);
        Assert.True(w.Host.StepUntil(() => GameManager.Instance?.GameState == GameState.Main, 600), "the game never began");
        // Horace ends the stroll he is on and then stands (each new stroll starts a routine of the game's own)
        var horse = ParameterManager.Instance.horseParameter;
        horse.waitStandTimeMin = horse.waitStandTimeMax = 1e5f;
        // warm: the carrots' arrival and Horace's first moves, and one pass of every animation in sight
        w.Host.StepFrames(600);
        Assert.Equal(20, w.World.FindAll<HorseItem>().Count);
        long heardBefore = audio.MusicBytesHeard;

        Assert.Equal(0, AllocatedPerFrame(w.Host, warm: 0, measured: 300));
        Assert.True(audio.MusicBytesHeard > heardBefore, "the music was not streaming while measured");
    }

    /// <summary>
    /// Real play with nothing eaten: Horace strolls between short stands, a thought pops up every few seconds and
    /// closes, the gauge fills and drains, and the mood, knocked down every ten seconds, climbs back. It counts what it saw.
    /// </summary>
    sealed class PlayAlong : Behaviour
    {
        public int StrollsBegun, StrollsEnded, ThoughtsShown, ThoughtsClosed, GaugeTexts, MoodTexts;
        int frame, lastWalk;
        bool wasShowing;
        string lastGauge, lastMood;

        protected override void Update()
        {
            frame++;
            var game = GameManager.Instance;
            var think = ThinkManager.Instance;
            if (frame % 150 == 0 && !think.isShowing) think.Instantiate(0, think.thinkDataList[0]);
            if (frame % 45 == 0) game.horseGauge.AddCount(frame % 90 == 0 ? 150 : -150);
            if (frame % 600 == 0) game.horseTension.AddTensionValue(0.22f - game.horseTension.TensionValue, false); // knocked down to 22 %

            int walk = game.horse.GetComponent<Animator>().GetInteger("WalkSpeed");
            if (walk != 0 && lastWalk == 0) StrollsBegun++;
            if (walk == 0 && lastWalk != 0) StrollsEnded++;
            lastWalk = walk;
            if (think.isShowing && !wasShowing) ThoughtsShown++;
            if (!think.isShowing && wasShowing) ThoughtsClosed++;
            wasShowing = think.isShowing;
            if (!ReferenceEquals(game.horseGauge.percentText.Value, lastGauge)) { GaugeTexts++; lastGauge = game.horseGauge.percentText.Value; }
            if (!ReferenceEquals(game.horseTension.tensionPercentText.Value, lastMood)) { MoodTexts++; lastMood = game.horseTension.tensionPercentText.Value; }
        }

        public void Reset() => StrollsBegun = StrollsEnded = ThoughtsShown = ThoughtsClosed = GaugeTexts = MoodTexts = 0;
    }

    [Fact]
    public void A_main_frame_of_real_play_with_strolls_a_thought_and_moving_meters_allocates_nothing()
    {
        var audio = new RefillingAudio();
        using var w = new TestWorld(audio: audio);
        StalloryContent.Start(w.World);
        StandAtAFullField(w, level: 1);
        GameDataManager.GameData.tensionValue = 0.2f;                     // below the default: the mood climbs
        w.Host.LoadScene(MainScene.Name);
        Assert.True(w.Host.StepUntil(() => GameManager.Instance?.GameState == GameState.Main, 600), "the game never began");
        var horse = ParameterManager.Instance.horseParameter;
        horse.waitStandTimeMin = 0.4f;                                    // a stroll every second or two
        horse.waitStandTimeMax = 0.8f;
        var play = new GameObject("PlayAlong").AddComponent<PlayAlong>();
        // warm: every move once (the thought's text laid out at each size of its pop-in, each gauge text made)
        w.Host.StepFrames(1200);
        Assert.Equal(20, w.World.FindAll<HorseItem>().Count);
        play.Reset();
        long heardBefore = audio.MusicBytesHeard;

        Assert.Equal(0, Allocated(w.Host, 600));
        Assert.True(audio.MusicBytesHeard > heardBefore, "the music was not streaming while measured");
        Assert.True(play.StrollsBegun >= 3 && play.StrollsEnded >= 3, $"Horace strolled {play.StrollsBegun} times, {play.StrollsEnded} ended");
        Assert.True(play.ThoughtsShown >= 2 && play.ThoughtsClosed >= 2, $"{play.ThoughtsShown} thoughts shown, {play.ThoughtsClosed} closed");
        Assert.True(play.GaugeTexts >= 20, $"the gauge text changed {play.GaugeTexts} times");
        Assert.True(play.MoodTexts >= 2, $"the mood text changed {play.MoodTexts} times");
        Assert.Equal(20, w.World.FindAll<HorseItem>().Count);             // nothing was eaten
    }

    [Fact]
    public void A_title_frame_with_its_music_streaming_allocates_nothing()
    {
        var audio = new RefillingAudio();
        using var w = new TestWorld(audio: audio);
        StalloryContent.Start(w.World);
        w.Host.LoadScene(StalloryContent.FirstScene);
        w.Host.StepFrames(300);                                           // the intro, then the music starts
        long heardBefore = audio.MusicBytesHeard;
        Assert.Equal(0, Allocated(w.Host, 600));
        Assert.True(audio.MusicBytesHeard > heardBefore, "the music was not streaming while measured");
    }

    [Fact]
    public void An_album_frame_over_the_feeding_game_allocates_nothing()
    {
        var audio = new RefillingAudio();
        using var w = new TestWorld(audio: audio);
        StalloryContent.Start(w.World);
        StandAtAFullField(w, level: 12);
        DevelopmentScenes.Open(w.World, AlbamScene.Name);
        // warm: the book pops in and opens, the carrots arrive, Horace strolls under it
        w.Host.StepFrames(600);
        Assert.True(w.World.Scenes.IsLoaded(AlbamScene.Name));
        long heardBefore = audio.MusicBytesHeard;
        Assert.Equal(0, Allocated(w.Host, 600));
        Assert.True(audio.MusicBytesHeard > heardBefore, "the music was not streaming while measured");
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
