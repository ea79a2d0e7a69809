/*
 * Checks how text is prepared for drawing: long lines are wrapped into rows that fit a width, and
 * no-break spaces in UTF-8 bytes become plain spaces.
 */
using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class TextWrapTests
{
    /// <summary>
    /// Ten units a character, so a width of 160 holds 16: "the window lost" has 15 and fits, while
    /// adding " the" would make 19.
    /// </summary>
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

public sealed class NoBreakSpaceTests
{
    [Theory]
    [InlineData("Victoire\u00a0!", "Victoire !")]
    [InlineData("Quitter le jeu\u00a0?\nVotre progression", "Quitter le jeu ?\nVotre progression")]
    [InlineData("Поражение!", "Поражение!")]
    [InlineData("\u00a0\u00a0", "  ")]
    public void NoBreakSpaces_AreDrawnAsSpaces_AndNothingElseChanges(string text, string drawn)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // A no-break space takes two bytes in UTF-8 and a space one, so the text shrinks inside
        // the same array and n is its new length. Two no-break spaces go from 4 bytes to n = 2;
        // bytes from n on must not be read.
        int n = ColonyRush.Desktop.Rendering.FontCharacters.NoBreakSpacesAsSpaces(bytes);
        Assert.Equal(drawn, System.Text.Encoding.UTF8.GetString(bytes, 0, n));
    }
}
