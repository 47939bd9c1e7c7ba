/*
 * Drives the horse's Animator directly through its parameters, with no game logic in between, so
 * each animation can be watched alone. Build sets up the camera, background, horse and label, then
 * hands the label to Showcase, whose coroutine starts in Start and loops without end. The names
 * set there must match the parameters of the horse's controller.
 */
using System.Collections;
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// A development stage for Horace: he stands on the barn background and runs through his moods, gaits,
/// a bite, brushing and the full-gauge jump, one after another (`--scene HorseShowcase`).
/// </summary>
public static class HorseShowcaseScene
{
    public const string Name = "HorseShowcase";

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Ui.MainCamera(Color.Hex("#BFE6FF"));
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.Sprite = world.Resources.Load<Sprite>("AssetBundle/Backgrounds/bg_meadow");
        bg.SortingOrder = -10;
        var horse = HorseFigure.Build();
        horse.Transform.Position = new Vector3(0, 0, 0);
        horse.AddComponent<Showcase>();
        var canvas = Ui.Canvas("Canvas").Transform;
        var label = Ui.Text(canvas, "State", "", 36, Anchor.Top, new Vector2(0, -60), new Vector2(600, 60));
        horse.GetComponent<Showcase>().Label = label;
    }

    sealed class Showcase : Behaviour
    {
        public Text Label;

        protected override void Start() => StartCoroutine(Run());

        IEnumerator Run()
        {
            var a = GetComponent<Animator>();
            while (true)
            {
                // Counts down, so TensionState stays at 0 for the rest of the pass.
                for (int t = 3; t >= 0; t--) { Say($"Mood {t}"); a.SetInteger("TensionState", t); yield return new WaitForSeconds(1.5f); }
                foreach (var speed in new[] { 1, 2, 4 }) { Say($"WalkSpeed {speed}"); a.SetInteger("WalkSpeed", speed); yield return new WaitForSeconds(2f); }
                // The integer keeps its value until set again; without this the horse would still
                // have speed 4 in the steps below.
                a.SetInteger("WalkSpeed", 0);
                Say("UseItem"); a.SetTrigger("UseItem"); yield return new WaitForSeconds(2f);
                // Fever stays on through the brushing and is cleared with it.
                Say("UseSpecialCarrot"); a.SetBool("Fever", true); a.SetTrigger("UseSpecialCarrot"); yield return new WaitForSeconds(2.5f);
                Say("Brushing"); a.SetBool("Brushing", true); yield return new WaitForSeconds(2.5f);
                a.SetBool("Brushing", false); a.SetBool("Fever", false);
                Say("GaugeMax"); a.SetTrigger("GaugeMax"); yield return new WaitForSeconds(3.5f);
                // Enters Idle directly, without a transition, before the next pass; one pass waits
                // 22.5 seconds in all.
                a.Play("Idle");
            }
        }

        void Say(string what) { if (Label != null) Label.Value = what; }
    }
}
