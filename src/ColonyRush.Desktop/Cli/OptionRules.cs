using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace ColonyRush.Desktop.Cli;

/// <summary>
/// The checks and parsers the player's and the studio's command lines share, so that an option means the same and is
/// refused in the same words in both programs.
/// </summary>
internal static class OptionRules
{
    /// <summary>Reads integers itself: the parser's own message names a .NET type, these speak in the option's terms.</summary>
    public static void WholeNumber(Option<int?> option) => option.CustomParser = r => ParseInteger(r, option);

    public static void NonNegative(Option<int?> option)
    {
        WholeNumber(option);
        option.Validators.Add(r =>
        {
            // A token that is not a number is reported by the parser itself; only read what parses.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int v) && v < 0)
                r.AddError($"{option.Name} must be 0 or more; got {v}.");
        });
    }

    public static void AtMost(Option<int?> option, int max)
        => option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int v) && v > max)
                r.AddError($"{option.Name} must be {max} or less; got {v}.");
        });

    public static void UsablePath(Option<string?> option)
        => option.Validators.Add(r => CheckPath(r, option.Name, r.Tokens));

    public static void UsablePath(Argument<string> argument)
        => argument.Validators.Add(r => CheckPath(r, argument.Name, r.Tokens));

    private static void CheckPath(SymbolResult r, string name, IReadOnlyList<Token> tokens)
    {
        if (tokens.Count == 1 && string.IsNullOrWhiteSpace(tokens[0].Value))
            r.AddError($"{name} needs a path; got an empty one.");
        else if (tokens.Count == 1 && tokens[0].Value.Contains('\0'))
            r.AddError($"{name} is not a usable path: it holds a NUL character.");
    }

    /// <summary>A --language option: a shipped language's code.</summary>
    public static Option<string?> Language(string description)
    {
        var option = new Option<string?>("--language") { Description = description, HelpName = "CODE" };
        option.Validators.Add(r =>
        {
            var code = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (Localization.Languages.Find(code) == null)
                r.AddError($"--language: no texts in \"{code}\"; the game ships {string.Join(", ", Localization.Languages.All.Select(l => l.Code))}.");
        });
        return option;
    }

    /// <summary>The code of the shipped language a parse chose (as the language list spells it), or null.</summary>
    public static string? LanguageCode(ParseResult r, Option<string?> option) => Localization.Languages.Find(r.GetValue(option))?.Code;

    public static (int W, int H)? ParseWindow(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out int w, out int h, out string error)) return (w, h);
        r.AddError(error);
        return null;
    }

    private static int? ParseInteger(ArgumentResult r, Option<int?> option)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        bool digits = text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);
        r.AddError(digits
            ? $"{option.Name} is out of range: {text} (a whole number from {int.MinValue} to {int.MaxValue} is expected)."
            : $"{option.Name} expects a whole number; got \"{text}\".");
        return null;
    }
}
