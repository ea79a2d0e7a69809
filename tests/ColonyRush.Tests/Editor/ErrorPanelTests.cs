/*
 * Pins how ErrorPanel.Wrap fits text into a width: a break replaces a space, while a word longer
 * than the line, such as objects[2].components[0].antsAmount: at width 12, is cut after every 12
 * characters.
 */
using ColonyRush.Editor;

namespace ColonyRush.Tests.Editor;

public sealed class ErrorPanelTests
{
    [Theory]
    [InlineData("a b c", 5, "a b c")]
    [InlineData("levels/x.json: expected an integer", 16, "levels/x.json:\nexpected an\ninteger")]
    [InlineData("objects[2].components[0].antsAmount: bad", 12, "objects[2].c\nomponents[0]\n.antsAmount:\nbad")]
    public void Wrap_BreaksAtSpaces_AndCutsWordsLongerThanALine(string text, int width, string expected)
    {
        var wrapped = ErrorPanel.Wrap(text, width);
        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= width, line));
    }
}
