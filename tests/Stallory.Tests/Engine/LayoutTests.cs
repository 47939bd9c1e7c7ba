/*
 * Checks the sizes and positions that layout groups and a size fitter give their children. Scene
 * builds under a fresh canvas, Child adds a rect with a LayoutElement, and the tests run a frame
 * before measuring, since layout is applied during Step. Slot turns an anchored position into a
 * distance from the group's top by adding the part of the height above the pivot and flipping the
 * sign: y -227.5 with height 305 and pivot 0.5 gives 75.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class LayoutTests
{
    /// <summary>
    /// Hands the new canvas's transform to the builder; the caller disposes the returned host.
    /// </summary>
    static TestHost Scene(Action<Transform> build)
    {
        var t = new TestHost();
        t.LoadScene("S", _ => build(Ui.Canvas("Canvas").Transform));
        return t;
    }

    /// <summary>
    /// A default of -1 means the size is not given: A in the column test has no flexible height and
    /// takes no share of spare room.
    /// </summary>
    static RectTransform Child(Transform parent, string name, float minH = -1, float prefH = -1, float flexH = -1)
    {
        var rt = Ui.Rect(parent, name, Anchor.Center, Vector2.Zero, new Vector2(30, 30));
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.MinHeight = minH; le.PreferredHeight = prefH; le.FlexibleHeight = flexH;
        return rt;
    }

    /// <summary>Top edge (distance from the group's top) and height of a child.</summary>
    static (float top, float height) Slot(RectTransform child) =>
        (MathF.Round(-(child.AnchoredPosition.Y + child.Size.Y * (1 - child.Pivot.Y)), 2), MathF.Round(child.Size.Y, 2));

    /// <summary>
    /// Padding 10 + 20 and spacing 5 make the column's minimum 120 and its preferred height 195. At
    /// 400 the spare 205 goes to B, 100 + 205 = 305. At 160 both stand (160 - 120) / 75 = 0.533 of
    /// the way from minimum to preferred: A is 45 + 8 = 53, B is 40 + 32 = 72 and starts at 10 + 53
    /// + 5 = 68.
    /// </summary>
    [Theory]
    [InlineData(400f, 60f, 75f, 305f)]   // room to spare: preferred sizes, and the flexible child takes the rest
    [InlineData(160f, 53f, 68f, 72f)]    // between the minimums (120) and the preferred sizes (195): the same fraction of the way
    [InlineData(120f, 45f, 60f, 40f)]    // at the minimums
    public void A_column_shares_its_height_by_minimum_preferred_and_flexible_sizes(float height, float aHeight, float bTop, float bHeight)
    {
        RectTransform a = null, b = null; VerticalLayoutGroup column = null;
        using var t = Scene(c =>
        {
            var root = Ui.Rect(c, "Column", Anchor.Center, Vector2.Zero, new Vector2(300, height));
            column = root.GameObject.AddComponent<VerticalLayoutGroup>();
            column.Padding = new RectOffset(5, 15, 10, 20);
            column.Spacing = 5;
            column.ChildForceExpandHeight = false;
            a = Child(root, "A", minH: 45, prefH: 60);
            b = Child(root, "B", minH: 40, prefH: 100, flexH: 1);
        });
        t.Host.Step();
        Assert.Equal((10f, aHeight), Slot(a));
        Assert.Equal((bTop, bHeight), Slot(b));
        Assert.Equal(280f, a.Size.X, 2);       // a controlled width fills the inner width
        Assert.Equal(5 + 140f, a.AnchoredPosition.X, 2);
        Assert.Equal(10 + 45 + 5 + 40 + 20, column.MinHeight);
        Assert.Equal(10 + 60 + 5 + 100 + 20, column.PreferredHeight);
    }

    [Fact]
    public void A_row_that_does_not_control_sizes_aligns_its_children_and_keeps_their_sizes()
    {
        RectTransform a = null, b = null;
        using var t = Scene(c =>
        {
            var root = Ui.Rect(c, "Row", Anchor.Center, Vector2.Zero, new Vector2(300, 100));
            var row = root.GameObject.AddComponent<HorizontalLayoutGroup>();
            // With size control off the group only places its children, and with force-expand off
            // the spare width stays outside them, so the alignment decides where the row starts.
            row.ChildControlWidth = row.ChildControlHeight = false;
            row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.Spacing = 20;
            a = Ui.Rect(root, "A", Anchor.Center, Vector2.Zero, new Vector2(50, 40));
            b = Ui.Rect(root, "B", Anchor.Center, Vector2.Zero, new Vector2(70, 60));
        });
        t.Host.Step();
        // 50 + 20 + 70 = 140 wide, centred in 300: starts at 80
        Assert.Equal(80 + 25f, a.AnchoredPosition.X, 2);
        Assert.Equal(80 + 50 + 20 + 35f, b.AnchoredPosition.X, 2);
        Assert.Equal(-50f, a.AnchoredPosition.Y, 2);  // vertically centred
        Assert.Equal(new Vector2(50, 40), a.Size);
    }

    [Fact]
    public void A_fitted_column_grows_with_its_texts_and_children_and_shrinks_when_one_hides()
    {
        RectTransform root = null; Text line = null;
        using var t = Scene(c =>
        {
            root = Ui.Rect(c, "Stack", Anchor.Top, Vector2.Zero, new Vector2(300, 0));
            var column = root.GameObject.AddComponent<VerticalLayoutGroup>();
            column.ChildForceExpandHeight = false;
            root.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            // The text starts with no size and gets its width from the column. Its wrapped height
            // depends on that width, so one Step has to settle widths before heights and then fit
            // the column.
            line = Ui.Text(root, "Line", "one line", 30, Anchor.Center, Vector2.Zero, new Vector2(0, 0));
        });
        t.Host.Step();
        float oneLine = root.Size.Y;
        Assert.True(oneLine > 25 && oneLine < 60, $"one line is {oneLine} high");

        line.Value = "a text long enough to wrap onto more than one line in three hundred units";
        t.Host.Step();
        Assert.True(root.Size.Y > oneLine * 1.8f, "the wrapped text did not grow the column");

        var extra = Child(root, "Extra", prefH: 100);
        t.Host.Step();
        float withExtra = root.Size.Y;
        extra.GameObject.SetActive(false);
        t.Host.Step();
        // The difference is exactly the child's 100 because this column sets no spacing; a gap
        // would vanish along with the child.
        Assert.Equal(withExtra - 100, root.Size.Y, 2);
    }
}
