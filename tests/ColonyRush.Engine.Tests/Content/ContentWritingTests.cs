/*
 * Checks that scenes, prefabs and assets can be written as text and read back without loss. The
 * level tests load levels/level01, write it with or without edits, load the result into a second
 * scene and compare both trees through Dump. Dump walks each tree recursively and prints settings
 * through V, which shows references as paths so that two separate sets of objects can compare
 * equal. The schema tests write small files of their own and check where a $schema key is kept or
 * refused.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Content;

public sealed class ContentWritingTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly ContentFolder _folder = new();
    private readonly ContentLibrary _lib;

    public ContentWritingTests()
    {
        ContentFiles.WriteAll(_folder);
        _lib = _folder.Library();
    }

    public void Dispose()
    {
        _tw.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void LevelFile_LoadWriteLoad_GivesTheSameObjects_AndKeepsPrefabInstances()
    {
        var first = _lib.LoadScene("levels/level01");
        _lib.SaveScene("levels/copy", first);
        var written = File.ReadAllText(_lib.FullPathOf("levels/copy"));

        // The copy goes into a scene of its own, so both sets of objects exist side by side for
        // the comparison.
        var second = _lib.LoadScene("levels/copy", _tw.World.SceneManager.CreateScene("Copy"));
        Assert.Equal(Dump(first), Dump(second));
        Assert.Contains("\"prefab\": \"prefabs/ant\"", written);
        // Body is a child inside the ant prefab. Its absence from the text shows that instances
        // were saved as a prefab path and not spelled out object by object.
        Assert.DoesNotContain("\"name\": \"Body\"", written);

        // Writing what was read back gives the same text: nothing drifts from one save to the next.
        Assert.Equal(written, new ContentWriter(_lib).WriteScene(second));
    }

    [Fact]
    public void ChangedPrefabInstance_IsWrittenWithOverrides_OrInFullWhenItsShapeChanged()
    {
        var roots = _lib.LoadScene("levels/level01");
        var ant2 = roots[3];
        // Only settings change on this ant, so it can still be written as a prefab instance with
        // overrides.
        ant2.GetComponent<TestSpawner>()!.speed = 9f;
        ant2.transform.Find("Body")!.GetComponent<TestMarker>()!.next = roots[1].transform.Find("Piece")!.GetComponent<TestMarker>();
        var ant1 = roots[2];
        // An added child changes the shape of Ant1, which overrides cannot express, so this
        // instance is written in full.
        new SceneObject("Extra").transform.SetParent(ant1.transform, false);

        var json = new ContentWriter(_lib).WriteScene(roots);
        Assert.Contains("\"speed\": 9", json);
        // The reference leads out of the prefab instance to another root's child, and is written
        // as a path from that root: Piece under Food becomes #Food/Piece.
        Assert.Contains("\"next\": \"#Food/Piece\"", json);
        Assert.Contains("\"name\": \"Extra\"", json);
        _folder.Write("levels/changed", json);

        var again = _lib.LoadScene("levels/changed", _tw.World.SceneManager.CreateScene("Changed"));
        // Dump does not print which prefab an object came from, so Ant1 compares equal although it
        // was written in full.
        Assert.Equal(Dump(roots), Dump(again));
    }

    // ----- a structural dump that does not go through the content code -----

    private static string Dump(IReadOnlyList<SceneObject> roots)
    {
        var sb = new StringBuilder();
        foreach (var r in roots) DumpObject(sb, r, 0);
        return sb.ToString();
    }

    /// <summary>
    /// Prints one line for the object, one for each component and then the children, indented two
    /// spaces per level. Components and children keep their order, so a reordering shows up as a
    /// difference.
    /// </summary>
    private static void DumpObject(StringBuilder sb, SceneObject o, int depth)
    {
        var t = o.transform;
        sb.Append(' ', depth * 2).Append(o.name).Append(" active=").Append(o.activeSelf).Append(" tag=").Append(o.tag)
            .Append(" layer=").Append(o.layer).Append(" rect=").Append(t is global::ColonyRush.Engine.UI.RectTransform)
            .Append(" pos=").Append(F(t.localPosition)).Append(" rot=").Append(F(t.localRotation)).Append(" scale=").Append(F(t.localScale)).Append('\n');
        foreach (var c in o.components)
        {
            // The transform's placement is already on the object's own line.
            if (c is Transform) continue;
            sb.Append(' ', depth * 2 + 1).Append(c.GetType().Name);
            if (c is Behaviour b) sb.Append(" enabled=").Append(b.enabled);
            // Only the fields that SettingFields lists are compared; a change in another field
            // would go unnoticed here.
            foreach (var f in SettingFields.Of(c.GetType())) sb.Append(' ').Append(f.Name).Append('=').Append(V(f.GetValue(c)));
            sb.Append('\n');
        }
        foreach (var k in t.children) DumpObject(sb, k.sceneObject, depth + 1);
    }

    /// <summary>
    /// Four decimals hide small rounding differences, so 1.00001 and 1 both print as 1. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string F(float f) => MathF.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);
    private static string F(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";

    private static string F(Quaternion q)
    {
        // A quaternion and its negative are the same rotation, so the sign is settled by W: (0,
        // -0.6, 0, -0.8) prints as (0,0.6,0,0.8).
        if (q.W < 0) q = -q;
        return $"({F(q.X)},{F(q.Y)},{F(q.Z)},{F(q.W)})";
    }

    private static string PathOf(SceneObject o)
    {
        var s = o.name;
        for (var p = o.transform.parent; p != null; p = p.parent) s = p.sceneObject.name + "/" + s;
        // The prefix keeps a reference to a template apart from one to a scene object with the
        // same path.
        return (o.scene.name == "Templates" ? "template:" : "") + s;
    }

    /// <summary>
    /// The order of the arms matters: a string is also an IEnumerable and would otherwise print as
    /// a list of characters. Objects and components print as paths without their contents, so
    /// references that form a circle cannot cause endless recursion. List items come back through V
    /// one by one.
    /// </summary>
    private static string V(object? v) => v switch
    {
        null => "null",
        float f => F(f),
        Vector2 v2 => $"({F(v2.X)},{F(v2.Y)})",
        Vector3 v3 => F(v3),
        Quaternion q => F(q),
        Color c => $"rgba({F(c.r)},{F(c.g)},{F(c.b)},{F(c.a)})",
        string s => "\"" + s + "\"",
        SceneObject o => "obj:" + PathOf(o),
        Component c => $"{c.GetType().Name}@{PathOf(c.sceneObject)}",
        Asset a => $"{a.GetType().Name}:{a.name}",
        AnimationCurve curve => "curve[" + string.Join(";", curve.keys.Select(k => $"{F(k.time)},{F(k.value)},{F(k.inTangent)},{F(k.outTangent)}")) + "]",
        System.Collections.IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(V)) + "]",
        TestPoint p => $"{{{F(p.time)} {F(p.pos)}}}",
        TestRange r => $"{{{F(r.min)}..{F(r.max)}}}",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture)!,
    };

    [Theory]
    [InlineData("scene")]
    [InlineData("prefab")]
    [InlineData("asset")]
    public void FileNamingItsSchema_IsWrittenBackWithTheSchemaFirst(string kind)
    {
        const string schema = "../schema/x.schema.json";
        // In these three files the schema key stands after another key, so finding it first in the
        // output shows that the writer placed it there.
        _folder.Write("kinds/scene", "{ \"objects\": [ { \"name\": \"A\" } ], \"$schema\": \"" + schema + "\" }");
        _folder.Write("kinds/prefab", "{ \"name\": \"P\", \"$schema\": \"" + schema + "\", \"components\": [ { \"type\": \"TestMarker\", \"id\": 3 } ] }");
        _folder.Write("kinds/asset", "{ \"speedUp\": 2, \"$schema\": \"" + schema + "\" }");

        string text = kind switch
        {
            "scene" => _lib.SceneText("kinds/scene", _lib.LoadDormantScene("kinds/scene")),
            "prefab" => _lib.PrefabText("kinds/prefab", _lib.LoadDormantPrefab("kinds/prefab")),
            _ => _lib.AssetText(_lib.LoadAsset<TestScript>("kinds/asset")),
        };

        // Carriage returns are dropped so that the check holds with either style of line ending.
        Assert.StartsWith("{\n  \"$schema\": \"" + schema + "\",\n", text.Replace("\r", ""));
        _lib.SaveText("kinds/again", text);
        var again = kind switch
        {
            "scene" => _lib.SceneText("kinds/again", _lib.LoadDormantScene("kinds/again")),
            "prefab" => _lib.PrefabText("kinds/again", _lib.LoadDormantPrefab("kinds/again")),
            _ => _lib.AssetText(_lib.LoadAsset<TestScript>("kinds/again")),
        };
        // A second round must give the same text, so saving a file again does not change it.
        Assert.Equal(text, again);
    }

    [Fact]
    public void Schema_IsAcceptedOnlyAtTheTopOfAFile()
    {
        _folder.Write("kinds/nested", "{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"$schema\": \"x\" } ] } ] }");
        Assert.False(_lib.TryLoadScene("kinds/nested", null, out _, out var error));
        // The error must give the full path to the misplaced key, with list positions counted from
        // zero.
        Assert.Contains("objects[0].children[0].$schema", error!.Message);
    }
}
