/*
 * Drives the real main scene on a headless host and measures where its widgets, carrots and horse
 * end up, at several screen shapes. StartMain prepares the content, the saved record and the
 * screen, then loads the scene and steps it until play has begun. Part and Deep find objects by
 * name, ScreenRect turns them into pixel rectangles, and Overlap and ClearArea judge those. The
 * game keeps its state in static managers, so the record has to be filled in after the content
 * starts and before the scene loads. The floor tests work in world units and picture coordinates
 * instead of pixels.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// The real "Main" scene laid out at the screen shapes players have: every widget inside the part of the screen
/// no notch, home bar or margin bar covers, no two widgets on top of each other, and the same after a live resize.
/// </summary>
[Collection("GameState")]
public class MainLayoutTests
{
    /// <summary>
    /// Gives each of the six shapes twice, once set before the scene loads (false) and once resized
    /// into during play (true), which makes twelve cases. A new shape must be a device profile name
    /// or a width and height joined by "x".
    /// </summary>
    public static TheoryData<string, bool> Shapes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var shape in new[] { "540x960", "1080x1920", "1280x720", "iphone-x", "android-notch", "tablet" })
        {
            data.Add(shape, false);
            data.Add(shape, true);
        }
        return data;
    }

    static void SetShape(HeadlessHost host, string shape)
    {
        // A known device brings its safe area along. Anything else must read as width x height, so
        // "540x960" splits into 540 and 960, while a misspelt device name makes int.Parse throw
        // and fails the test rather than running at a wrong size.
        if (DeviceProfile.Find(shape) is { } d) { host.Resize(d.Width, d.Height, d.SafeArea); return; }
        var parts = shape.Split('x');
        host.Resize(int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>A resumed level-1 game in play, at <paramref name="shape"/> from the start or resized into it from 540 × 960.</summary>
    static GameManager StartMain(TestWorld w, string shape, bool resizedLive)
    {
        // The content has to start first, because the record and the level data are reached
        // through GameDataManager afterwards. The record is then changed before LoadScene, so the
        // scene begins from these values.
        StalloryContent.Start(w.World);
        var record = GameDataManager.GameData;
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        if (!resizedLive) SetShape(w.Host, shape);
        w.Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.True(w.Host.StepUntil(() => game.GameState == GameState.Main, 600), "the game never began");
        // Two more seconds of play come before any measuring or live resize, so a resized run
        // meets a scene that has already been laid out once. The two frames after the resize are
        // all the time the layout gets to follow.
        w.Host.StepSeconds(2);
        if (resizedLive)
        {
            SetShape(w.Host, shape);
            w.Host.StepFrames(2);
        }
        return game;
    }

    /// <summary>
    /// Searches depth first, starting with t itself, and returns the first match or null. It does
    /// not look at whether an object is active, which lets the tests reach hidden parts such as the
    /// fever frame. With two objects of the same name, the one earlier in the tree wins.
    /// </summary>
    static Transform Deep(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var c in t.Children)
            if (Deep(c, name) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Fails the test with the missing name instead of a null reference, so a renamed scene object
    /// is easy to spot.
    /// </summary>
    static GameObject Part(GameManager game, string name) =>
        Deep(game.Transform, name)?.GameObject ?? throw new Xunit.Sdk.XunitException($"no \"{name}\" in the main canvas");

    /// <summary>Screen rectangle (pixels, y up) of an interface object and, if given, of some of its children together.</summary>
    static Rect ScreenRect(GameObject obj, params string[] withChildren)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        obj.RectTransform.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so they are enough for an upright rectangle.
        // Taking the smaller and larger of each coordinate keeps the result in order even if a
        // negative scale swaps them.
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        var r = Rect.MinMax(x0, y0, x1, y1);
        foreach (var child in withChildren)
        {
            // Children may stick out of their parent, as a badge can, so the rectangle grows to
            // hold each named one. They are searched at any depth, and a missing one fails the
            // test instead of quietly shrinking the area.
            var t = Deep(obj.Transform, child) ?? throw new Xunit.Sdk.XunitException($"no \"{child}\" in \"{obj.Name}\"");
            var cr = ScreenRect(t.GameObject);
            r = Rect.MinMax(MathF.Min(r.XMin, cr.XMin), MathF.Min(r.YMin, cr.YMin), MathF.Max(r.XMax, cr.XMax), MathF.Max(r.YMax, cr.YMax));
        }
        return r;
    }

    static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count as overlapping, so
    /// touching edges and rounding pass. With a ending at x = 100, b starting at 99.6 is clear
    /// (99.6 is not below 99.5), but b starting at 99 overlaps if their heights meet too.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    /// <summary>The screen clear of notches and bars: the safe area, and on a narrow portrait screen also clear of the margin bars.</summary>
    static Rect ClearArea(Screen screen)
    {
        var safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        float bottom = safe.YMin, top = safe.YMax;
        if (h > w && h / w > ScreenExtensions.NarrowAspectRatio)
        {
            // The margin bars scale with the screen height, and whichever limit is tighter wins
            // over the safe area. At a height of 1624 the bars take 68 pixels at the bottom and 88
            // at the top, leaving y from 68 to 1536 at most.
            bottom = MathF.Max(bottom, h * 34f / 812f);
            top = MathF.Min(top, h * (1 - 44f / 812f));
        }
        return Rect.MinMax(MathF.Max(0, safe.XMin), bottom, MathF.Min(w, safe.XMax), top);
    }

    /// <summary>
    /// Shows the widgets together and measures them in two groups: those that can stand side by
    /// side, and those that appear over them for a while. Each rectangle must lie in the clear
    /// area, and then the groups are checked for overlaps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_widget_lies_clear_of_the_margins_and_of_every_other(string shape, bool resizedLive)
    {
        using var w = new TestWorld();
        var game = StartMain(w, shape, resizedLive);
        var host = w.Host;

        // Everything a player can see at once: the menu open, the video offer, the endless-loop exit, the golden carrot.
        w.World.FindFirst<Menu>(true).Open();
        Part(game, "PlayAdOffer").SetActive(true);
        Part(game, "EndInfinityLoop").SetActive(true);
        Part(game, "SpecialCarrot").SetActive(true);
        game.shareText.Value = "Horace wants to be famous!";
        host.StepSeconds(1);

        // The rectangles are copies taken now, after a second for the opened menu and the new
        // share text to settle. What is switched on further down cannot change them. A new
        // permanent widget needs an entry here to be checked at all.
        var shown = new Dictionary<string, Rect>
        {
            ["gauge"] = ScreenRect(Part(game, "Gauge"), "Heart", "Frame"),
            ["horseshoe"] = ScreenRect(Part(game, "HorseshoeIcon")),
            ["×2"] = ScreenRect(Part(game, "Bonus")),
            ["mood"] = ScreenRect(Part(game, "Tension")),
            ["mood percent"] = ScreenRect(Part(game, "TensionPill")),
            ["endless-loop exit"] = ScreenRect(Part(game, "EndInfinityLoop")),
            ["album"] = ScreenRect(Part(game, "AlbumButton")),
            ["talk"] = ScreenRect(Part(game, "TalkButton"), "Badge", "Timer"),
            ["golden carrot"] = ScreenRect(Part(game, "SpecialCarrot"), "Badge"),
            ["menu button"] = ScreenRect(Part(game, "MenuButton")),
            ["menu"] = ScreenRect(Part(game, "Menu")),
            ["share"] = Union(ScreenRect(Part(game, "Share"), "New"), ScreenRect(Part(game, "ShareText"))),
            ["video offer"] = ScreenRect(Part(game, "PlayAdOffer"), "Badge"),
        };

        // Shown now and then over the rest.
        var tutorial = Part(game, Balloons.TutorialBalloonName);
        tutorial.SetActive(true);
        // A thought is made straight from its prefab, so the test need not play until the gauge
        // brings one up. It is put under the main canvas without keeping its world position, so
        // the prefab's own placement applies there.
        var thought = GameObject.Instantiate(ThinkManager.Instance.balloonPrefab);
        thought.Transform.SetParent(game.Transform, false);
        host.StepSeconds(0.6f);
        var banner = Part(game, "StartBanner");
        banner.SetActive(true);
        // The banner is set to full size and measured without another step, so no animation can
        // shrink it before its rectangle is read.
        banner.Transform.LocalScale = Vector3.One;
        var fever = Part(game, "Fever");
        fever.SetActive(true);
        var now = new Dictionary<string, Rect>
        {
            ["tutorial balloon"] = ScreenRect(tutorial, "Portrait", "Speech"),
            ["thought"] = ScreenRect(thought),
            ["start banner"] = ScreenRect(banner),
            ["fever label"] = ScreenRect(Deep(fever.Transform, "Label").GameObject),
        };

        var clear = ClearArea(w.World.Screen);
        foreach (var (name, r) in shown.Concat(now))
            Assert.True(r.XMin >= clear.XMin - 0.5f && r.XMax <= clear.XMax + 0.5f && r.YMin >= clear.YMin - 0.5f && r.YMax <= clear.YMax + 0.5f,
                $"{shape}: the {name} {r} is not inside the clear screen {clear}");

        var names = shown.Keys.ToList();
        // Starting j after i compares each pair once and never a widget with itself: 13 widgets
        // give 78 pairs.
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
                Assert.False(Overlap(shown[names[i]], shown[names[j]]), $"{shape}: the {names[i]} {shown[names[i]]} overlaps the {names[j]} {shown[names[j]]}");
        // The passing things are compared with the permanent widgets, but not with one another,
        // since they need not show at the same time. The thought and the fever label are the one
        // pair checked separately below.
        foreach (var (over, r) in now)
            foreach (var (name, s) in shown)
            {
                if (over == "tutorial balloon" && name == "menu") continue; // the buttons are off while the tutorial talks
                Assert.False(Overlap(r, s), $"{shape}: the {over} {r} overlaps the {name} {s}");
            }
        Assert.False(Overlap(now["thought"], now["fever label"]), $"{shape}: the thought covers the fever label");

        // The start banner shows while Horace stands where his walk-in ended: it must leave his face free.
        game.horse.Transform.Position = Const.HorseCenterPosition;
        var head = Deep(game.horse.Transform, "head").GetComponent<SpriteRenderer>().Bounds;
        var cam = w.World.MainCamera;
        // The head's bounds are in world units, so two opposite corners are projected through the
        // camera to compare them with the banner in pixels. No step runs after Horace is moved, so
        // he cannot walk off before this is read.
        var lo = cam.WorldToScreenPoint(new Vector3(head.XMin, head.YMin, 0));
        var hi = cam.WorldToScreenPoint(new Vector3(head.XMax, head.YMax, 0));
        var face = Rect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
        Assert.False(Overlap(now["start banner"], face), $"{shape}: the start banner {now["start banner"]} covers Horace's face {face}");
    }

    /// <summary>
    /// Checks the text itself rather than its place: a label must be visible, at least three
    /// characters long, at font size 18 or more, and no wider than its box, with half a pixel to
    /// spare.
    /// </summary>
    [Fact]
    public void Each_meter_says_what_it_measures_in_a_label_that_fits()
    {
        using var w = new TestWorld();
        var game = StartMain(w, "540x960", false);
        foreach (var (meter, label) in new[] { ("Gauge", "GaugeLabel"), ("TensionPill", "MoodLabel") })
        {
            var text = Deep(Part(game, meter).Transform, label)?.GetComponent<Text>();
            Assert.True(text != null, $"the {meter} has no {label}");
            Assert.True(text.GameObject.ActiveInHierarchy && text.Value.Trim().Length >= 3, $"the {label} says \"{text.Value}\"");
            Assert.True(text.FontSize >= 18, $"the {label} is too small to read on a phone ({text.FontSize})");
            var size = text.RectTransform.Rect.Size;
            Assert.True(text.PreferredWidth <= size.X + 0.5f, $"\"{text.Value}\" ({text.PreferredWidth:0}) does not fit its {size.X:0}-wide label");
        }
        // The two percents stay readable beside their labels.
        foreach (var percent in new[] { game.horseGauge.percentText, game.horseTension.tensionPercentText })
        {
            // The full reading is the longest one to fit: "100.0%" has one character more than
            // "99.9%".
            percent.Value = "100.0%";
            Assert.True(percent.PreferredWidth <= percent.RectTransform.Rect.Size.X + 0.5f, $"\"{percent.Value}\" does not fit its place");
        }
        var shareText = game.shareText;
        shareText.Value = "Horace wants to be famous!";
        var shareSize = shareText.RectTransform.Rect.Size;
        // The share text is judged by height, not width, so it may break into lines as long as
        // they all fit in the box.
        Assert.True(shareText.PreferredHeight <= shareSize.Y + 0.5f, $"the share label needs {shareText.PreferredHeight:0} of its {shareSize.Y:0} height");
    }

    /// <summary>
    /// Each background is tried at the base shape, and only a few again on a tall and a wide
    /// screen, because every case plays through a long stretch of frames.
    /// </summary>
    public static TheoryData<string, string> Floors()
    {
        var data = new TheoryData<string, string>();
        foreach (var bg in BackgroundFloors.Names) data.Add(bg, "540x960");
        data.Add("bg_barn", "iphone-x");
        data.Add("bg_stage", "iphone-x");
        data.Add("bg_barn", "1280x720");
        return data;
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void Carrots_and_Horace_stay_on_the_floor_of_the_background(string background, string shape)
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);
        var record = GameDataManager.GameData;
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        record.horseItemCount = 20;             // a full field waits at the start
        // Level 1 is entry 0 of the level data. The background is swapped before the scene loads,
        // so the level starts on the floor under test.
        GameDataManager.GetLevelDatas()[0].backgroundName = background;
        SetShape(w.Host, shape);
        var host = w.Host;
        host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        var floor = BackgroundFloors.World(background);
        var horse = game.horse;
        string Where(Vector3 p) => $"({p.X:0.00}, {p.Y:0.00}) on the {background} floor {floor} at {shape}";
        // The edges count as floor, with a thousandth of a world unit allowed for rounding.
        bool OnFloor(float x, float y) => x >= floor.XMin - 1e-3f && x <= floor.XMax + 1e-3f && y >= floor.YMin - 1e-3f && y <= floor.YMax + 1e-3f;
        // Horace's position lies above his hooves, so HoofDepth is taken off before comparing.
        // Checking the position itself would let his hooves hang below the front edge of the
        // floor.
        void HoovesOnFloor()
        {
            var p = horse.Transform.Position;
            Assert.True(OnFloor(p.X, p.Y - HorseFigure.HoofDepth), $"Horace stands at {Where(p)} (hooves {HorseFigure.HoofDepth} below)");
        }

        Assert.True(host.StepUntil(() => game.GameState == GameState.Main, 600), "the game never began");
        var carrots = w.World.FindAll<HorseItem>();
        Assert.True(carrots.Count >= 15, $"only {carrots.Count} carrots waited");
        foreach (var c in carrots) Assert.True(OnFloor(c.Transform.Position.X, c.Transform.Position.Y), $"a carrot stands at {Where(c.Transform.Position)}");
        var r = horse.randomWalkRect;
        // Two opposite corners are enough: the stroll area and the floor are both upright
        // rectangles, so if these corners lie inside, everything between them does too.
        foreach (var (x, y) in new[] { (r.XMin, r.YMin), (r.XMax, r.YMax) })
            Assert.True(OnFloor(x, y - HorseFigure.HoofDepth), $"Horace's strolls reach {Where(new Vector3(x, y, 0))}");

        // A finger dragged across his face, then carrots picked all over: he walks, eats and strolls, always on the floor.
        var head = Deep(horse.Transform, "head").Transform.Position;
        host.Drag(host.WorldToScreen(new Vector2(head.X - 1.2f, head.Y)), host.WorldToScreen(new Vector2(head.X + 1.2f, head.Y)), steps: 12);
        // A carrot can stay in the DisAppear state for several frames, and the set counts it only
        // once.
        var eaten = new HashSet<HorseItem>();
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            if (game.GameState == GameState.Main)
                foreach (var c in w.World.FindAll<HorseItem>()) if (c.State == HorseItemState.DisAppear) eaten.Add(c);
            // On every 90th frame the first carrot ready to be touched is tapped, a little above
            // its base, in place of the plain step. Over 2400 frames that gives at most 27 tries,
            // and a try with no ready carrot just steps on.
            if (frame % 90 == 0 && w.World.FindAll<HorseItem>().FirstOrDefault(c => c.State == HorseItemState.CanTouch) is { } ready)
            {
                var p = ready.Transform.Position;
                host.TapWorld(new Vector2(p.X, p.Y + 0.25f));
            }
            else host.Step();
            HoovesOnFloor();
            foreach (var c in w.World.FindAll<HorseItem>())
                if (c.State != HorseItemState.DisAppear)
                    Assert.True(OnFloor(c.Transform.Position.X, c.Transform.Position.Y), $"a carrot stands at {Where(c.Transform.Position)}");
        }
        // Proves that feeding really took place. Without it the floor checks could pass with a
        // horse that never ate.
        Assert.True(eaten.Count >= 2, $"only {eaten.Count} carrots were eaten");
    }

    [Fact]
    public void Every_background_picture_has_a_floor_inside_it()
    {
        var folder = Path.Combine(TestWorld.BuiltContent, "AssetBundle", "Backgrounds");
        var pictures = Directory.GetFiles(folder, "*.svg").Select(Path.GetFileNameWithoutExtension).ToList();
        // An empty folder would let the loop below pass without checking anything.
        Assert.NotEmpty(pictures);
        foreach (var name in pictures)
        {
            Assert.True(BackgroundFloors.Has(name), $"{name} has no floor");
            var f = BackgroundFloors.Art(name);
            // Picture coordinates run downwards, so Top is the smaller number. The floor must
            // start in the lower half of the picture, stay within its edges and be at least 200
            // units deep.
            Assert.True(f.Left >= 0 && f.Right <= BackgroundFloors.ArtWidth && f.Top >= BackgroundFloors.ArtHeight / 2 && f.Bottom <= BackgroundFloors.ArtHeight
                && f.Bottom - f.Top >= 200, $"{name}: the floor {f} is not a floor of the picture");
        }
    }

    /// <summary>
    /// Checks the frame before, during and after a fever. The extra second past feverTime leaves
    /// room for the ending to be handled, so the test follows the parameter if its length is
    /// changed.
    /// </summary>
    [Fact]
    public void A_fever_shows_its_golden_frame_and_label_until_it_ends()
    {
        using var w = new TestWorld();
        var game = StartMain(w, "540x960", false);
        var fever = Part(game, "Fever");
        Assert.False(fever.ActiveInHierarchy);
        game.BeginFerver();
        w.Host.StepFrames(2);
        Assert.True(fever.ActiveInHierarchy, "no fever frame during the fever");
        w.Host.StepSeconds(ParameterManager.Instance.horseItemParameter.feverTime + 1);
        Assert.False(game.IsFever);
        Assert.False(fever.ActiveInHierarchy, "the fever frame stayed after the fever");
    }
}
