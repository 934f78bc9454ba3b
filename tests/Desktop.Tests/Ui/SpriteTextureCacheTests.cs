using System.Numerics;
using Xunit;

namespace MergeDefence.Desktop.Tests;

public sealed class SpriteTextureCacheTests
{
    // A 128-texel sprite on a 100 × 100 quad made of two triangles.
    private static readonly Vector2[] Quad = { new(0, 0), new(0, 100), new(100, 100), new(0, 0), new(100, 100), new(100, 0) };
    private static readonly Vector2[] Uvs = { new(0, 0), new(0, 1), new(1, 1), new(0, 0), new(1, 1), new(1, 0) };

    public static TheoryData<float, float, float> Placements => new()
    {
        { 0.64f, 0f, 2f },      // the HUD in a half-size window: mipmaps
        { 0.64f, 30f, 2f },     // rotation changes nothing
        { 1.28f, 0f, 1f },      // drawn at its size
        { 2.56f, 0f, 0.5f },    // enlarged
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TexelsPerPixelFollowTheScaleOnScreen(float scale, float degrees, float expected)
    {
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(40f, 70f);
        Assert.Equal(expected, SpriteTextureCache.TexelsPerPixel(Quad, Uvs, m, 128, 128), 3);
        Assert.Equal(expected > SpriteTextureCache.MipmapAbove, SpriteTextureCache.TexelsPerPixel(Quad, Uvs, m, 128, 128) > SpriteTextureCache.MipmapAbove);
    }

    [Fact]
    public void TheMostSqueezedTriangleDecidesAndFlatOnesAreIgnored()
    {
        // A nine-slice corner keeps its texels while the stretched middle spreads them out.
        Vector2[] positions = { new(0, 0), new(0, 10), new(10, 10), new(20, 0), new(20, 0), new(500, 0), new(0, 0), new(300, 0), new(300, 300) };
        Vector2[] uvs = { new(0, 0), new(0, 0.25f), new(0.25f, 0.25f), new(0, 0), new(1, 1), new(0, 1), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f) };
        Assert.Equal(3.2f, SpriteTextureCache.TexelsPerPixel(positions, uvs, Matrix3x2.Identity, 128, 128), 3);
        Assert.Equal(0f, SpriteTextureCache.TexelsPerPixel(positions.AsSpan(3, 3), uvs.AsSpan(3, 3), Matrix3x2.Identity, 128, 128));
    }
}
