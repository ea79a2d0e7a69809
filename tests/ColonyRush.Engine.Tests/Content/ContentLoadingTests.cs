/*
 * Loads a sample level, a prefab and an asset through ContentLibrary and checks the objects that
 * come out. The constructor writes the sample files into a ContentFolder and opens a library on
 * it, and the tests then load levels/level01 and inspect its roots by position. Between them they
 * cover plain settings, references between objects, prefab instances against their template, and
 * an asset that is shared and saved again. The component types with the checked settings, such as
 * TestSpawner and TestMarker, are test types that record what they saw when woken.
 */
using System.Numerics;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly ContentFolder _folder = new();
    private readonly ContentLibrary _lib;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own
    /// world, files and library, and nothing cached by one test reaches the next.
    /// </summary>
    public ContentLoadingTests()
    {
        ContentFiles.WriteAll(_folder);
        _lib = _folder.Library();
    }

    public void Dispose()
    {
        _tw.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Compares by distance, so differences under 0.0001 pass. Angles worked out from a stored
    /// rotation seldom come back as the exact numbers that went in.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void SceneFile_BuildsObjectsWithPlacementAndEveryKindOfSetting()
    {
        var roots = _lib.LoadScene("levels/level01");

        // The order counts as well as the names: the tests here pick roots by index, such as 2 for
        // Ant1 and 3 for Ant.
        Assert.Equal(new[] { "Level", "Food", "Ant1", "Ant", "Panel" }, roots.Select(r => r.name));
        var level = roots[0];
        Assert.Equal("Respawn", level.tag);
        Assert.Equal(13, level.layer);
        Near(new Vector3(1, 2, 3), level.transform.localPosition);
        Near(new Vector3(0, 90, 0), level.transform.localEulerAngles);
        Near(new Vector3(2, 2, 2), level.transform.localScale);
        Assert.IsType<RectTransform>(roots[4].transform);
        Assert.IsNotType<RectTransform>(level.transform);

        var s = level.GetComponent<TestSpawner>()!;
        Assert.False(s.enabled);
        Assert.Equal(5, s.antsAmount);
        Assert.Equal(3.5f, s.speed);
        Assert.False(s.autoStart);
        Assert.Equal("left", s.label);
        Assert.Equal(SpawnMode.Stream, s.mode);
        Assert.Equal(new Vector2(2, 3), s.size);
        Assert.Equal(new Vector3(0.25f, 0, -1), s.offset);
        Near(new Vector3(0, 180, 0), Transform.ToEuler(s.facing));
        // Half-strength channels are expected as 128 / 255, about 0.502, and not as 0.5.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), s.tint);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 0, 2) }, s.waypoints);
        Assert.Equal(new[] { 3, 4, 10 }, s.counts);
        Assert.Equal((0.5f, 1f), (s.range.min, s.range.max));
        Assert.Equal(2, s.curve!.keys.Count);
        Assert.Equal((1f, 2f, 0.5f, -0.5f), (s.curve.keys[1].time, s.curve.keys[1].value, s.curve.keys[1].inTangent, s.curve.keys[1].outTangent));
        Assert.Equal("sprites/finger", s.icon!.name);
        Assert.Equal(9, s.hidden);

        // Find must return the child although it is switched off, and its settings must be filled
        // in all the same.
        var right = level.transform.Find("Right")!.sceneObject;
        Assert.False(right.activeSelf);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), right.GetComponent<TestSpawner>()!.tint);
    }

    [Fact]
    public void References_NameObjectsAnywhereInTheFile_AndAreResolvedBeforeAnythingWakes()
    {
        var roots = _lib.LoadScene("levels/level01");
        var level = roots[0];
        var piece = roots[1].transform.Find("Piece")!;
        var s = level.GetComponent<TestSpawner>()!;
        var right = level.transform.Find("Right")!.GetComponent<TestSpawner>()!;

        // The level's spawner and the one on Right name each other as partner, so neither could be
        // resolved if each object had to be finished before the next was created.
        Assert.Same(piece, s.target);
        Assert.Same(piece.GetComponent<TestMarker>(), s.marker);
        Assert.Same(right, s.partner);
        Assert.Same(s, right.partner);
        // A reference into a prefab instance that comes later in the file.
        Assert.Same(roots[2].transform.Find("Body")!.GetComponent<TestMarker>(), piece.GetComponent<TestMarker>()!.next);

        // The active scene wakes the objects once the whole file is built: Awake sees settings and references.
        Assert.Equal(new[] { "amount=5 target=Piece partner=Right" }, s.seenInAwake);
        // Right is inactive, so its Awake has not run, even though its partner reference is
        // already set.
        Assert.Empty(right.seenInAwake);
    }

    [Fact]
    public void PrefabInstances_CopyTheTemplate_WithOverridesPlacementAndTheirOwnInnerReferences()
    {
        var roots = _lib.LoadScene("levels/level01");
        var template = _lib.LoadPrefab("prefabs/ant");
        // Loading the same path twice must give the same template object, which is also what the
        // spawner's antPrefab setting points to.
        Assert.Same(template, _lib.LoadPrefab("prefabs/ant"));
        Assert.Same(template, roots[0].GetComponent<TestSpawner>()!.antPrefab);
        // The template stays dormant: it is not active in the hierarchy and its components have
        // not been woken.
        Assert.False(template.activeInHierarchy);
        Assert.Empty(template.GetComponent<TestSpawner>()!.seenInAwake);

        var ant1 = roots[2];
        var ant2 = roots[3];
        Assert.Equal("Ant1", ant1.name);
        Assert.Equal("Ant", ant2.name);
        Assert.Equal(TestLayers.Ants, ant1.layer);
        Near(new Vector3(2, 0, 0), ant1.transform.localPosition);
        Near(new Vector3(0, 180, 0), ant2.transform.localEulerAngles);

        var s1 = ant1.GetComponent<TestSpawner>()!;
        // Ant1 overrides the template's values, 4 instead of 1 here and 8 instead of 7 on its
        // Body. Ant has neither override and shows 1 and 7.
        Assert.Equal(4, s1.antsAmount);
        Assert.Equal(8, ant1.transform.Find("Body")!.GetComponent<TestMarker>()!.id);
        // The references must lead to this instance's own Body. Copying them unchanged would leave
        // every ant pointing into the template.
        Assert.Same(ant1.transform.Find("Body"), s1.target);
        Assert.Same(ant1.transform.Find("Body")!.GetComponent<TestMarker>(), s1.marker);
        Assert.Equal(1, ant2.GetComponent<TestSpawner>()!.antsAmount);
        Assert.Equal(7, ant2.transform.Find("Body")!.GetComponent<TestMarker>()!.id);
        Assert.Single(s1.seenInAwake);

        // The template keeps its own values and references.
        Assert.Equal(1, template.GetComponent<TestSpawner>()!.antsAmount);
        Assert.Same(template.transform.Find("Body"), template.GetComponent<TestSpawner>()!.target);
        Assert.Equal("prefabs/ant", _lib.PrefabPathOf(ant1));
        Assert.Equal("prefabs/ant", _lib.PrefabPathOf(template));

        // A copy made in code from the template is an ordinary object.
        var copy = Objects.Instantiate(template);
        // The copy is active although its template is not, so the dormant state does not carry
        // over.
        Assert.True(copy.activeInHierarchy);
        Assert.Same(copy.transform.Find("Body"), copy.GetComponent<TestSpawner>()!.target);
    }

    [Fact]
    public void BotScriptAsset_HoldsItsListOfRecords_IsSharedAndSavesBack()
    {
        var roots = _lib.LoadScene("levels/level01");
        var script = roots[0].GetComponent<TestSpawner>()!.script!;
        Assert.Same(script, _lib.LoadAsset<TestScript>("bot/level01"));
        Assert.Equal("bot/level01", script.name);
        Assert.Equal(2f, script.speedUp);
        Assert.Equal(2, script.points.Count);
        Assert.Equal((0.5f, new Vector3(1, 0, 2)), (script.points[0].time, script.points[0].pos));
        Assert.Equal((1.25f, new Vector3(-1, 0, 3.5f)), (script.points[1].time, script.points[1].pos));

        script.points.Add(new TestPoint { time = 2.75f, pos = new Vector3(0.1f, 0, -0.3f) });
        _lib.SaveAsset(script, "bot/recorded");
        // A new library on the same folder has to read the saved file, so the comparison cannot be
        // met by an object that _lib still holds.
        var reloaded = new ContentLibrary(_folder.Root).LoadAsset<TestScript>("bot/recorded");
        // The added point uses 0.1 and -0.3, which have no exact binary form, so the file must
        // hold enough digits to give back the same floats.
        Assert.Equal(script.points, reloaded.points);
        Assert.Equal(2f, reloaded.speedUp);
    }
}
