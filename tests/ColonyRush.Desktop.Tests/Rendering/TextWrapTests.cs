using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class TextWrapTests
{
    private static float Width(string s) => s.Length * 10f;

    [Theory]
    [InlineData("short line", 200f, new[] { "short line" })]
    [InlineData("Match paused: the window lost the focus.", 160f, new[] { "Match paused:", "the window lost", "the focus." })]
    [InlineData("/a/very/long/path/without/spaces", 100f, new[] { "/a/very/lo", "ng/path/wi", "thout/spac", "es" })]
    [InlineData("", 100f, new[] { "" })]
    public void ALongLine_BreaksAtSpaces_OrInsideAWordTooWideAlone_AndNoRowIsWiderThanThePanel(string text, float width, string[] expected)
    {
        var rows = new List<string>();
        TextWrap.Wrap(text, width, Width, rows);
        Assert.Equal(expected, rows);
        Assert.All(rows, r => Assert.True(Width(r) <= width, r));
    }
}
