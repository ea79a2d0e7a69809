using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Localization;

namespace ColonyRush.UI.Teaching;

/// <summary>
/// One card's face: a picture of the thing (the gate's panel in its colour with its sign, or a rock) with a title and
/// one line. Used by the card shown on a level and by every row of "How to play".
/// </summary>
public sealed class CardView
{
    public Image? frame;
    public Text? sign;
    public Image? icon;
    public Image? dots;
    public Text? title;
    public Text? line;

    /// <summary>Shows <paramref name="card"/> with the texts of <paramref name="text"/>'s keys in <paramref name="strings"/>' language.</summary>
    public void Set(string card, CardText text, StringTable? strings)
    {
        if (title != null) title.text = strings?.Get(text.titleKey) ?? text.titleKey;
        if (line != null) line.text = InTwoLines(strings?.Get(text.lineKey) ?? text.lineKey);
        var look = Looks(card);
        if (frame != null)
        {
            frame.color = look.Colour;
            frame.sprite = new Sprite(card == GateCard.Rock ? "ui/circle" : "ui/panel");
        }
        if (sign != null)
        {
            sign.text = look.Sign;
            sign.color = card == GateCard.Spent ? new Color(0.85f, 0.85f, 0.85f, 1f) : Color.white;
        }
        icon?.sceneObject.SetActive(card == GateCard.Food);
        dots?.sceneObject.SetActive(card == GateCard.Moving);
    }

    private static (Color Colour, string Sign) Looks(string card) => card switch
    {
        GateCard.Food => (Hex(0xF0, 0xE4, 0x42), ""),
        GateCard.Multiplier => (Hex(0x56, 0xB4, 0xE9), "×2"),
        GateCard.Killer => (Hex(0xD5, 0x5E, 0x00), "5"),
        GateCard.Spent => (new Color(0.45f, 0.45f, 0.48f, 1f), "0"),
        GateCard.Hidden => (Hex(0xCC, 0x79, 0xA7), "?"),
        GateCard.Dummy => (Hex(0x9A, 0x9A, 0x9A), ""),
        GateCard.Moving => (Hex(0xF0, 0xE4, 0x42), ""),
        GateCard.Rock => (Hex(0x8A, 0x83, 0x78), ""),
        _ => (Color.white, ""),
    };

    /// <summary>Texts longer than this many characters are shown on two lines.</summary>
    public const int OneLineChars = 36;

    /// <summary>
    /// <paramref name="text"/> on two lines, broken at the space nearest its middle, when it is longer than
    /// <see cref="OneLineChars"/> (a text with a line break of its own stays as it is).
    /// </summary>
    public static string InTwoLines(string text)
    {
        if (text.Length <= OneLineChars || text.Contains('\n')) return text;
        int middle = text.Length / 2, best = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    private static Color Hex(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}

/// <summary>A card's words: which card and the keys of its title and line ("card.killer.title", "card.killer.line").</summary>
public sealed class CardText
{
    public string card = "";
    public string titleKey = "";
    public string lineKey = "";

    public static CardText Of(string card) => new() { card = card, titleKey = $"card.{card}.title", lineKey = $"card.{card}.line" };
}
