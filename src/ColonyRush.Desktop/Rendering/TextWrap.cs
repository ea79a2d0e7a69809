namespace ColonyRush.Desktop.Rendering;

/// <summary>Breaks a line of text into rows no wider than a width: at spaces where it can, inside a word that is wider alone.</summary>
internal static class TextWrap
{
    /// <summary>Adds the rows of <paramref name="text"/> to <paramref name="rows"/>; <paramref name="measure"/> gives a string's width.</summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> rows)
    {
        if (text.Length == 0 || maxWidth <= 0f || measure(text) <= maxWidth)
        {
            rows.Add(text);
            return;
        }
        int start = 0;
        while (start < text.Length)
        {
            int end = text.Length;
            if (measure(text[start..end]) > maxWidth)
            {
                // The longest run that fits, then back to its last space.
                int lo = start + 1, hi = text.Length;
                while (lo < hi)
                {
                    int mid = (lo + hi + 1) / 2;
                    if (measure(text[start..mid]) <= maxWidth) lo = mid;
                    else hi = mid - 1;
                }
                end = lo;
                int space = text.LastIndexOf(' ', end - 1, end - start);
                if (space > start && end < text.Length) end = space + 1;
            }
            rows.Add(text[start..end].TrimEnd());
            start = end;
            while (start < text.Length && text[start] == ' ') start++;
        }
    }
}
