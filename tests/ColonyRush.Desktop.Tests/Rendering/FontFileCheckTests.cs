/*
 * Runs the font file check on the shipped fonts, where null means no problem, and on damaged
 * copies of the body font, where the message must contain the words given for that damage.
 */
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Tests.Fixtures;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class FontFileCheckTests
{
    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(ContentFolder.Root, "fonts", file));

    [Theory]
    [InlineData(FontSet.BodyFile)]
    [InlineData(FontSet.DisplayFile)]
    public void TheShippedFonts_Pass(string file) => Assert.Null(FontFileCheck.Problem(Shipped(file)));

    /// <summary>
    /// The functions return new arrays, leaving their input alone. Twenty bytes hold the 12-byte
    /// header and half of the first 16-byte table record; the XOR with 0x5A is sure to change its
    /// byte while the length stays the same.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "cut short", b => b[..30000], "runs past the end of the file" },
        { "cut to the directory", b => b[..20], "table directory runs past" },
        { "a byte flipped inside a table", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; }, "is damaged (checksum)" },
        { "not a font", _ => "<html>not found</html>"u8.ToArray(), "not a TrueType or OpenType font" },
        { "empty", _ => Array.Empty<byte>(), "too short" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFontFile_IsRefusedBeforeTheLibraryReadsIt(string what, Func<byte[], byte[]> damage, string problem)
    {
        var message = FontFileCheck.Problem(damage(Shipped(FontSet.BodyFile)));
        Assert.True(message != null && message.Contains(problem, StringComparison.Ordinal), $"{what}: {message}");
    }
}
