/*
 * Checks level generation from the composed layout up to the accepted, measured level.
 * LevelComposer turns a seed and tier into a layout, GeneratedLevelFiles renders that as scene,
 * prefab and bot texts, and LevelGenerator accepts a level once its measured win rates fit the
 * tier's bands. The tests enter at these stages, feeding the texts to the schemas, the editor
 * model or SweepRunner as if they were content files. The read-only Rules field is what the tests
 * share; the refusal test parses rules of its own.
 */
using System.Text.Json.Nodes;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Generation;
using ColonyRush.Tests.Content;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Generation;

public sealed class LevelGeneratorTests
{
    private static readonly CurveRules Rules = CurveRules.Load(ContentFolder.Root);

    /// <summary>
    /// Pairs five tiers with five seeds, giving 25 layouts.
    /// </summary>
    public static TheoryData<int, int> Layouts()
    {
        var data = new TheoryData<int, int>();
        for (int tier = 1; tier <= 5; tier++)
            foreach (int seed in new[] { 1, 2, 3, 17, 4242 })
                data.Add(tier, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ComposedLevel_HasAnOddFoodCount_FollowsTheSchemas_AndIsWhatTheEditorWritesBack(int tier, int seed)
    {
        var layout = LevelComposer.Compose(seed, tier);
        Assert.True(layout.Food.Count % 2 == 1, $"{layout.Food.Count} food pieces");
        Assert.All(layout.Food, f => Assert.InRange(MathF.Abs(f.Y), 0f, 1.5f));
        Assert.NotEmpty(layout.BotTaps());
        var files = new GeneratedLevelFiles(layout);
        foreach (var (text, schema) in new[] { (files.Scene, "scene.schema.json"), (files.Prefab, "prefab.schema.json"), (files.Bot, "bot.schema.json") })
        {
            var errors = ContentSchemaTests.Validate(schema, JsonNode.Parse(text)!);
            Assert.True(errors.Count == 0, $"{schema}: " + string.Join("\n", errors));
        }

        // Opened in the editor from a build list that names it, the level is written back byte for byte.
        using var w = new TestWorld();
        GameDefinitions.Register();
        var lib = new ContentLibrary(ContentFolder.Root);
        // Puts the generated texts in place of the files at the same paths, so the editor opens
        // the level without anything being written to the content folder.
        foreach (var (path, text) in files.Files(asBuildList: true)) lib.ReadInstead(path, text);
        var model = EditModel.Open(lib, 1);
        Assert.Equal(files.Prefab, lib.PrefabText(model.PrefabPath, model.Root));
        Assert.Equal(files.Bot, lib.AssetText(model.Script!));
    }

    [Fact]
    public void SameSeed_GivesTheSameBytes_AndAnotherSeedAnotherLevel()
    {
        var generator = new LevelGenerator(ContentFolder.Root, Rules);
        var a = generator.Generate(5, 1, out var problem);
        Assert.True(a != null, problem);
        // A fresh generator shows that the result depends on seed and tier alone, not on state
        // left behind by the first run.
        var b = new LevelGenerator(ContentFolder.Root, Rules).Generate(5, 1, out _)!;
        Assert.Equal(a.Files.Files(), b.Files.Files());
        Assert.Equal(a.Measured, b.Measured);
        // The pattern "is var other" matches whatever it is given, so the null branch is not
        // taken; it just names the layout of seed 6 inside the expression.
        Assert.NotEqual(a.Files.Prefab, LevelComposer.Compose(6, 1) is var other ? new GeneratedLevelFiles(other).Prefab : null);
    }

    [Fact]
    public void AcceptedLevel_MeasuresInsideItsTiersBands()
    {
        var level = new LevelGenerator(ContentFolder.Root, Rules).Generate(2, 2, out var problem);
        Assert.True(level != null, problem);
        var tier = Rules.Tier(2);
        Assert.True(tier.Keep.Holds(level.Measured["casual"]), $"casual {level.Measured["casual"]}");
        foreach (var (model, rate) in level.Measured)
            if (tier.Models.TryGetValue(model, out var band)) Assert.True(band.Holds(rate), $"{model} {rate}");
        Assert.Equal(0, level.Measured["idle"]);
    }

    [Theory]
    [InlineData("reference", "[0, 0]", "reference wins 100%, the tier wants 0%-0%")]
    [InlineData("idle", "[1, 1]", "idle wins 0%, the tier wants 100%-100%")]
    public void Validation_RefusesALevelOutsideItsBand(string model, string band, string expected)
    {
        // A tier no level meets: the reference player must never win, or the idle one always.
        var rules = CurveRules.Parse($$"""{ "tiers": [ { "name": "impossible", "casual": [0, 1], "{{model}}": {{band}} } ] }""");
        // The casual band [0, 1] admits every rate, so the refusal has to come from the named
        // model. Low attempt, step and seed counts keep the doomed search short.
        var generator = new LevelGenerator(ContentFolder.Root, rules) { MaxAttempts = 2, TuneSteps = 2, TuneSeeds = 2, CasualSeeds = 4, OtherSeeds = 2 };
        Assert.Null(generator.Generate(1, 1, out var problem));
        Assert.Contains("no layout of seed 1 at tier 1 was accepted", problem);
        Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData(AutoplayPlayer.Casual, 3)]
    [InlineData(AutoplayPlayer.Expert, 4)]
    [InlineData(AutoplayPlayer.Novice, 1)]
    [InlineData(AutoplayPlayer.Idle, 1)]
    public void MatchEndedWhenDecided_HasTheWinnerOfTheWholeMatch(AutoplayPlayer player, int seed)
    {
        var layout = LevelComposer.Compose(seed, 3);
        // Has to be set before the files are built from the layout, so that both matches play with
        // this interval.
        layout.BotInterval = 1.2f;
        var files = new GeneratedLevelFiles(layout).Files(asBuildList: true);
        // Both runs get the same files, player and seed; endWhenDecided is the one difference, so
        // a different winner could come from nothing but the early end.
        var full = SweepRunner.Play(ContentFolder.Root, files, new SweepCase(1, player, seed), out var e1);
        var cut = SweepRunner.Play(ContentFolder.Root, files, new SweepCase(1, player, seed), out var e2, endWhenDecided: true);
        // The expression is null only when both runs reported no error.
        Assert.Null(e1 ?? e2);
        Assert.Equal(full.Winner, cut.Winner);
        Assert.True(cut.GameSeconds <= full.GameSeconds);
    }
}
