/*
 * Turns the JSON text of the balance rules into immutable objects and answers lookups in them by
 * level, model and tier number. Load reads the text from disk and hands it to Parse, which walks
 * the root object section by section and passes values to the small readers at the bottom of the
 * class. Those readers take the JSON path of their value, so Fail can name the exact spot. The
 * first problem throws, so a caller gets a complete rule set or none. SchemaText describes the
 * same format separately; Parse does not consult it, so a new member or limit has to be entered in
 * both.
 */
using System.Globalization;
using System.Text.Json;
using ColonyRush.Engine.Content;

namespace ColonyRush.Game.Autoplay;

/// <summary>A band of win rates, both ends included (0..1).</summary>
public readonly record struct RateBand(double Min, double Max)
{
    /// <summary>
    /// The margin of 1e-9 lets a rate that sits on an edge count as inside despite floating-point
    /// rounding: 0.1 + 0.2 gives 0.30000000000000004, which a band ending at 0.3 still holds. NaN
    /// fails both comparisons and is outside.
    /// </summary>
    public bool Holds(double rate) => rate >= Min - 1e-9 && rate <= Max + 1e-9;

    public double Centre => (Min + Max) * 0.5;

    /// <summary>
    /// Rounds to whole percents, so 0.4 to 0.65 prints as 40%-65% on any system locale. It is for
    /// display; the exact limits cannot be read back from it.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0:0%}-{1:0%}", Min, Max);
}

/// <summary>The band of each model named for a range of levels.</summary>
public sealed record CurveBand(LevelRange Levels, IReadOnlyDictionary<string, RateBand> Models);

/// <summary>
/// A model's win rate falls over a range of levels: a negative least-squares slope; when <see cref="MaxPlateau"/> is
/// above 0, no more than that many neighbouring levels with rates within <see cref="PlateauTolerance"/> of each other;
/// when <see cref="MaxStep"/> is below 1, no move of more than that from one level to the next.
/// </summary>
public sealed record FallingRule(string Model, LevelRange Levels, int MaxPlateau, double PlateauTolerance, double MaxStep);

/// <summary>
/// A difficulty tier of generated levels: the band of each model a level of the tier must measure inside, and the
/// narrower band <see cref="Keep"/> that the generator's own casual measurement must hit, so that a measurement on other
/// seeds still falls inside the casual band.
/// </summary>
public sealed record DifficultyTier(int Number, string Name, IReadOnlyDictionary<string, RateBand> Models, RateBand Keep)
{
    /// <summary>
    /// Parse refuses a tier without a casual band, so the fallback of 0 to 1, which admits any
    /// rate, matters only for tiers constructed directly.
    /// </summary>
    public RateBand Casual => Models.TryGetValue("casual", out var b) ? b : new RateBand(0, 1);
}

/// <summary>
/// The balance rules of the game, read from content/balance/curve.json: the band of every model per range of levels,
/// the models whose win rate must fall with the level number, how long a match may last, and the difficulty tiers of
/// generated levels. Every problem of the file is a <see cref="ContentException"/> naming the file and the JSON path.
/// </summary>
public sealed class CurveRules
{
    /// <summary>Content path of the rules file.</summary>
    public const string ContentPath = "balance/curve";

    /// <summary>
    /// Names the file in error messages. Load puts its disk path together from its own literals, so
    /// moving the file means changing both.
    /// </summary>
    public const string FileName = "balance/curve.json";

    /// <summary>
    /// The order is meaningful: BandOf lets a later entry override an earlier one.
    /// </summary>
    public IReadOnlyList<CurveBand> Bands { get; init; } = System.Array.Empty<CurveBand>();
    public IReadOnlyList<FallingRule> Falling { get; init; } = System.Array.Empty<FallingRule>();
    /// <summary>
    /// Parse keeps the order of the file and numbers the tiers from 1 by that order.
    /// </summary>
    public IReadOnlyList<DifficultyTier> Tiers { get; init; } = System.Array.Empty<DifficultyTier>();

    /// <summary>A reference match ends within this many game seconds.</summary>
    public double ReferenceSeconds { get; init; } = 60;

    /// <summary>Every match ends within this many game seconds.</summary>
    public double AnySeconds { get; init; } = 120;

    /// <summary>The band of <paramref name="model"/> on <paramref name="level"/>: the last band entry naming both; null when none does.</summary>
    public RateBand? BandOf(int level, string model)
    {
        // The loop runs to the end instead of stopping at the first match, which is what makes
        // later entries win. With casual at 0.5-0.9 for levels 1-20 and then 0.4-0.6 for levels
        // 10-12, level 11 gets 0.4-0.6 and level 9 keeps 0.5-0.9. A later entry that covers the
        // level but does not name the model leaves the earlier band standing.
        RateBand? found = null;
        foreach (var b in Bands)
            if (b.Levels.Contains(level) && b.Models.TryGetValue(model, out var band)) found = band;
        return found;
    }

