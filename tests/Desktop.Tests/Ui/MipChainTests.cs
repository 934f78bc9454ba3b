/*
 * Checks the mipmap builder against hand-worked byte values. The sizing test compares the level
 * count, the byte count and the length of a built chain with one table, and the others read texels
 * back from the built array. They depend on its layout: the top level comes first and the smaller
 * levels follow without gaps.
 */
using Xunit;

namespace MergeDefence.Desktop.Tests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 5)]
    [InlineData(3, 1, 2, 4)]
    [InlineData(240, 240, 8, 76784)]
    [InlineData(2048, 496, 12, 1354335)]
    public void LevelsHalveRoundingDownToOneTexel(int width, int height, int levels, int bytes)
    {
        // For 240 × 240 the sides run 240, 120, 60, 30, 15, 7, 3, 1, which makes 8 levels and
        // 76784 one-byte texels.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height, 1, levels));
        // Asking for 99 levels must give only as many as the size allows, so the array has the
        // same length as a full chain.
        Assert.Equal(bytes, MipChain.Build(new byte[width * height], width, height, 1, 99).Length);
    }

    [Fact]
    public void EachTexelAveragesTheTwoByTwoAboveRoundingToNearest()
    {
        // One opaque red texel among three clear ones.
        byte[] rgba = { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var chain = MipChain.Build(rgba, 2, 2, 4, 2);
        // The top level fills bytes 0 to 15, so the single averaged texel starts at 16; 255 / 4 =
        // 63.75 rounds up to 64.
        Assert.Equal(new byte[] { 64, 0, 0, 64 }, chain[16..]);
    }

    [Fact]
    public void OddAndOneTexelWideLevelsReadOnlyTheirOwnTexels()
    {
        // 3 × 3: the last row and column drop out.
        byte[] square = { 10, 20, 250, 30, 40, 250, 250, 250, 250 };
        // Index 9 is the first byte after the 3 × 3 level: (10 + 20 + 30 + 40) / 4 = 25. A 250
        // leaking in would raise it.
        Assert.Equal(25, MipChain.Build(square, 3, 3, 1, 2)[9]);

        // 1 × 4: the single column is used twice, never the next row's texels.
        byte[] column = { 0, 100, 200, 255 };
        // Level one is 50 and 227.5 rounded to 228; level two averages those rounded values, (50 +
        // 228) / 2 = 139.
        Assert.Equal(new byte[] { 0, 100, 200, 255, 50, 228, 139 }, MipChain.Build(column, 1, 4, 1, 3));
    }

    [Fact]
    public void ATopLevelOfTheWrongSizeIsRefused()
    {
        // 2 × 2 texels of 4 bytes need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4, 2));
    }
}
