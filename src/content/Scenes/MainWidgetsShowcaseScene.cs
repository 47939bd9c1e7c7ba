/*
 * Sets up the barn, the horse and the feeding canvas, then lets a coroutine act out a short
 * sequence on the widgets. Build creates the objects and hands the widgets to a Director component
 * on the canvas. The Director's Start launches Run, which shows the talk button, the offer and the
 * tutorial, adds the thought balloon a second later, and then ticks the countdown in a loop
 * without an exit.
 */
using System.Collections;
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// A development stage for the feeding game's widgets (`--scene MainWidgetsShowcase`): Horace in the barn with
/// the header gauge, a thought balloon, the tutorial balloon, the talk button with its badge and countdown, the
/// video offer and tap rings. It plays them by hand; the real scene drives them from its managers.
/// </summary>
public static class MainWidgetsShowcaseScene
{
    public const string Name = "MainWidgetsShowcase";

    public static void Build(Scene scene)
    {
        var world = World.Current;
        var cam = Ui.MainCamera(Color.Hex("#BFE6FF"));
        cam.GameObject.AddComponent<MainCamera>().cam = cam;
        Ui.EventSystem();
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.Sprite = world.Resources.Load<Sprite>("AssetBundle/Backgrounds/bg_barn");
        // A negative order draws the barn behind sprites left at order 0.
        bg.SortingOrder = -10;
        var horse = HorseFigure.Build();
        horse.Transform.Position = Const.HorseCenterPosition;

        // The feeding game's canvas.
        var parts = MainCanvasLayout.Build();
        var canvas = parts.Canvas;
        var root = canvas.Transform;
        var fit = canvas.GameObject.AddComponent<MainCanvas>();
        fit.headerTransform = parts.Header;
        fit.footerTransform = parts.Footer;
        var talk = parts.Talk;
        var offer = parts.VideoOffer;
        // Hangs from the footer, so it moves with it, and FooterReach sets its bottom.
        var tutorial = Balloons.TutorialBalloon(parts.Footer, bottom: MainCanvasLayout.FooterReach);
        var gauge = parts.GaugeFill.GameObject.AddComponent<GaugeX>();
        gauge.gauge = parts.GaugeFill.RectTransform;

        var effects = new GameObject("TouchEffectManager").AddComponent<TouchEffectManager>();
        effects.effectPrefab = MainWidgets.TapEffect();

        // Sitting on the canvas makes the Director's own Transform the canvas's, which Run uses as
        // the thought balloon's parent. The fields are filled below, before Run's half-second wait
        // is over.
        var director = canvas.GameObject.AddComponent<Director>();
        director.Gauge = gauge;
        director.Talk = talk;
        director.Offer = offer;
        director.Tutorial = tutorial;
        // This is a template, not a balloon on screen; Run instantiates it.
        director.Thought = Balloons.ThinkBalloon();
    }

    sealed class Director : Behaviour
    {
        public GaugeX Gauge;
        public MainWidgets.TalkButtonParts Talk;
        public MainWidgets.VideoOfferParts Offer;
        public Balloons.TutorialParts Tutorial;
        public Template Thought;

        Sprite Face(string name) => Resources.TryLoad<Sprite>("AssetBundle/BalloonCharacterSprites/" + name);

        protected override void Start() => StartCoroutine(Run());

        IEnumerator Run()
        {
            yield return new WaitForSeconds(0.5f);
            Gauge.Initialize(0.15f);
            Talk.Animator.Enabled = true;
            // The animator's Count and the visible text are set separately, so both must be given
            // the same number.
            Talk.Animator.SetInteger("Count", 2);
            Talk.Animator.SetTrigger("Open");
            Talk.Count.Value = "2";
            Talk.TimerText.Value = 1799.5f.ToTimeStringJ(false);
            Offer.Offer.GameObject.SetActive(true);

            Tutorial.Balloon.SetActive(true);
            Tutorial.CharacterImage.Sprite = Face("horace_normal");
            Tutorial.Text.BeginChangingCaption("Tap a carrot and I'll trot over and eat it. Every carrot fills the heart gauge!", 0.03f);
            yield return new WaitForSeconds(1f);

            var balloon = GameObject.Instantiate(Thought, Transform);
            balloon.GetComponentInChildren<TextWithCaptionSpeedParent>().BeginChangingCaption("Crunchy. Sweet. This girl knows her carrots.", 0.03f);
            // Changes the new copy only. The path takes the image's name from ThinkManager, so a
            // rename there carries over.
            balloon.Transform.Find("Cloud/" + ThinkManager.CharacterImageName).GameObject.GetComponent<Image>().Sprite = Face("horace_happy");
            Gauge.GaugeAnimation(0.55f, 1f);
            // Starts from the time already on the label, so the first tick shows 1798.5 seconds.
            float left = 1799.5f;
            while (true)
            {
                yield return new WaitForSeconds(1f);
                left -= 1f;
                Talk.TimerText.Value = left.ToTimeStringJ(false);
            }
        }
    }
}
