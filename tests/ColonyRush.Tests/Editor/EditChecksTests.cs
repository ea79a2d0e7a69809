/*
 * Proves that the editor's checks report a given fault, once in the live editor and once over the
 * files of a content folder. The live tests change the model through the session, step the world
 * so that the editor works out its problems again, and then read the Problems list and the text
 * shown for it. The folder tests edit a level file as text or shorten the allowed match time, and
 * compare the report with exact messages. Both first require a clean result without the fault, so
 * that what is found later comes from the fault alone.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Gates;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>Each check of the editor on level 3 with one fault made in it, and the same checks over a content folder with its files and lines.</summary>
public sealed class EditChecksTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    private static PlaceableKind Kind(string prefab) => PlaceableKind.OfPrefab(prefab)!;

    /// <summary>
    /// A row holds a description, the edit that makes the fault, the start of the name of the
    /// object blamed, and the start of the message. An empty name matches any object, which suits
    /// the bot script's problem. The food row expects 22 because one piece is deleted from an odd
    /// 23.
    /// </summary>
    public static readonly TheoryData<string, Action<EditModel>, string, string> Faults = new()
    {
        { "an even food count", m => m.Delete(m.Root.transform.Find("Food/Piece00")!.sceneObject), "Food", "22 food pieces: an even count allows a tie, which is a loss" },
        { "a gate off the field", m => m.MoveTo(m.Root.transform.Find("Gates/x2_0_-6")!.sceneObject, new Vector3(0f, 0f, 20f)), "x2_0_-6", "off the field" },
        { "a marker off the field", m =>
            {
                var mover = m.Place(Kind("prefabs/mover_multiplier"), new Vector3(0f, 0f, -4.5f));
                m.MoveTo(mover.transform.Find("PointA")!.sceneObject, new Vector3(-9f, 0f, -4.5f));
            }, "Mover", "marker A off the field" },
        { "gate labels over each other", m => m.Place(Kind("prefabs/gate_killer"), new Vector3(0.5f, 0f, -6f)), "GateKiller", "label over x2_0_-6" },
        { "a gate label over food", m => m.Place(Kind("prefabs/gate_killer"), new Vector3(0f, 0f, 0f)), "GateKiller", "label over food" },
        { "a multiplier below its minimum", m => m.SetField(m.Root.transform.Find("Gates/x2_0_-6")!.GetComponent<MultiplierGateBehaviour>()!, "multiplyFactor", -2),
            "x2_0_-6", "multiplyFactor -2 is below its minimum 1" },
        { "an absurd kill count", m => m.SetField(m.Place(Kind("prefabs/gate_killer"), new Vector3(-4f, 0f, 7f)).GetComponent<KillerGateBehaviour>()!, "antsToKill", 5000),
            "GateKiller", "antsToKill 5000 is absurdly high (over 200)" },
        { "food inside a rock", m => m.Place(Kind("prefabs/rock"), new Vector3(0.5f, 0f, 0f)), "Food", "food inside a rock: no ant reaches it" },
        { "a bot that never taps", m => { while (m.Script!.spawnTimePoints.Count > 0) m.DeleteTap(0); }, "", "the bot script has no taps: the bot never plays" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFault_IsFoundAfterTheEdit_BesideItsObject(string what, Action<EditModel> fault, string target, string message)
    {
        // The problems are brought up to date by a step of the world, so one is needed before the
        // first look and again after the edit.
        _s.W.Step();
        Assert.True(_s.Editor.Problems.Count == 0, "level 3 as shipped: " + string.Join("; ", _s.Editor.Problems));

        fault(_s.Model);
        _s.W.Step();

        // Names are compared by their start because placed objects get a number added to the
        // prefab's name. Any matching problem is enough: one edit may cause further problems
        // beside the expected one.
        Assert.True(_s.Editor.Problems.Any(p => p.Target.name.StartsWith(target, StringComparison.Ordinal) && p.Message.StartsWith(message, StringComparison.Ordinal)),
            $"{what}: found {string.Join("; ", _s.Editor.Problems)}");
        Assert.Contains(message, _s.Editor.problemsText!.text);
    }

    [Fact]
    public void ANewLevelFromTheTemplate_HasNoProblems_ItsFoodCountIsOdd()
    {
        // Zero names no existing level here: it opens a new one made from the template, as IsNew
        // confirms.
        _s.Editor.OpenLevel(0);
        _s.W.Step();
        Assert.True(_s.Model.IsNew);
        Assert.True(_s.Editor.Problems.Count == 0, string.Join("; ", _s.Editor.Problems));
    }

    [Fact]
    public void TheLabelOfAnObjectOffTheField_StaysAtTheFieldsEdge_NamingTheObject()
    {
        _s.Model.MoveTo(_s.Object("Gates/x2_0_-6"), new Vector3(0f, 0f, 20f));
        _s.W.Step();
        // Single also fails when the label appears twice, so this checks that the object has
        // exactly one such label.
        var label = _s.W.World.SceneManager.GetSceneAt(0).rootObjects
            .SelectMany(r => r.GetComponentsInChildren<Engine.Rendering.TextLabel>())
            .Single(l => l.text == "x2_0_-6: off the field");
        // The half size is a Vector2 whose Y is measured along the world's Z axis. The gate sits
        // at Z 20, beyond the field, while its label must stay within the last unit before the
        // edge.
        var half = EditChecks.DefaultFieldHalfSize;
        Assert.InRange(label.transform.position.Z, half.Y - 1f, half.Y);
        Assert.InRange(label.transform.position.X, -half.X, half.X);
    }

    [Fact]
    public void TheCheckOverAContentFolder_NamesEachProblemWithItsFileAndLine_AndTheShippedContentHasNone()
    {
        Assert.Empty(_s.W.World.Run(() => LevelCheck.Run(_s.Library)).Problems);

        // The replacements depend on the exact spacing of the file. If a pattern no longer
        // matches, Replace changes nothing and the assertions below fail. The expected total of
        // two problems also requires that a factor of 3 occurs only once in the level.
        var file = _s.Library.FullPathOf("prefabs/levels/level03");
        var text = File.ReadAllText(file)
            .Replace("\"name\": \"x2_0_-6\",\n          \"position\": [0, 0, -6]", "\"name\": \"x2_0_-6\",\n          \"position\": [0, 0, 20]")
            .Replace("\"multiplyFactor\": 3", "\"multiplyFactor\": -2");
        File.WriteAllText(file, text);
        var lines = text.Split('\n');
        // The line of the object's opening brace: two above its name (the prefab path comes between).
        int LineOf(string name) => Array.FindIndex(lines, l => l.Contains($"\"name\": \"{name}\"", StringComparison.Ordinal)) - 1;

        // A new library over the same root reads the edited file itself, independent of anything
        // the session's library has already loaded.
        var report = _s.W.World.Run(() => LevelCheck.Run(new ContentLibrary(_s.ContentRoot)));

        Assert.Contains($"prefabs/levels/level03.json:{LineOf("x2_0_-6")}: x2_0_-6: off the field", report.Problems);
        Assert.Contains($"prefabs/levels/level03.json:{LineOf("x3_-3_-6")}: x3_-3_-6: multiplyFactor -2 is below its minimum 1", report.Problems);
        Assert.Equal(2, report.Problems.Count);
    }

    [Fact]
    public void PlayingEachLevelWithTheModels_ReportsAMatchThatDoesNotEnd()
    {
        Assert.Empty(LevelCheck.PlayEach(_s.ContentRoot, 1));
        // Five seconds of game time is too short for any match: each model's match counts as one that never ends.
        var lines = new List<string>();
        // The callback receives one line for the level, while the problems list has one entry for
        // each of the two players.
        var problems = LevelCheck.PlayEach(_s.ContentRoot, 1, lines.Add, maxSeconds: 5f);
        Assert.Single(lines);
        Assert.Equal(new[]
        {
            "levels/level01.json: level 1: the reference player's match did not end within 5 s",
            "levels/level01.json: level 1: the expert player's match did not end within 5 s",
        }, problems);
    }
}
