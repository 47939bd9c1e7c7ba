using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Talk": a chat with Horace in front of the level's background. The interface of
/// <see cref="TalkCanvasLayout"/> wired to the talk manager, his figure from the group "TalkHorse", the mood
/// meter with the feeding game's mood bounds, the camera and canvas fits and the fade.
/// </summary>
public static class TalkScene
{
    public const string Name = TalkManager.TalkScene;
    public const string HorsePath = "AssetBundle/" + TalkManager.HorseGroup + "/" + TalkManager.HorseTemplate;

    /// <summary>Where the background's picture sits: raised so that its floor is where Horace stands.</summary>
    public static readonly Vector3 BackgroundPosition = new(0, 1.3f, 0);

    /// <summary>Registers the talk and its Horace (the time machine dialog is one of the dialogs).</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(HorsePath, TalkHorseFigure.Build);
        world.Scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var camera = Ui.MainCamera(Color.Hex("#F2D48E")); // the straw floor's colour below the picture
        camera.GameObject.AddComponent<MainCamera>().cam = camera;
        Ui.EventSystem();
        new GameObject("FadeManager").AddComponent<FadeManager>();

        // The mood bounds of the feeding game, so the meter shows the same face for the same mood.
        var parameters = new GameObject("ParameterManager").AddComponent<ParameterManager>();
        parameters.parameterEachTensions = new[]
        {
            new ParameterEachTension(0f, 0.005f), new ParameterEachTension(0.2f, 0.005f),
            new ParameterEachTension(0.5f, 0.005f), new ParameterEachTension(0.8f, 0.005f),
        };

        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.Transform.Position = BackgroundPosition;
        background.SortingOrder = -100;

        var ui = TalkCanvasLayout.Build();
        var fit = ui.Canvas.GameObject.AddComponent<MainCanvas>();
        fit.headerTransform = ui.Header;
        fit.footerTransform = ui.Answers;

        var tension = ui.TensionAnimator.GameObject.AddComponent<HorseTension>();
        tension.tensionPercentText = ui.TensionPercent;
        tension.animator = ui.TensionAnimator;

        var talk = ui.Canvas.GameObject.AddComponent<TalkManager>();
        talk.backgroundSpriteRenderer = background;
        talk.horseTension = tension;
        talk.talkWindow = ui.TalkWindow;
        talk.horsePosition = ui.HorsePosition;
        talk.productionAnimator = ui.ProductionAnimator;
        talk.addHeartAnimator = ui.AddHeartAnimator;
        talk.talkBackAnimator = ui.TalkBackAnimator;
        talk.addHeartText = ui.AddHeartText;
        talk.questionText = ui.QuestionText;
        talk.answerButtons = ui.AnswerButtons;
        ui.HorsePosition.GameObject.AddComponent<TalkingMouth>().text = ui.QuestionText;
        ui.TalkWindowEvents.onEvent1.AddListener(talk.AppearAnswers);
        ui.ProductionEvents.onEvent1.AddListener(talk.GetReward);
    }
}
