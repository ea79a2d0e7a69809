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

    // A crowd far larger than the budget: only the head of the longest-first order is sorted, and the result must be
    // what serving everyone in that order gives (a few full-size ants among thousands, budgets from none to everyone).
    [Theory]
    [InlineData(10000, 300, 1)]
    [InlineData(10000, 4000, 2)]
    [InlineData(3000, 31, 3)]
    [InlineData(3000, 9, 5)]
    [InlineData(2000, 1000000, 4)]
    public void ACrowd_GetsWhatServingEveryoneLongestFirstGives(int ants, int budget, int seed)
    {
        var rng = new Random(seed);
        var pixels = new float[ants];
        for (int i = 0; i < ants; i++) pixels[i] = rng.Next(50) == 0 ? 50f + 40f * (float)rng.NextDouble() : 18f + 32f * (float)rng.NextDouble();
        var b = new AntModelBudget(budget, fullCost: 10, distantCost: 3, fullPixels: 50f);
        b.Share(pixels);

        var order = new int[ants];
        for (int i = 0; i < ants; i++) order[i] = i;
        Array.Sort(order, (x, y) => pixels[y].CompareTo(pixels[x]));
        var expected = new byte[ants];
        int left = budget;
        foreach (int i in order)
        {
            int cost = pixels[i] >= 50f ? 10 : 3;
            if (cost > left) continue;
            left -= cost;
            expected[i] = pixels[i] >= 50f ? F : D;
        }
        var got = new byte[ants];
        for (int i = 0; i < ants; i++) got[i] = b.Detail(i);
        Assert.Equal(expected, got);
        Assert.Equal(budget - left, b.Spent);
    }
}
