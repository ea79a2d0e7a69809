using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class AntModelBudgetTests
{
    private const byte P = AntModelBudget.Picture, D = AntModelBudget.Distant, F = AntModelBudget.Full;

    // Full models cost 10 triangles from 50 pixels, distant ones 3.
    public static TheoryData<int, float[], byte[]> Cases() => new()
    {
        // Everything fits: each ant gets the detail its length asks for, in any order.
        { 100, new[] { 20f, 60f, 30f }, new[] { D, F, D } },
        // Over budget: the longest first; an ant whose model does not fit any more becomes a picture, a cheaper one still fits.
        { 13, new[] { 20f, 60f, 55f, 30f }, new[] { P, F, P, D } },
        { 0, new[] { 20f, 60f }, new[] { P, P } },
        { 6, new[] { 19f, 21f, 20f }, new[] { P, D, D } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LongestAntsGetTheirModelsFirst_WithinTheBudget(int budget, float[] pixels, byte[] expected)
    {
        var b = new AntModelBudget(budget, fullCost: 10, distantCost: 3, fullPixels: 50f);
        b.Share(pixels);
        var got = new byte[pixels.Length];
        for (int i = 0; i < got.Length; i++) got[i] = b.Detail(i);
        Assert.Equal(expected, got);
        Assert.InRange(b.Spent, 0, budget);
    }

    [Fact]
    public void ACrowdLargerThanTheBuffers_IsSharedWhole()
    {
        var pixels = new float[5000];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = 18f + i % 30;
        var b = new AntModelBudget(3 * 100, fullCost: 10, distantCost: 3, fullPixels: 50f);
        b.Share(pixels);
        int models = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (b.Detail(i) == P) continue;
            models++;
            Assert.True(pixels[i] >= 47f, $"ant {i} of {pixels[i]} px got a model before a longer one");
        }
        Assert.Equal(100, models);
    }
}
