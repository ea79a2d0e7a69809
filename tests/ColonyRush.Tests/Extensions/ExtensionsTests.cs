/*
 * Pins down the extension helpers for text, time, random numbers, scene objects, debug lines,
 * textures and rectangles. The pure helpers are checked by value tables, the rest against a
 * TestWorld that is created for each case and disposed after it. Texture tests compare pixels with
 * a pattern whose colours depend on position.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Extensions;

namespace ColonyRush.Tests.Extensions;

public sealed class ExtensionsTests : IDisposable
{
    private readonly TestWorld _tw = new(seed: 3);

    public void Dispose() => _tw.Dispose();

    /// <summary>
    /// The last two digits decide first: 11 to 14 take the third form, so 111 does not follow 101.
    /// Otherwise a last digit of 1 takes the first form, 2 to 4 the second, and the rest the third.
    /// </summary>
    [Theory]
    [InlineData(1, "яблоко")]
    [InlineData(21, "яблоко")]
    [InlineData(101, "яблоко")]
    [InlineData(2, "яблока")]
    [InlineData(4, "яблока")]
    [InlineData(22, "яблока")]
    [InlineData(0, "яблок")]
    [InlineData(5, "яблок")]
    [InlineData(11, "яблок")]
    [InlineData(12, "яблок")]
    [InlineData(14, "яблок")]
    [InlineData(20, "яблок")]
    [InlineData(111, "яблок")]
    [InlineData(114, "яблок")]
    public void DeclOfNum_PicksThePluralForm(int number, string title)
        => Assert.Equal($"{number} {title}", number.DeclOfNum("яблоко", "яблока", "яблок", "{0} {1}"));

    /// <summary>
    /// Leading zero parts are dropped, but minutes stay, so 59 seconds gives 0:59. Minutes after
    /// hours and seconds are padded to two digits; hours after days are not, as in 1:2:03:04.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "1:2:03:04")]
    [InlineData(0, 0, 5, 7, "5:07")]
    [InlineData(0, 0, 0, 59, "0:59")]
    [InlineData(0, 1, 0, 5, "1:00:05")]
    [InlineData(0, 13, 40, 0, "13:40:00")]
    public void FormatedDateTime_WritesOnlyTheNeededParts(int d, int h, int m, int s, string expected)
        => Assert.Equal(expected, new TimeSpan(d, h, m, s).FormatedDateTime(":"));

    /// <summary>
    /// A tab or newline does not begin a new word, so "two" and "three" stay lower case in the
    /// second row. A digit is left as it is, and the letter after it too.
    /// </summary>
    [Theory]
    [InlineData("one two three", "One Two Three")]
    [InlineData("one\ttwo\nthree four", "One\ttwo\nthree Four")]
    [InlineData("  x 1a éb", "  X 1a Éb")]
    [InlineData("", "")]
    public void UppercaseWords_CapitalisesAfterPlainSpacesOnly(string value, string expected)
        => Assert.Equal(expected, value.UppercaseWords());

    /// <summary>
    /// Only the first match goes: "abcabc" without its first "bc" is "a" + "abc".
    /// </summary>
    [Theory]
    [InlineData("hello world", "o", "hell world")]
    [InlineData("hello", "x", "hello")]
    [InlineData("abcabc", "bc", "aabc")]
    public void Remove_TakesOutTheFirstOccurrence(string source, string part, string expected)
        => Assert.Equal(expected, source.Remove(part));

    /// <summary>
    /// One day is 86400 seconds, plus one; the 9,999,999 ticks are just short of another second and
    /// are cut off, not rounded.
    /// </summary>
    [Fact]
    public void InSeconds_CountsWholeSecondsSinceYearOne()
        => Assert.Equal(86400L + 1L, new DateTime(1, 1, 2, 0, 0, 1).AddTicks(9_999_999).InSeconds());

    /// <summary>
    /// The upper bound 5 is exclusive, since drawing it would overrun the array. Four values share
    /// 20000 draws, about 5000 each, and the band of 300 either way is roughly five standard
    /// deviations.
    /// </summary>
    [Fact]
    public void RandomRangeWithout_NeverYieldsTheExclusion_AndYieldsTheOthersEvenly()
    {
        var counts = new int[5];
        for (int i = 0; i < 20000; i++) counts[0.RandomRangeWithout(5, 2)]++;
        Assert.Equal(0, counts[2]);
        foreach (var k in new[] { 0, 1, 3, 4 }) Assert.InRange(counts[k], 4700, 5300);
    }

    /// <summary>
    /// A probability of 2 acts as 1 and -1 acts as 0; the loop repeats the draws because a single
    /// one could agree by chance.
    /// </summary>
    [Fact]
    public void RandomBoolAndSign_ClampTheProbability()
    {
        for (int i = 0; i < 100; i++)
        {
            Assert.True(2f.RandomBool());
            Assert.False((-1f).RandomBool());
            Assert.Equal(1, 1.5f.RandomSign());
            Assert.Equal(-1, 0f.RandomSign());
        }
    }

    [Fact]
    public void SceneHelpers_ActivateReparentCountAndClear()
    {
        var root = _tw.Create("Root", new Vector3(5, 0, 0));
        var child = _tw.Create("Child", new Vector3(1, 2, 3));
        child.transform.localScale = new Vector3(2, 2, 2);
        child.transform.eulerAngles = new Vector3(0, 45, 0);
        // SetToParent zeroes the local position and rotation but keeps the local scale, unlike a
        // plain SetParent followed by nothing.
        child.transform.SetToParent(root.transform);
        Assert.Same(root.transform, child.transform.parent);
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(Quaternion.Identity, child.transform.localRotation);
        Assert.Equal(new Vector3(2, 2, 2), child.transform.localScale);

        var grandChild = _tw.Create("GrandChild");
        grandChild.transform.SetParent(child.transform);
        Assert.Equal(0, root.transform.GetParentsCount());
        Assert.Equal(2, grandChild.transform.GetParentsCount());

        child.transform.SetInactive();
        Assert.False(grandChild.activeInHierarchy);
        child.SetActive();
        Assert.True(grandChild.activeInHierarchy);

        _tw.Create("Second").transform.SetParent(root.transform);
        // Both direct children are gone without a frame step, and the grandchild dies with its
        // parent while the root survives.
        root.transform.DestroyAllChild();
        Assert.True(root.IsAlive);
        Assert.Equal(0, root.transform.childCount);
        Assert.False(child.IsAlive);
        Assert.False(grandChild.IsAlive);
    }

    [Fact]
    public void DrawLine_NoneForZeroWidth_OneForWidthOne_AndWiderNeedsACamera()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(1, 2, 3);
        a.DrawLine(b, 0f);
        Assert.Empty(DebugDraw.Lines);
        // A width of 0.4 already draws one line, and that line lasts until the next step. Width 3
        // takes the path that needs a camera, so without one it logs an error and draws nothing.
        a.DrawLine(b, 0.4f);
        Assert.Equal(new[] { new DebugLine(a, b, Color.white) }, DebugDraw.Lines);
        _tw.Step();
        Assert.Empty(DebugDraw.Lines);

        a.DrawLine(b, 3f);
        Assert.Empty(DebugDraw.Lines);
        Assert.True(_tw.Log.Contains(LogLevel.Error, "Camera.current is null"));
    }

    [Fact]
    public void MyResize_CropsTheCentredBlockWithTheTargetAspect_AndScalesItWithPointSampling()
    {
        var source = Pattern(200, 100);
        // The target is square, so the block is 100 x 100 starting at x = 50. Each result pixel
        // spans two source pixels and samples at 2i + 1: i = 0 reads x = 51 and i = 49 reads x =
        // 149.
        var result = source.MyResize(50, 50);
        Assert.Equal((50, 50), (result.width, result.height));
        for (int j = 0; j < 50; j++)
            for (int i = 0; i < 50; i++)
                Assert.Equal(source.GetPixel(50 + 2 * i + 1, 2 * j + 1), result.GetPixel(i, j));
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void MyResize_OfATallTexture_CropsVertically()
    {
        var source = Pattern(60, 100);
        var result = source.MyResize(30, 20);
        // aspect 1.5: the block is 60 x 40 starting at y = 30, scaled by one half.
        Assert.Equal(source.GetPixel(1, 31), result.GetPixel(0, 0));
        // The far corner follows the same sampling: 2 * 29 + 1 = 59 and 30 + 2 * 19 + 1 = 69.
        Assert.Equal(source.GetPixel(59, 69), result.GetPixel(29, 19));
    }

    [Fact]
    public void CreateReadableTexture_CopiesTheBlock_AndRestoresTheActiveTarget()
    {
        var source = Pattern(16, 8);
        var other = RenderTexture.GetTemporary(4, 4);
        // A target other than null is made active first, so that restoring it can be told apart
        // from merely clearing it.
        RenderTexture.active = other;
        var copy = source.CreateReadableTexture(4, 2, 6, 3);
        Assert.Same(other, RenderTexture.active);
        RenderTexture.ReleaseTemporary(other);
        Assert.Equal(source.GetPixels(4, 2, 6, 3), copy.GetPixels());
    }

    /// <summary>
    /// Red grows with x and green with y, so a shifted or flipped crop gives different colours.
    /// </summary>
    private static Texture2D Pattern(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f, 1f));
        t.Apply();
        return t;
    }

    [Fact]
    public void RectEdges_SetOneOffsetComponentEach()
    {
        var o = new ColonyRush.Engine.Core.SceneObject("R", rectTransform: true);
        var rt = (ColonyRush.Engine.UI.RectTransform)o.transform;
        rt.anchorMin = System.Numerics.Vector2.Zero;
        rt.anchorMax = System.Numerics.Vector2.One;
        // With anchors stretched over the parent, the values are insets: left and bottom go into
        // offsetMin as given, right and top into offsetMax negated.
        rt.SetLeft(10).SetRight(20).SetTop(30).SetBottom(40);
        Assert.Equal(new System.Numerics.Vector2(10, 40), rt.offsetMin);
        Assert.Equal(new System.Numerics.Vector2(-20, -30), rt.offsetMax);
    }
}
