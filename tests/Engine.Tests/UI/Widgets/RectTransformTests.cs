/*
 * Tests how anchors, pivot, anchored position and size delta turn into a screen rectangle, and how
 * parents, rotation, scale and direct moves of the transform affect it. The expected numbers
 * assume a 1080 × 1920 screen with the origin at the bottom left and y pointing up. Tests change
 * properties and read ScreenRect straight away, with no Step between, so the rectangle must be up
 * to date whenever it is read.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public class RectTransformTests
{
    /// <summary>
    /// Compares the four numbers separately to three decimals, because the layout arithmetic may
    /// leave small float errors.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// Position is counted from the anchor to the pivot. In the first row the centre (540, 960)
    /// less half the size gives (440, 910). In the third the top-right corner gives 1080 - 30 - 100
    /// = 950 and 1920 - 40 - 50 = 1830. In the last a pivot of (1, 0) puts the right edge at 540,
    /// so the left one is at 440.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new UiRect(440, 910, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new UiRect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-30, -40), new(100, 50), new UiRect(950, 1830, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(16, -16), new(300, 120), new UiRect(16, 1784, 300, 120) },
        // stretched: the size delta is added to what the anchors span
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new UiRect(20, 20, 1040, 1880) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(0, 200), new UiRect(0, 50, 1080, 200) },
        // the pivot is what the anchored position places
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), new(0, 0), new(100, 100), new UiRect(440, 960, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        using var ui = new UiFixture();
        var rt = RectTransform.Create(ui.World, "e", ui.Canvas.Transform);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void NestedRectanglesAnchorInsideTheirParentAndFollowItsResizing()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", 100, 200, 400, 300);
        var child = RectTransform.Create(ui.World, "child", panel.Transform);
        // An inset of 10 on each side takes 20 off both dimensions. The child's top-right corner
        // is then (490, 490), and the 50 px square hanging from it starts at 440.
        child.Stretch(10);
        var corner = RectTransform.Create(ui.World, "corner", child.Transform);
        corner.Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 50));
        AssertRect(new UiRect(110, 210, 380, 280), child.ScreenRect);
        AssertRect(new UiRect(440, 440, 50, 50), corner.ScreenRect);

        panel.SizeDelta = new Vector2(600, 500);
        AssertRect(new UiRect(110, 210, 580, 480), child.ScreenRect);
        AssertRect(new UiRect(640, 640, 50, 50), corner.ScreenRect);
        // The transform follows too, so world positions of UI objects are screen pixels.
        Assert.Equal(690f, corner.Transform.Position.X, 3);
    }

    [Fact]
    public void PositiveZRotationTurnsCounterClockwiseAboutThePivotAndScaleGrowsFromIt()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("bar", 500, 500, 200, 20);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(500, 500);
        rt.Rotation = 90f;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // The bar's far end (bottom-right corner) swings from (700, 500) up to (500, 700).
        Assert.Equal(500f, c[3].X, 2);
        Assert.Equal(700f, c[3].Y, 2);
        Assert.Equal(90f, rt.Rotation, 2);

        rt.Rotation = 0f;
        rt.LocalScale = new Vector2(2f, 3f);
        AssertRect(new UiRect(500, 500, 400, 60), rt.ScreenRect);
        // The point lies inside only once scaled: without scale the bar ends at x 700 and y 520.
        Assert.True(rt.ContainsScreenPoint(new Vector2(850, 550)));
        // A zero scale cannot be inverted to bring a screen point back into the rectangle, so even
        // the pivot itself must count as outside.
        rt.LocalScale = Vector2.Zero;
        Assert.False(rt.ContainsScreenPoint(new Vector2(500, 500)));
    }

    [Fact]
    public void MovingTheTransformIsReadBackIntoTheAnchoredPosition()
    {
        using var ui = new UiFixture();
        var parent = ui.Element("parent", 100, 100, 400, 400);
        var rt = RectTransform.Create(ui.World, "e", parent.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        Assert.Equal(new Vector2(300, 300), rt.ScreenPosition);

        // The anchor is the parent's centre, (300, 300), so the new position reads back as (50,
        // -40). The size is untouched, and the rectangle starts 25 px left of and below the new
        // pivot.
        rt.Transform.Position = new Vector3(350, 260, 0);
        Assert.Equal(50f, rt.AnchoredPosition.X, 3);
        Assert.Equal(-40f, rt.AnchoredPosition.Y, 3);
        AssertRect(new UiRect(325, 235, 50, 50), rt.ScreenRect);
    }

    [Fact]
    public void ARootCanvasSpansTheScreenAndSetSizeAccountsForTheAnchors()
    {
        using var ui = new UiFixture();
        // A root canvas takes its size from the screen, so a size delta set by hand must have no
        // effect.
        ui.Canvas.RectTransform.SizeDelta = new Vector2(10, 10);
        AssertRect(new UiRect(0, 0, Screen.Width, Screen.Height), ui.Canvas.RectTransform.ScreenRect);

        var rt = RectTransform.Create(ui.World, "e", ui.Canvas.Transform);
        rt.SetAnchors(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f));
        rt.SetSize(new Vector2(300, 80));
        Assert.Equal(new Vector2(300, 80), rt.Size);
        // The anchors span half of 1080, 540 px, so a width of 300 needs a delta of 300 - 540 =
        // -240. Vertically they meet, so the delta is the height itself.
        Assert.Equal(new Vector2(-240, 80), rt.SizeDelta);
    }
}
