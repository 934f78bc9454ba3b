/*
 * Tests the triangles built for images: linear and radial fills, nine-slice frames, aspect ratio
 * and native size, plus the checks in the Sprite constructor. ImageGeometry or Image.BuildGeometry
 * writes into a UiVertexBuffer, and the tests measure its total area and its Centroid. Together
 * these two numbers tell how much is covered and on which side, without depending on how the shape
 * was cut into triangles.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public class ImageTests
{
    private static readonly UiRect Square = new(0, 0, 100, 100);

    /// <summary>
    /// Averages the triangle centres weighted by area, reading three vertices per triangle. The
    /// absolute value makes winding order irrelevant, and an empty buffer or zero area gives (0, 0)
    /// instead of dividing by zero.
    /// </summary>
    private static Vector2 Centroid(UiVertexBuffer vb)
    {
        var sum = Vector2.Zero;
        float area = 0f;
        var p = vb.Positions;
        for (int i = 0; i + 2 < vb.Count; i += 3)
        {
            float a = MathF.Abs((p[i + 1].X - p[i].X) * (p[i + 2].Y - p[i].Y) - (p[i + 2].X - p[i].X) * (p[i + 1].Y - p[i].Y)) * 0.5f;
            sum += (p[i] + p[i + 1] + p[i + 2]) / 3f * a;
            area += a;
        }
        return area == 0f ? Vector2.Zero : sum / area;
    }

    /// <summary>
    /// A 0.3 fill from the left covers x 0..30, so its area is 3000 and its centre 15. From the
    /// right it covers 70..100, centre 85. Half a clockwise turn from the top is the right half,
    /// centre 75. An amount of 0 must produce no area, and its centre is not checked.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 3000f, 15f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 3000f, 85f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 5000f, 50f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 2500f, 50f, 87.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0f, 0f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 1f, 10000f, 50f, 50f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.5f, 5000f, 75f, 50f)]
    public void FillsCoverTheAmountFromTheirOrigin(FillMethod method, FillOrigin origin, float amount, float area, float cx, float cy)
    {
        var vb = new UiVertexBuffer();
        if (method == FillMethod.Radial) ImageGeometry.AddRadialFill(vb, Square, origin, clockwise: true, amount);
        else ImageGeometry.AddLinearFill(vb, Square, method, origin, amount);
        Assert.Equal(area, vb.Area(), 1);
        if (area > 0f)
        {
            var c = Centroid(vb);
            Assert.Equal(cx, c.X, 1);
            Assert.Equal(cy, c.Y, 1);
        }
    }

    [Theory]
    // From the top, a quarter turn covers the top-right quarter clockwise, the top-left one counter-clockwise.
    [InlineData(true, 0.25f, 1, 1)]
    [InlineData(false, 0.25f, -1, 1)]
    [InlineData(true, 0.125f, 1, 1)]
    [InlineData(true, 0.75f, 1, -1)]
    [InlineData(false, 0.75f, -1, -1)]
    public void ARadialFillSweepsFromTheTopInEitherDirection(bool clockwise, float amount, int signX, int signY)
    {
        var vb = new UiVertexBuffer();
        // The rectangle is centred on the origin, so the signs of the centroid name the quarter
        // the fill leans towards. Three quarters clockwise leave out the top-left one, which pulls
        // the centre to the bottom right.
        ImageGeometry.AddRadialFill(vb, new UiRect(-50, -50, 100, 100), FillOrigin.Top, clockwise, amount);
        // Each eighth of a turn from an edge's middle to a corner is an eighth of the square.
        Assert.Equal(amount * 10000f, vb.Area(), 1);
        var c = Centroid(vb);
        Assert.Equal(signX, Math.Sign(MathF.Round(c.X, 3)));
        Assert.Equal(signY, Math.Sign(MathF.Round(c.Y, 3)));
        // Texture coordinates follow the positions, so the sprite is cut, not squeezed.
        for (int i = 0; i < vb.Count; i++)
        {
            var expected = (vb.Positions[i] + new Vector2(50, 50)) / 100f;
            Assert.Equal(expected.X, vb.Uvs[i].X, 4);
            Assert.Equal(expected.Y, vb.Uvs[i].Y, 4);
        }
    }

    [Fact]
    public void NineSliceCornersKeepTheirSizeAndShrinkOnlyWhenTheRectangleIsTooSmall()
    {
        var sprite = new Sprite("frame", 64, 64, new byte[64 * 64 * 4], SpriteBorder.All(16));
        var vb = new UiVertexBuffer();
        ImageGeometry.AddSliced(vb, new UiRect(0, 0, 300, 100), sprite);
        // Nine quads of two triangles, with six vertices each because corners are not shared.
        Assert.Equal(9 * 6, vb.Count);
        Assert.Equal(30000f, vb.Area(), 1);
        // The first quad is the bottom-left corner: 16 × 16, mapped to the sprite's own corner.
        Assert.Equal(new Vector2(16, 16), vb.Positions[2]);
        Assert.Equal(new Vector2(0.25f, 0.25f), vb.Uvs[2]);

        ImageGeometry.AddSliced(vb = new UiVertexBuffer(), new UiRect(0, 0, 20, 100), sprite);
        // Two 16 px corners do not fit in a width of 20, so each is cut to 10. The height of 100
        // has room and keeps 16: the axes shrink separately.
        Assert.Equal(new Vector2(10, 16), vb.Positions[2]);

        ImageGeometry.AddSliced(vb = new UiVertexBuffer(), new UiRect(0, 0, 300, 100), sprite, fillCenter: false);
        // The hole is the rectangle less both borders: 300 - 32 = 268 by 100 - 32 = 68.
        Assert.Equal(30000f - 268f * 68f, vb.Area(), 1);
    }

    [Fact]
    public void PreserveAspectAndNativeSizeFollowTheSprite()
    {
        using var ui = new UiFixture();
        var image = ui.Box("icon", 100, 100, 400, 100);
        image.Sprite = new Sprite("wide", 80, 40, new byte[80 * 40 * 4], pixelsPerUnit: 2f);
        image.PreserveAspect = true;
        var vb = new UiVertexBuffer();
        image.BuildGeometry(vb);
        // The sprite is twice as wide as it is tall and the box 400 × 100, so height is the limit
        // and the picture takes 200 × 100.
        Assert.Equal(200f * 100f, vb.Area(), 1);

        // Stretched anchors first, to show that SetNativeSize brings them together. The size is
        // then pixels over pixels per unit: 80 / 2 by 40 / 2.
        image.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        image.SetNativeSize();
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
        Assert.Equal(new Vector2(40, 20), image.RectTransform.Size);

        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        // NaN fails ordinary comparisons and passes through a plain clamp, so it needs its own
        // handling to end up as 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void SpritesRejectDataThatDoesNotFitWithAMessageNamingThem()
    {
        var e = Assert.Throws<ArgumentException>(() => new Sprite("coin", 4, 4, new byte[10]));
        Assert.Contains("coin", e.Message);
        // The 64 bytes are right for 4 × 4 pixels, so only the borders can cause this refusal. In
        // the next case the empty array matches the zero width, and the size itself has to be
        // rejected.
        Assert.Throws<ArgumentException>(() => new Sprite("frame", 4, 4, new byte[64], new SpriteBorder(3, 0, 3, 0)));
        Assert.Throws<ArgumentException>(() => new Sprite("empty", 0, 4, Array.Empty<byte>()));
    }
}