    /// <summary>The tier numbered <paramref name="number"/>; throws for a tier the file does not have.</summary>
    public DifficultyTier Tier(int number)
    {
        // Matches on the tier's own Number, not on its index in the list, which for parsed tiers
        // is one lower.
        foreach (var t in Tiers)
            if (t.Number == number) return t;
        throw new ArgumentOutOfRangeException(nameof(number), number, $"{FileName} has no tier {number} (tiers 1..{Tiers.Count})");
    }

    /// <summary>Reads the rules file of the content folder at <paramref name="contentRoot"/>.</summary>
    public static CurveRules Load(string contentRoot)
    {
        var full = Path.Combine(contentRoot, "balance", "curve.json");
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder arrives here too, since both exceptions derive from
            // IOException. The JSON path is empty because the problem concerns the whole file, and
            // the message adds the full disk path to show which content folder was used.
            throw new ContentException(new ContentError(FileName, "", $"cannot be read ({full}): {e.Message}"));
        }
        return Parse(text);
    }

    /// <summary>Reads the rules from the text of a rules file.</summary>
    public static CurveRules Parse(string text)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are outside strict JSON, and the default options would
            // throw on either.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(new ContentError(FileName, "", $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not JSON: {e.Message}"));
        }
        // The elements read below are views into the document and become unusable once it is
        // disposed. What leaves this block must therefore be copied out as strings, numbers and
        // records, and the lazy Items sequences must be consumed inside it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("", "expected an object with bands, falling and tiers", root);
            // Unknown members are refused before any section is read. Since a missing section is
            // allowed, a misspelt "band" would otherwise pass as a file without bands.
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("$schema" or "matchSeconds" or "bands" or "falling" or "tiers"))
                    throw Fail(p.Name, "is not a member of the rules file (matchSeconds, bands, falling, tiers)", p.Value);

            // These defaults repeat the initialisers of the two properties. The object built at
            // the end sets both properties from these locals, so for a parsed file these are the
            // values that count, and the two places should change together.
            double referenceSeconds = 60, anySeconds = 120;
            if (root.TryGetProperty("matchSeconds", out var ms))
            {
                if (ms.ValueKind != JsonValueKind.Object) throw Fail("matchSeconds", "expected {\"reference\": s, \"any\": s}", ms);
                foreach (var p in ms.EnumerateObject())
                {
                    // The value is checked before the name, so a misspelt member holding a bad
                    // value is reported for the value first. Zero is accepted.
                    double s = Number(p.Value, "matchSeconds." + p.Name, 0, 10000);
                    if (p.Name == "reference") referenceSeconds = s;
                    else if (p.Name == "any") anySeconds = s;
                    else throw Fail("matchSeconds." + p.Name, "expected reference or any", p.Value);
                }
            }

            var bands = new List<CurveBand>();
            foreach (var (e, at) in Items(root, "bands"))
            {
                if (e.ValueKind != JsonValueKind.Object) throw Fail(at, "expected {\"levels\": \"A-B\", \"<model>\": [min, max], ...}", e);
                // Stays null until the member is met, so the members may come in any order and a
                // missing range is noticed after the loop.
                LevelRange? levels = null;
                var models = new Dictionary<string, RateBand>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    // Any member other than levels is taken for a model name, so a misspelt
                    // "level" fails in Model as an unknown model. If a name occurs twice in one
                    // entry, the last value wins.
                    if (p.Name == "levels") levels = Range(p.Value, at + ".levels");
                    else models[Model(p.Name, at + "." + p.Name, p.Value)] = Band(p.Value, at + "." + p.Name);
                }
                if (levels == null) throw Fail(at, "expected a member levels (\"A-B\")", e);
                bands.Add(new CurveBand(levels.Value, models));
            }

            var falling = new List<FallingRule>();
            foreach (var (e, at) in Items(root, "falling"))
            {
                if (e.ValueKind != JsonValueKind.Object) throw Fail(at, "expected {\"model\": name, \"levels\": \"A-B\", ...}", e);
                string? model = null;
                LevelRange? levels = null;
                // Zero switches the plateau check off, and the step of 1 below does the same for
                // the step check, because a rate between 0 and 1 cannot move further than that. A
                // rule with just model and levels therefore asks only for a falling slope.
                int plateau = 0;
                double tolerance = 0.05, step = 1;
                foreach (var p in e.EnumerateObject())
                {
                    string pat = at + "." + p.Name;
                    switch (p.Name)
                    {
                        case "model":
                            // The kind is tested first because GetString throws its own exception
                            // on a number or an object, which would carry no JSON path.
                            if (p.Value.ValueKind != JsonValueKind.String) throw Fail(pat, "expected a model name", p.Value);
                            model = Model(p.Value.GetString()!, pat, p.Value);
                            break;
                        case "levels": levels = Range(p.Value, pat); break;
                        // The integer check makes the cast lossless, and the limit of 1000 keeps
                        // it within int: 3.0 is read as 3, while 2.5 is refused.
                        case "maxPlateau": plateau = (int)Number(p.Value, pat, 0, 1000, integer: true); break;
                        case "plateauTolerance": tolerance = Number(p.Value, pat, 0, 1); break;
                        case "maxStep": step = Number(p.Value, pat, 0, 1); break;
                        default: throw Fail(pat, "is not a member of a falling rule (model, levels, maxPlateau, plateauTolerance, maxStep)", p.Value);
                    }
                }
                if (model == null || levels == null) throw Fail(at, "expected the members model and levels", e);
                falling.Add(new FallingRule(model, levels.Value, plateau, tolerance, step));
            }

            var tiers = new List<DifficultyTier>();
            foreach (var (e, at) in Items(root, "tiers"))
            {
                if (e.ValueKind != JsonValueKind.Object) throw Fail(at, "expected {\"name\": text, \"keep\": [min, max], \"<model>\": [min, max], ...}", e);
                string name = "";
                // Null means the file gave no keep band; the tier then uses its casual band for
                // it.
                RateBand? keep = null;
                var models = new Dictionary<string, RateBand>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string pat = at + "." + p.Name;
                    if (p.Name == "name")
                    {
                        if (p.Value.ValueKind != JsonValueKind.String) throw Fail(pat, "expected a text", p.Value);
                        name = p.Value.GetString()!;
                    }
                    else if (p.Name == "keep") keep = Band(p.Value, pat);
                    else models[Model(p.Name, pat, p.Value)] = Band(p.Value, pat);
                }
                // Casual is the one model a tier must name, because both Keep's fallback and the
                // Casual property rely on it.
                if (!models.TryGetValue("casual", out var casual)) throw Fail(at, "expected a band for casual", e);
                // Count is read before the tier is added, so the first one gets number 1. The
                // number comes from the position alone: inserting or reordering entries in the
                // file renumbers the tiers after them, and callers of Tier then get a different
                // one for the same number.
                tiers.Add(new DifficultyTier(tiers.Count + 1, name, models, keep ?? casual));
            }

            return new CurveRules
            {
                Bands = bands,
                Falling = falling,
                Tiers = tiers,
                ReferenceSeconds = referenceSeconds,
                AnySeconds = anySeconds,
            };
        }
    }

    /// <summary>
    /// Yields each element of an optional array with its path. A missing member gives an empty
    /// sequence, but one that is present as null fails as not an array. As an iterator it runs
    /// these checks only when the caller's loop starts. Paths count from 0, so an error at tiers[0]
    /// concerns tier 1.
    /// </summary>
    private static IEnumerable<(JsonElement Element, string At)> Items(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var arr)) yield break;
        if (arr.ValueKind != JsonValueKind.Array) throw Fail(name, "expected an array", arr);
        int i = 0;
        foreach (var e in arr.EnumerateArray()) yield return (e, $"{name}[{i++}]");
    }

    /// <summary>
    /// Accepts a name only if it parses and is spelt exactly as AutoplayPlayers.Name writes it. The
    /// exact spelling matters because names become keys of ordinal dictionaries, where "Casual"
    /// would not be found under "casual". SchemaText lists the names as literals, so a new model
    /// has to be added there as well.
    /// </summary>
    private static string Model(string name, string at, JsonElement value)
    {
        if (!AutoplayPlayers.TryParse(name, out var p) || AutoplayPlayers.Name(p) != name)
            throw Fail(at, $"expected a model name ({string.Join(", ", AutoplayPlayers.All.Select(AutoplayPlayers.Name))})", value);
        return name;
    }

    /// <summary>
    /// TryParse supplies the wording of the problem; this method adds the path and the offending
    /// value.
    /// </summary>
    private static LevelRange Range(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(at, "expected a level range \"A-B\"", e);
        if (!LevelRange.TryParse(e.GetString(), out var r, out var problem)) throw Fail(at, problem, e);
        return r;
    }

    /// <summary>
    /// Reads a [min, max] pair of shares, not percentages: [40, 60] for casual in the first tier
    /// fails at tiers[0].casual[0] with "expected a number from 0 to 1, got 40". The length is
    /// checked before the elements are indexed. Equal ends are allowed and give a band of a single
    /// rate.
    /// </summary>
    private static RateBand Band(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw Fail(at, "expected a band [min, max] of win rates between 0 and 1", e);
        double min = Number(e[0], at + "[0]", 0, 1), max = Number(e[1], at + "[1]", 0, 1);
        if (max < min) throw Fail(at, "expected min <= max", e);
        return new RateBand(min, max);
    }

    /// <summary>
    /// Both limits are inclusive. The order of the conditions matters: TryGetDouble throws on an
    /// element that is not a number, so the kind has to be ruled out first, and v is compared only
    /// after a successful read.
    /// </summary>
    private static double Number(JsonElement e, string at, double min, double max, bool integer = false)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || v < min || v > max || (integer && v != Math.Floor(v)))
            throw Fail(at, string.Format(CultureInfo.InvariantCulture, "expected {0} from {1} to {2}", integer ? "an integer" : "a number", min, max), e);
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler knows the path ends there; that lets them use out variables and checked nullables
    /// afterwards. An empty path stands for the root.
    /// </summary>
    private static ContentException Fail(string at, string problem, JsonElement got)
        => new(new ContentError(FileName, at, $"{problem}, got {Got(got)}"));

    /// <summary>
    /// Objects and arrays are summarised to keep the message short, while numbers, true, false and
    /// null appear just as the file spells them.
    /// </summary>
    private static string Got(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "\"" + e.GetString() + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        _ => e.GetRawText(),
    };

    /// <summary>The JSON Schema of the rules file (content/schema/curve.schema.json).</summary>
    public static string SchemaText => """
        {
          "$schema": "https://json-schema.org/draft/2020-12/schema",
          "title": "ColonyRush balance rules",
          "description": "The band of win rates of every player model per range of levels, the models whose win rate falls with the level number, the longest match, and the difficulty tiers of generated levels.",
          "type": "object",
          "properties": {
            "$schema": { "type": "string", "description": "Path of the JSON Schema this file follows." },
            "matchSeconds": {
              "type": "object",
              "description": "Game seconds within which a match ends: reference for the reference player, any for every model.",
              "properties": { "reference": { "type": "number", "minimum": 0 }, "any": { "type": "number", "minimum": 0 } },
              "additionalProperties": false
            },
            "bands": {
              "type": "array",
              "description": "For a range of levels, the band [min, max] of each model's win rate. A later entry overrides an earlier one.",
              "items": {
                "type": "object",
                "properties": { "levels": { "$ref": "#/$defs/levels" } },
                "patternProperties": { "^(novice|casual|expert|reference|idle)$": { "$ref": "#/$defs/band" } },
                "required": ["levels"],
                "additionalProperties": false
              }
            },
            "falling": {
              "type": "array",
              "description": "A model whose win rate falls with the level number over a range of levels.",
              "items": {
                "type": "object",
                "properties": {
                  "model": { "$ref": "#/$defs/model" },
                  "levels": { "$ref": "#/$defs/levels" },
                  "maxPlateau": { "type": "integer", "minimum": 0, "description": "At most this many neighbouring levels within plateauTolerance of each other (0: no limit)." },
                  "plateauTolerance": { "type": "number", "minimum": 0, "maximum": 1 },
                  "maxStep": { "type": "number", "minimum": 0, "maximum": 1, "description": "Largest move of the win rate from one level to the next." }
                },
                "required": ["model", "levels"],
                "additionalProperties": false
              }
            },
            "tiers": {
              "type": "array",
              "description": "Difficulty tiers of generated levels, the easiest first: each model's band, and keep, the band the generator's own casual measurement must hit.",
              "items": {
                "type": "object",
                "properties": { "name": { "type": "string" }, "keep": { "$ref": "#/$defs/band" } },
                "patternProperties": { "^(novice|casual|expert|reference|idle)$": { "$ref": "#/$defs/band" } },
                "required": ["casual"],
                "additionalProperties": false
              }
            }
          },
          "additionalProperties": false,
          "$defs": {
            "model": { "enum": ["novice", "casual", "expert", "reference", "idle"] },
            "levels": { "type": "string", "pattern": "^[0-9]+-[0-9]+$", "description": "Levels A-B of the build list, both included; 1 is the first." },
            "band": {
              "type": "array",
              "items": { "type": "number", "minimum": 0, "maximum": 1 },
              "minItems": 2,
              "maxItems": 2,
              "description": "[min, max] win rate, both included."
            }
          }
        }

        """;
}
