namespace ColonyRush.Engine.Content;

/// <summary>
/// A located problem in a content file: the file ("levels/level03.json"), the JSON path inside it
/// ("objects[2].components[0].antsAmount"; empty for problems of the whole file, such as malformed JSON, whose
/// <see cref="Problem"/> then starts with the line and position), what was expected, and the line when known.
/// </summary>
public sealed record ContentError(string File, string JsonPath, string Problem, int Line = 0, int Position = 0)
{
    /// <summary>"file: path: problem (line n)", the form every content message takes.</summary>
    public string Message => JsonPath.Length == 0
        ? $"{File}: {Problem}"
        : Line > 0 ? $"{File}: {JsonPath}: {Problem} (line {Line})" : $"{File}: {JsonPath}: {Problem}";

    /// <inheritdoc />
    public override string ToString() => Message;
}
