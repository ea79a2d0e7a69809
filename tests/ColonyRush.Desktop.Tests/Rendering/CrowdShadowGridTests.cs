/*
 * Checks the grid that gathers many ants into one ground-shadow texture. A frame runs Begin with
 * the covered rectangle, then Add per ant, then Finish, after which AlphaAt and Texels are read.
 * One test looks at placement and orientation, the other at saturation and at reusing a grid.
 */
using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class CrowdShadowGridTests
{
    private const float AntArea = 0.42f * 0.6f;

    [Fact]
    public void ALoneAnt_ShadesTheGroundUnderIt_AndNothingFarOff()
    {
        var grid = new CrowdShadowGrid();
        grid.Begin(0f, 0f, 5f, 5f);
        grid.Add(0f, 0f, AntArea);
        grid.Add(5f, 5f, AntArea);
        grid.Finish();

        Assert.InRange(grid.AlphaAt(0f, 0f), 0.2f, CrowdShadowGrid.MaxAlpha);
        Assert.InRange(grid.AlphaAt(5f, 5f), 0.2f, CrowdShadowGrid.MaxAlpha);
        Assert.Equal(0f, grid.AlphaAt(1f, 0f));
        Assert.Equal(0f, grid.AlphaAt(2.5f, 2.5f));
        // The picture's first row is the largest z: the ant at (5, 5) is near the top right, not the bottom right.
        int column = (int)((5f - grid.MinX) / (grid.MaxX - grid.MinX) * CrowdShadowGrid.Size);
        int fromTop = (int)((grid.MaxZ - 5f) / (grid.MaxZ - grid.MinZ) * CrowdShadowGrid.Size);
        // A texel takes two bytes and the second is tested here. The mirrored row must hold 0, so
        // a picture stored upside down fails.
        Assert.True(grid.Texels[(fromTop * CrowdShadowGrid.Size + column) * 2 + 1] > 50);
        Assert.Equal(0, grid.Texels[((CrowdShadowGrid.Size - 1 - fromTop) * CrowdShadowGrid.Size + column) * 2 + 1]);
    }

    [Fact]
    public void ADenseCrowd_DarkensTheGroundToTheLimit_AndANewFrameStartsClear()
    {
        var grid = new CrowdShadowGrid();
        var rng = new Random(4);
        grid.Begin(-2f, -2f, 2f, 2f);
        // 2000 ants of 0.252 each put about 504 units of area on a 16-unit square, some 31 layers
        // deep, so both sampled points must reach the limit.
        for (int i = 0; i < 2000; i++) grid.Add(-2f + 4f * (float)rng.NextDouble(), -2f + 4f * (float)rng.NextDouble(), AntArea);
        grid.Finish();
        Assert.Equal(CrowdShadowGrid.MaxAlpha, grid.AlphaAt(0f, 0f), 2);
        Assert.Equal(CrowdShadowGrid.MaxAlpha, grid.AlphaAt(1.5f, -1.5f), 2);

        grid.Begin(-2f, -2f, 2f, 2f);
        grid.Finish();
        Assert.Equal(0f, grid.AlphaAt(0f, 0f));
    }
}
