/*
 * Builds feeding-game widgets in small scenes and checks what other code leans on: child names,
 * components, the Close trigger, and whether a widget is hidden or destroyed when it goes. Each
 * test makes its own TestHost with the content registered, and the LoadScene callback fills a
 * captured local that the rest of the test uses. The host is then stepped by chosen amounts, so
 * each assertion looks at one moment of an animation.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>The feeding game's widget builders keep the contracts their managers rely on.</summary>
public class MainWidgetContentTests
{
    [Fact]
    public void A_thought_balloon_has_a_face_and_a_typewriter_and_its_close_animation_hides_it()
    {
        using var t = new TestHost(registerContent: true);
        Canvas canvas = null;
        t.LoadScene("S", _ => canvas = Ui.Canvas("Canvas"));
        var balloon = GameObject.Instantiate(Balloons.ThinkBalloon(), canvas.Transform);
        TextWithCaptionSpeedParent text = null;
        Assert.True(balloon.FindChildrensComponent<TextWithCaptionSpeedParent>(x => text = x));
        GameObject face = null;
        // The search returns whether it found a match and hands the match over through the
        // callback, so this assert also guards the use of face below.
        Assert.True(balloon.FindChildrensByName(ThinkManager.CharacterImageName, g => face = g));
        Assert.NotNull(face.GetComponent<Image>());

        t.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, balloon.Transform.LocalScale);    // popped in
        balloon.GetComponent<Animator>().SetTrigger("Close");
        // Two steps of 0.2 s bracket the closing: after the first the balloon is still active but
        // below full scale, after the second, at 0.4 s, it must be inactive.
        t.Host.StepSeconds(0.2f);
        Assert.True(balloon.ActiveSelf);
        Assert.True(balloon.Transform.LocalScale.X < 1);           // shrinking away
        t.Host.StepSeconds(0.2f);
        Assert.False(balloon.ActiveSelf);                          // hidden, kept for the next thought
        Assert.False(balloon.IsDestroyed);
    }

    [Fact]
    public void The_tutorial_balloon_opens_when_shown_and_hides_itself_after_closing()
    {
        using var t = new TestHost(registerContent: true);
        Balloons.TutorialParts parts = default;
        t.LoadScene("S", _ => parts = Balloons.TutorialBalloon(Ui.Canvas("Canvas").Transform));
        Assert.False(parts.Balloon.ActiveSelf);
        Assert.Equal(ThinkManager.CharacterImageName, parts.CharacterImage.Name);
        // The balloon is still inactive here, so the search has to include inactive objects to
        // reach its text.
        Assert.True(parts.Balloon.GetComponentInChildren<TextWithCaptionSpeedParent>(includeInactive: true) == parts.Text);

        parts.Balloon.SetActive(true);
        t.Host.StepSeconds(0.5f);
        Assert.Equal(1f, parts.Balloon.GetComponent<CanvasGroup>().Alpha);
        parts.Balloon.GetComponent<Animator>().SetTrigger("Close");
        t.Host.StepSeconds(0.45f);
        Assert.False(parts.Balloon.ActiveSelf);
        Assert.False(parts.Balloon.IsDestroyed);
    }

    [Fact]
    public void A_tap_ring_appears_where_the_screen_is_touched_and_goes_by_itself()
    {
        using var t = new TestHost(registerContent: true);
        TouchEffectManager effects = null;
        t.LoadScene("S", _ =>
        {
            Ui.MainCamera(Color.Black);
            effects = new GameObject("TouchEffectManager").AddComponent<TouchEffectManager>();
            effects.effectPrefab = MainWidgets.TapEffect();
        });
        t.Host.PointerDown(new Vector2(270, 480));
        t.Host.Step();
        // Single fails on no ring as well as on two, so one press must make exactly one child.
        var ring = effects.Transform.Children.Single().GameObject;
        Assert.Equal("TapEffect(Clone)", ring.Name);
        t.Host.PointerUp(new Vector2(270, 480));
        t.Host.StepSeconds(0.45f);
        Assert.True(ring.IsDestroyed);
    }
}
