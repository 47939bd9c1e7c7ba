using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The start scene's own behaviour, on its canvas: shows the status line when the intro animation calls
/// <see cref="OnIntroEnd"/>, and answers the hello button with a line, a hop of the card and sparkles.
/// </summary>
public sealed class StartSceneDirector : Behaviour
{
    int hellos;

    public Text Status { get; set; }
    public ParticleSystem Sparkles { get; set; }
    public RectTransform Button { get; set; }

    /// <summary>Animation event at the end of the intro.</summary>
    public void OnIntroEnd() => Status.Color = Status.Color.WithAlpha(1);

    public void SayHello()
    {
        hellos++;
        Log.Info($"Said hello ×{hellos}.");
        Status.Value = hellos == 1 ? "Neigh! こんにちは!" : $"Neigh! こんにちは! ×{hellos}";
        Status.Color = Status.Color.WithAlpha(1);
        GetComponent<Animator>().SetTrigger("Hello");
        var camera = World.MainCamera;
        if (camera == null || Sparkles == null) return;
        var r = Button.Rect;
        var top = Button.TransformPoint(new Vector3(r.Center.X, r.YMax, 0)); // from the top edge: the button covers what is below
        var at = camera.ScreenToWorldPoint(top);
        Sparkles.Transform.Position = new Vector3(at.X, at.Y, 0);
        Sparkles.Emit(28);
    }
}
