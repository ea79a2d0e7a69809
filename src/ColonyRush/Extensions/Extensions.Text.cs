using System.Globalization;
using System.Text;

namespace ColonyRush.Extensions;

/// <summary>Text and time formatting.</summary>
public static partial class Extensions
{
    private static readonly int[] PluralCases = { 2, 0, 1, 1, 1, 2 };

    /// <summary>
    /// The number in decimal digits, in a string of its own. <c>int.ToString</c> keeps the text of every number below 300
    /// it has made for the rest of the process; counters that run through many values (coins, ants, counting-up
    /// results) use this so a long run does not gather them.
    /// </summary>
    public static string ToDisplayText(this int value) => string.Create(CultureInfo.InvariantCulture, $"{value}");

    /// <summary>Whole seconds since the start of year 1: ticks / 10 000 000.</summary>
    public static long InSeconds(this DateTime dateTime) => dateTime.Ticks / 10000000L;

    /// <summary>
    /// "d:h:mm:ss" with at least one whole day, "h:mm:ss" with at least one whole hour, else "m:ss" (with
    /// <paramref name="separator"/> between the parts).
    /// </summary>
    public static string FormatedDateTime(this TimeSpan span, string separator)
    {
        var c = CultureInfo.InvariantCulture;
        string mm = span.Minutes.ToString("00", c), ss = span.Seconds.ToString("00", c);
        if (span.Days >= 1)
            return span.Days.ToString(c) + separator + span.Hours.ToString(c) + separator + mm + separator + ss;
        if (span.Hours >= 1)
            return span.Hours.ToString(c) + separator + mm + separator + ss;
        return span.Minutes.ToString(c) + separator + ss;
    }

    /// <summary>The text without the first occurrence of <paramref name="part"/>; unchanged when it does not occur.</summary>
    public static string Remove(this string source, string part)
    {
        int i = source.IndexOf(part, StringComparison.Ordinal);
        return i < 0 ? source : source.Remove(i, part.Length);
    }

    /// <summary>Capitalises the first character and every lower-case letter that follows a space (U+0020).</summary>
    public static string UppercaseWords(this string value)
    {
        if (value.Length == 0) return value;
        var sb = new StringBuilder(value);
        if (char.IsLower(sb[0])) sb[0] = char.ToUpperInvariant(sb[0]);
        for (int i = 1; i < sb.Length; i++)
            if (sb[i - 1] == ' ' && char.IsLower(sb[i])) sb[i] = char.ToUpperInvariant(sb[i]);
        return sb.ToString();
    }

    /// <summary>
    /// <paramref name="format"/> with {0} = the number and {1} = the plural form for it, for languages with three forms:
    /// 1, 21, 101 take <paramref name="title1"/>; 2–4, 22–24 <paramref name="title2"/>; 0, 5–20, 111–114
    /// <paramref name="title5"/>. The number must not be negative.
    /// </summary>
    public static string DeclOfNum(this int number, string title1, string title2, string title5, string format)
    {
        int mod100 = number % 100;
        int index = mod100 is >= 5 and <= 19 ? 2 : PluralCases[Math.Min(number % 10, 5)];
        string title = index switch { 0 => title1, 1 => title2, _ => title5 };
        return string.Format(CultureInfo.InvariantCulture, format, number, title);
    }

    /// <summary>The elements as "[a, b, c]".</summary>
    public static string Print<T>(this IList<T> list)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Convert.ToString(list[i], CultureInfo.InvariantCulture));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>Sets every element to <paramref name="value"/>.</summary>
    public static void Populate<T>(this T[] array, T value) => Array.Fill(array, value);
}
