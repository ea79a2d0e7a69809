/*
 * Holds the JSON content on disk to the types in the code, in both directions. One table, Kinds,
 * ties each schema file to the function that generates its text and to the content it covers; the
 * theories draw their rows from it, so a new kind of content needs only a new entry there. One
 * group of tests compares the stored schemas with freshly generated text and with the components'
 * settings, the other evaluates shipped files and deliberately broken scenes against the stored
 * schemas. The second group reads the schemas from disk, so it judges by the stored text and not
 * by what the code would generate now.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Input;
using ColonyRush.Tests.Fixtures;
using Json.Schema;

namespace ColonyRush.Tests.Content;

/// <summary>
/// The JSON Schemas in content/schema are generated from the component and asset types; the shipped files name
/// their schema and follow it. After a change to the settings of a component, regenerate the schemas with
/// COLONYRUSH_WRITE_SCHEMAS=1 dotnet test --filter ContentSchemaTests.
/// </summary>
public sealed class ContentSchemaTests
{
    /// <summary>The repository's own content folder (not the copy beside the binaries), where the schemas are kept.</summary>
    private static readonly string Root = FindSourceContent();
    /// <summary>
    /// Must stay below Root: static field initializers run in the order they are written, and this
    /// one uses Root's value.
    /// </summary>
    private static readonly string SchemaFolder = Path.Combine(Root, "schema");

    /// <summary>
    /// Climbs from the folder of the binaries to the first parent that holds ColonyRush.sln and
    /// takes the content folder beside it, so that regenerated schemas land in the source tree.
    /// </summary>
    private static string FindSourceContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ColonyRush.sln"))) return Path.Combine(dir.FullName, "content");
        // Reached when no parent holds the solution file, as when the tests run from a copied
        // output folder.
        return ContentFolder.Root;
    }

    /// <summary>Schema file name, its text generated from the code, and the content folders it covers.</summary>
    private static readonly (string File, Func<string> Generate, string[] Folders)[] Kinds =
    {
        ("build.schema.json", ContentSchemas.BuildList, new[] { "build.json" }),
        ("scene.schema.json", () => ContentSchemas.Scene(ComponentTypes()), new[] { "levels" }),
        ("prefab.schema.json", () => ContentSchemas.Prefab(ComponentTypes()), new[] { "prefabs" }),
        ("bot.schema.json", () => ContentSchemas.Asset(typeof(ScriptableInput), "ColonyRush bot script"), new[] { "bot" }),
        ("animation.schema.json", () => ContentSchemas.Asset(typeof(AnimatorController), "ColonyRush animator controller"), new[] { "animation" }),
        ("curve.schema.json", () => ColonyRush.Game.Autoplay.CurveRules.SchemaText, new[] { "balance/curve.json" }),
    };

    /// <summary>Every class a content file can name as a component: concrete, not a transform, creatable.</summary>
    private static IEnumerable<Type> ComponentTypes()
    {
        // Each of the two types only stands for its assembly. GetConstructor with no parameter
        // types finds public constructors only, so a component whose parameterless constructor is
        // not public is left out.
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(ScriptableInput).Assembly })
            foreach (var t in assembly.GetTypes())
                if (!t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t)
                    && !typeof(Transform).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    yield return t;
    }

    /// <summary>
    /// The rows carry just the file name; the test looks the entry up in Kinds again by that name,
    /// so the names there have to be unique.
    /// </summary>
    public static TheoryData<string> SchemaFiles()
    {
        var data = new TheoryData<string>();
        foreach (var k in Kinds) data.Add(k.File);
        return data;
    }

    [Theory]
    [MemberData(nameof(SchemaFiles))]
    public void ShippedSchema_IsTheOneTheCodeGenerates(string file)
    {
        var kind = Array.Find(Kinds, k => k.File == file);
        var path = Path.Combine(SchemaFolder, file);
        var generated = kind.Generate();
        // In write mode the file is replaced before it is compared, so the assertions below then
        // only confirm the write. Without the variable the test changes nothing on disk.
        if (Environment.GetEnvironmentVariable("COLONYRUSH_WRITE_SCHEMAS") == "1")
        {
            Directory.CreateDirectory(SchemaFolder);
            File.WriteAllText(path, generated);
        }
        Assert.True(File.Exists(path), $"{path} is missing");
        Assert.True(generated == File.ReadAllText(path),
            $"{path} is out of date with the settings of the code; regenerate it with COLONYRUSH_WRITE_SCHEMAS=1 dotnet test --filter ContentSchemaTests");
    }

    [Fact]
    public void SceneAndPrefabSchemas_NameEverySettingOfEveryComponent()
    {
        foreach (var file in new[] { "scene.schema.json", "prefab.schema.json" })
        {
            var defs = JsonNode.Parse(File.ReadAllText(Path.Combine(SchemaFolder, file)))!["$defs"]!.AsObject();
            foreach (var t in ComponentTypes())
            {
                var name = t.Name;
                // A definition may be keyed by the short type name or by the full one; either is
                // accepted, the short one being tried first.
                var entry = defs["component." + name] ?? defs["component." + t.FullName];
                Assert.True(entry != null, $"{file} has no definition for component {name}");
                var props = entry!["properties"]!.AsObject();
                // An alias is another key the reader accepts for the same setting. The schema has
                // to list it as well, or a file the reader loads would be flagged.
                foreach (var (key, aliases) in ContentSchemas.SettingKeys(t))
                {
                    Assert.True(props.ContainsKey(key), $"{file}: {name} lacks setting {key}");
                    foreach (var a in aliases) Assert.True(props.ContainsKey(a), $"{file}: {name} lacks {a}, which the reader takes for {key}");
                }
            }
        }
    }

    public static TheoryData<string, string> ShippedFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var k in Kinds)
            foreach (var folder in k.Folders)
            {
                // An entry in Folders may be a single file, such as build.json, or a folder that
                // is searched with its subfolders. The ordinal sort keeps the rows in the same
                // order on every machine.
                var full = Path.Combine(Root, folder);
                var files = File.Exists(full) ? new[] { full } : Directory.GetFiles(full, "*.json", SearchOption.AllDirectories);
                foreach (var f in files.OrderBy(x => x, StringComparer.Ordinal))
                    data.Add(Path.GetRelativePath(Root, f).Replace('\\', '/'), k.File);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void ShippedFile_NamesItsSchema_AndFollowsIt(string file, string schemaFile)
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(Root, file)))!;
        // The reference is relative to the file, one step up for each folder: build.json gives
        // "schema/build.schema.json", levels/level01.json gives "../schema/scene.schema.json", and
        // a file in prefabs/levels gives "../../schema/prefab.schema.json". Counting slashes works
        // because ShippedFiles has already turned backslashes into them.
        int depth = file.Count(c => c == '/');
        var expected = string.Concat(Enumerable.Repeat("../", depth)) + "schema/" + schemaFile;
        Assert.Equal(expected, (string?)node["$schema"]);

        var errors = Validate(schemaFile, node);
        Assert.True(errors.Count == 0, $"{file} does not follow {schemaFile}:\n" + string.Join("\n", errors));
    }

    /// <summary>
    /// Each row is a scene with one mistake and the JSON pointer at which an error must be
    /// reported. A misspelt key is located at the object that holds it, a bad value at the value
    /// itself. The pointer is matched as a prefix, so an error reported deeper inside counts too.
    /// </summary>
    [Theory]
    [InlineData("a misspelt setting", """{ "objects": [ { "name": "A", "components": [ { "type": "Gate", "textLabell": null } ] } ] }""", "/objects/0/components/0")]
    [InlineData("a mistyped setting", """{ "objects": [ { "name": "A", "components": [ { "type": "MultiplierGateBehaviour", "multiplyFactor": "two" } ] } ] }""", "/objects/0/components/0/multiplyFactor")]
    [InlineData("a misspelt object key", """{ "objects": [ { "name": "A", "postion": [0, 0, 0] } ] }""", "/objects/0")]
    [InlineData("a short vector in a prefab instance", """{ "objects": [ { "prefab": "prefabs/home_hole", "position": [1, 2] } ] }""", "/objects/0/position")]
    [InlineData("an unknown component type", """{ "objects": [ { "name": "A", "components": [ { "type": "MultiplierGate" } ] } ] }""", "/objects/0/components/0/type")]
    [InlineData("a multiplier below 1", """{ "objects": [ { "name": "A", "components": [ { "type": "MultiplierGateBehaviour", "multiplyFactor": -2 } ] } ] }""", "/objects/0/components/0/multiplyFactor")]
    [InlineData("negative ants at home in an override", """{ "objects": [ { "prefab": "prefabs/level_template", "overrides": { "LevelController": { "antsAmount": -5 } } } ] }""", "/objects/0/overrides/LevelController/antsAmount")]
    public void SceneSchema_FlagsWhatTheReaderRejects(string what, string json, string location)
    {
        var errors = Validate("scene.schema.json", JsonNode.Parse(json)!);
        Assert.True(errors.Any(e => e.StartsWith(location, StringComparison.Ordinal)), $"{what}: {string.Join("; ", errors)}");
    }

    private static readonly Dictionary<string, JsonSchema> Loaded = new();

    internal static List<string> Validate(string schemaFile, JsonNode node)
    {
        JsonSchema schema;
        // The cache is static and Validate can be called from other test classes, which xUnit may
        // run in parallel, so lookup and insertion share one lock. Each schema file is parsed
        // once.
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(schemaFile, out schema!))
                Loaded[schemaFile] = schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(SchemaFolder, schemaFile)));
        }
        using var doc = System.Text.Json.JsonDocument.Parse(node.ToJsonString());
        var result = schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        var errors = new List<string>();
        // Returns before the details are read: a subschema may fail, as one branch of a choice
        // does, while the document as a whole is valid.
        if (result.IsValid) return errors;
        Collect(result, errors);
        return errors;
    }

    /// <summary>
    /// Flattens the result tree depth first. Every line starts with the location in the document,
    /// which is what the prefix match on the error text relies on.
    /// </summary>
    private static void Collect(EvaluationResults r, List<string> errors)
    {
        if (r.Errors != null)
            foreach (var e in r.Errors)
                errors.Add($"{r.InstanceLocation}: {e.Key}: {e.Value}");
        if (r.Details == null) return;
        foreach (var d in r.Details) Collect(d, errors);
    }
}
