/*
 * Builds each schema as a tree of JsonObject nodes and turns it into text in one last step. The
 * scene and prefab methods take their shapes from Definitions, which calls SettingsObject for each
 * component type; SettingsObject gets its keys from SettingKeys and each value's shape from
 * ValueOf, which returns to SettingsObject through NestedSettings for structs and classes. These
 * calls share one defs object: nested types add their definitions to it as they are met, so it is
 * complete only when the calls have returned. A JsonNode can have only one parent, so a node
 * needed in two places is cloned or built again.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Content;

/// <summary>
/// Writes the JSON Schemas (draft 2020-12) of the content file kinds: the build list, scene files, prefab files and
/// the settings file of an asset type. Scene and prefab schemas describe every setting of the component types given,
/// as the content reader takes them, so a text editor completes setting names and flags a misspelt or mistyped one.
/// The schemas are generated from the types rather than written by hand so they cannot drift from the reader; they
/// are written once by a tool, never at run time.
/// </summary>
public static class ContentSchemas
{
    private const string Draft = "https://json-schema.org/draft/2020-12/schema";
    private static readonly string[] PlacementKeys = { "active", "tag", "layer", "position", "rotation", "scale" };

    /// <summary>The schema of content/build.json: {"scenes": ["main", "levels/level01", ...]}.</summary>
    public static string BuildList()
    {
        var root = Header("Build list", "Entry 0 names the main scene (composed in code); entries 1..N are level scene files in play order.");
        root["properties"] = new JsonObject
        {
            [ContentReader.SchemaKey] = SchemaReference(),
            ["scenes"] = new JsonObject
            {
                ["type"] = "array",
                ["minItems"] = 1,
                ["items"] = new JsonObject { ["type"] = "string", ["minLength"] = 1 },
            },
        };
        root["required"] = new JsonArray("scenes");
        // With extra keys refused, a misspelt "scene" is reported twice over: as an unknown key
        // and as the missing "scenes". It is also why "$schema" has to be listed among the
        // properties above.
        root["additionalProperties"] = false;
        return Write(root);
    }

    /// <summary>The schema of a scene file: {"objects": [...]} whose objects may use the given component types.</summary>
    public static string Scene(IEnumerable<Type> componentTypes)
    {
        var root = Header("Scene file", "Objects with placement, components and children, or prefab instances with overrides.");
        root["properties"] = new JsonObject
        {
            [ContentReader.SchemaKey] = SchemaReference(),
            ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("node") },
        };
        root["required"] = new JsonArray("objects");
        root["additionalProperties"] = false;
        root["$defs"] = Definitions(componentTypes);
        return Write(root);
    }

    /// <summary>The schema of a prefab file: one object (or an instance of another prefab) as the template's root.</summary>
    public static string Prefab(IEnumerable<Type> componentTypes)
    {
        var root = Header("Prefab file", "One object, the template's root, or an instance of another prefab with overrides.");
        var defs = Definitions(componentTypes);
        // The root may carry "$schema"; below it the object and instance shapes are the scene file's.
        root["if"] = new JsonObject { ["required"] = new JsonArray("prefab") };
        // The two branches are full copies of the shapes rather than references, because only the
        // root may carry "$schema". A root with a "prefab" key is checked as an instance, any
        // other as an object.
        root["then"] = RootOf(defs, "instance");
        root["else"] = RootOf(defs, "object");
        root["$defs"] = defs;
        return Write(root);
    }

    /// <summary>The schema of the settings file of an asset type (an animator controller, a game's own asset types).</summary>
    public static string Asset(Type assetType, string title)
    {
        var defs = new JsonObject();
        var root = Header(title, $"Settings of {assetType.Name}.");
        // Runs before the test of defs.Count below, since this call is what fills defs with the
        // nested structs and classes of the asset type. An asset with only plain settings leaves
        // it empty and gets no "$defs".
        var settings = SettingsObject(assetType, defs, allowEnabled: false, isEntry: false);
        // Lifts "type", "properties" and "additionalProperties" up to the root beside the title
        // and description. The values are cloned because they still belong to settings, and adding
        // a node that has a parent throws.
        foreach (var p in settings) root[p.Key] = p.Value?.DeepClone();
        ((JsonObject)root["properties"]!)[ContentReader.SchemaKey] = SchemaReference();
        if (defs.Count > 0) root["$defs"] = defs;
        return Write(root);
    }

    /// <summary>
    /// The setting keys the content reader takes for a type, each with the names it also accepts: the key the
    /// writer writes first ("@type" and "@enabled" for settings with those names), then "@name" and, for an
    /// underscored field, the name without its underscore.
    /// </summary>
    public static IEnumerable<(string Key, string[] Aliases)> SettingKeys(Type type)
    {
        foreach (var f in ContentTypes.SettingsOf(type).Fields)
        {
            // Fields of an unsupported kind get no key at all, so a file that sets one is flagged
            // as having an unknown setting.
            if (ContentTypes.KindOf(f.FieldType) == ValueKind.Unsupported) continue;
            var key = KeyOf(f.Name);
            var aliases = new List<string>(3);
            if (key != "@" + f.Name) aliases.Add("@" + f.Name);
            // The length test keeps a field named just "_" from producing an empty alias.
            if (f.Name.Length > 1 && f.Name[0] == '_') aliases.Add(f.Name[1..]);
            yield return (key, aliases.ToArray());
        }
    }

    // ----- shapes -----

    private static JsonObject Header(string title, string description) => new()
    {
        ["$schema"] = Draft,
        ["title"] = title,
        ["description"] = description,
        ["type"] = "object",
    };

    private static JsonObject SchemaReference() => new() { ["type"] = "string", ["description"] = "Path of the JSON Schema this file follows." };

    /// <summary>
    /// The pointer is resolved from the document root, so defs must end up as the root's own
    /// "$defs". The target need not exist yet when the reference is made, only when the schema is
    /// used.
    /// </summary>
    private static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };

    /// <summary>
    /// Returns a copy of a shared shape that also allows "$schema". The key must go into the
    /// shape's own properties, since its additionalProperties = false looks at nothing outside it.
    /// Cloning keeps the shared definition unchanged, so nested objects still refuse "$schema".
    /// </summary>
    private static JsonObject RootOf(JsonObject defs, string def)
    {
        var shape = (JsonObject)defs[def]!.DeepClone();
        ((JsonObject)shape["properties"]!)[ContentReader.SchemaKey] = SchemaReference();
        return shape;
    }

    /// <summary>
    /// Builds the definitions that scene and prefab schemas share: "node", "object", "instance",
    /// "component", a "component." and an "override." entry for each type, and a "settings." entry
    /// for RectTransform and each nested struct or class met on the way.
    /// </summary>
    private static JsonObject Definitions(IEnumerable<Type> componentTypes)
    {
        // Ordinal order by name makes the output independent of the order and repeats of the types
        // passed in, and of the machine's culture.
        var types = componentTypes.Distinct().OrderBy(t => ComponentTypeRegistry.NameOf(t), StringComparer.Ordinal).ToList();
        var defs = new JsonObject();
        // Picks the shape by the presence of "prefab", so errors are reported against one shape
        // instead of both. The "type" test is needed because "required" passes for anything that
        // is not an object; a stray number then goes to "object" and fails there.
        defs["node"] = new JsonObject
        {
            ["if"] = new JsonObject { ["type"] = "object", ["required"] = new JsonArray("prefab") },
            ["then"] = Ref("instance"),
            ["else"] = Ref("object"),
        };

        var obj = Placement();
        var objProps = (JsonObject)obj["properties"]!;
        objProps["name"] = new JsonObject { ["type"] = "string" };
        objProps["rect"] = Ref("settings.RectTransform");
        objProps["components"] = new JsonObject { ["type"] = "array", ["items"] = Ref("component") };
        objProps["children"] = new JsonObject { ["type"] = "array", ["items"] = Ref("node") };
        defs["object"] = obj;

        // Already attached to the instance shape when the loop below fills it, which works because
        // both names refer to the same JsonObject.
        var overrides = new JsonObject();
        var inst = Placement();
        var instProps = (JsonObject)inst["properties"]!;
        instProps["prefab"] = new JsonObject { ["type"] = "string", ["minLength"] = 1, ["description"] = "Content path of the template, e.g. \"prefabs/gate_multiplier\"." };
        instProps["name"] = new JsonObject { ["type"] = "string" };
        instProps["overrides"] = new JsonObject { ["type"] = "object", ["properties"] = overrides, ["additionalProperties"] = false };
        // Used as additionalProperties of "placements", so the child paths are free keys while
        // each value may hold only position, rotation and scale.
        var moved = new JsonObject
        {
            ["type"] = "object",
            ["properties"] = new JsonObject { ["position"] = Vector(3), ["rotation"] = Described(Vector(3), "Euler angles in degrees, applied z, x, y."), ["scale"] = Vector(3) },
            ["additionalProperties"] = false,
        };
        instProps["placements"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "Children of the template placed elsewhere, by their path of names below the instance (\"PointA\").",
            ["additionalProperties"] = moved,
        };
        inst["required"] = new JsonArray("prefab");
        defs["instance"] = inst;

        var names = new JsonArray();
        var typeNames = new JsonArray();
        var cases = new JsonArray();
        foreach (var t in types)
        {
            string name = ComponentTypeRegistry.NameOf(t);
            bool behaviour = typeof(Behaviour).IsAssignableFrom(t);
            // The entry form allows "type", because a component in a list names its own type and
            // unknown keys are refused. The override form leaves it out, since there the type's
            // name is the key the settings sit under.
            defs["component." + name] = SettingsObject(t, defs, behaviour, isEntry: true);
            defs["override." + name] = SettingsObject(t, defs, behaviour, isEntry: false);
            overrides[name] = Ref("override." + name);
            names.Add((JsonNode)name);
            // A component may be named by its registry name or its full type name; the test avoids
            // a duplicate enum value when the two are equal.
            var alsoFull = name != t.FullName ? new JsonArray(name, t.FullName) : new JsonArray(name);
            typeNames.Add((JsonNode)name);
            if (name != t.FullName) typeNames.Add((JsonNode)t.FullName!);
            cases.Add((JsonNode)new JsonObject
            {
                // An "if" on properties also passes when "type" is absent, so every case would
                // then apply; the "required" in the component definition reports the missing key
                // itself. With a known type, only the cases listing that name apply their
                // settings.
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = alsoFull } } },
                ["then"] = Ref("component." + name),
            });
        }
        defs["settings.RectTransform"] = SettingsObject(typeof(UI.RectTransform), defs, allowEnabled: false, isEntry: false);
        defs["component"] = new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("type"),
            ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = typeNames } },
            ["allOf"] = cases,
        };
        return defs;
    }

    /// <summary>
    /// Returns a new object on each call, so Definitions can add different properties to the object
    /// and instance shapes without one affecting the other.
    /// </summary>
    private static JsonObject Placement()
    {
        // Placed three times below: two clones and then the node itself. The clone for rotation
        // also keeps its description off position and scale, because Described changes the node it
        // is given.
        var vec3 = Vector(3);
        return new JsonObject
        {
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["active"] = new JsonObject { ["type"] = "boolean" },
                ["tag"] = new JsonObject { ["type"] = "string" },
                ["layer"] = new JsonObject
                {
                    ["anyOf"] = new JsonArray(
                        new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = 31 },
                        new JsonObject { ["type"] = "string", ["minLength"] = 1 }),
                },
                ["position"] = vec3.DeepClone(),
                ["rotation"] = Described(vec3.DeepClone(), "Euler angles in degrees, applied z, x, y."),
                ["scale"] = vec3,
            },
            ["additionalProperties"] = false,
        };
    }

    /// <summary>
    /// Adds the description to the given node and returns that same node, not a copy.
    /// </summary>
    private static JsonNode Described(JsonNode node, string text)
    {
        node["description"] = text;
        return node;
    }

    /// <summary>An object schema naming every setting of a type (plus "type" for a component entry, "enabled" for a behaviour).</summary>
    private static JsonObject SettingsObject(Type type, JsonObject defs, bool allowEnabled, bool isEntry)
    {
        var props = new JsonObject();
        if (isEntry) props["type"] = new JsonObject { ["type"] = "string" };
        if (allowEnabled) props["enabled"] = new JsonObject { ["type"] = "boolean" };
        var byName = ContentTypes.SettingsOf(type).ByName;
        foreach (var (key, aliases) in SettingKeys(type))
        {
            var field = byName[key[0] == '@' ? key[1..] : key];
            var value = ValueOf(field.FieldType, defs);
            // Only a plain number setting takes the minimum. Vectors have type "array", and enums
            // and nullable values have no top-level "type", so the null-conditional read yields
            // null and they are skipped.
            if (MinAttribute.Of(field) is double min && value["type"]?.GetValue<string>() is "integer" or "number") value["minimum"] = min;
            props[key] = value;
            foreach (var a in aliases) props[a] = value.DeepClone();
        }
        return new JsonObject { ["type"] = "object", ["properties"] = props, ["additionalProperties"] = false };
    }

    /// <summary>
    /// Maps a field type to the shape of its JSON value, calling itself for the elements of lists
    /// and arrays. Structs and classes become references, with their definitions added to defs.
    /// </summary>
    private static JsonObject ValueOf(Type t, JsonObject defs)
    {
        bool nullable = !t.IsValueType;
        JsonObject v = ContentTypes.KindOf(t) switch
        {
            ValueKind.Bool => new JsonObject { ["type"] = "boolean" },
            ValueKind.Integer => new JsonObject { ["type"] = "integer" },
            ValueKind.Float or ValueKind.Double => new JsonObject { ["type"] = "number" },
            ValueKind.String => new JsonObject { ["type"] = "string" },
            ValueKind.Enum => new JsonObject
            {
                ["anyOf"] = new JsonArray(
                    new JsonObject { ["enum"] = new JsonArray(ContentTypes.NamesOf(t).Select(n => (JsonNode?)n).ToArray()) },
                    new JsonObject { ["type"] = "integer" }),
            },
            ValueKind.Vector2 => Vector(2),
            ValueKind.Vector3 => Vector(3),
            ValueKind.Vector4 => Vector(4),
            ValueKind.Quaternion => (JsonObject)Described(Vector(3), "Euler angles in degrees."),
            ValueKind.Color => new JsonObject
            {
                ["anyOf"] = new JsonArray(
                    new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = 3, ["maxItems"] = 4 },
                    new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$" }),
            },
            ValueKind.Curve => Curve(),
            ValueKind.List or ValueKind.Array => new JsonObject { ["type"] = "array", ["items"] = ValueOf(ContentTypes.ElementOf(t), defs) },
            ValueKind.Struct or ValueKind.Class => NestedSettings(t, defs),
            ValueKind.Component => new JsonObject { ["type"] = "string", ["description"] = $"\"#Path/To/Object\" with a {t.Name}, or a prefab path." },
            ValueKind.SceneObject => new JsonObject { ["type"] = "string", ["description"] = "\"#Path/To/Object\" or a prefab path." },
            ValueKind.Sprite => new JsonObject { ["type"] = "string", ["minLength"] = 1, ["description"] = "Sprite name." },
            ValueKind.Asset => new JsonObject { ["type"] = "string", ["pattern"] = "^[^#]", ["description"] = $"Content path of a {t.Name}." },
            _ => new JsonObject { ["not"] = new JsonObject() },
        };
        // Reference types also accept null, so a string setting becomes anyOf string or null,
        // while an int stays a plain integer.
        if (!nullable) return v;
        return new JsonObject { ["anyOf"] = new JsonArray(v, new JsonObject { ["type"] = "null" }) };
    }

    /// <summary>
    /// Each struct or class is described once and referenced wherever it is used. For a class
    /// holding a list of itself, the inner call finds the key already present and returns the
    /// reference, which ends the recursion.
    /// </summary>
    private static JsonObject NestedSettings(Type t, JsonObject defs)
    {
        string def = "settings." + t.Name;
        if (!defs.ContainsKey(def))
        {
            defs[def] = new JsonObject(); // placeholder: a type that holds itself refers to its own definition
            defs[def] = SettingsObject(t, defs, allowEnabled: false, isEntry: false);
        }
        return Ref(def);
    }

    /// <summary>
    /// Equal minimum and maximum fix the length: for Vector(3), [0, 1] and [0, 1, 2, 3] both fail.
    /// </summary>
    private static JsonObject Vector(int n) => new()
    {
        ["type"] = "array",
        ["items"] = new JsonObject { ["type"] = "number" },
        ["minItems"] = n,
        ["maxItems"] = n,
    };

    /// <summary>
    /// The object form needs time and value, while tangents are optional and may be spelled "in" or
    /// "inTangent", "out" or "outTangent". The array form gives the numbers by position.
    /// </summary>
    private static JsonObject Curve()
    {
        var key = new JsonObject
        {
            ["anyOf"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "object",
                    ["required"] = new JsonArray("time", "value"),
                    ["properties"] = new JsonObject
                    {
                        ["time"] = new JsonObject { ["type"] = "number" },
                        ["value"] = new JsonObject { ["type"] = "number" },
                        ["in"] = new JsonObject { ["type"] = "number" },
                        ["out"] = new JsonObject { ["type"] = "number" },
                        ["inTangent"] = new JsonObject { ["type"] = "number" },
                        ["outTangent"] = new JsonObject { ["type"] = "number" },
                    },
                    ["additionalProperties"] = false,
                },
                new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = 2, ["maxItems"] = 4 }),
        };
        return new JsonObject { ["type"] = "array", ["items"] = key, ["description"] = "Keyframes: {time, value, in, out} or [time, value] / [time, value, in, out]." };
    }

    /// <summary>
    /// A component entry uses "type" and "enabled" for itself, so fields with those names are
    /// written with "@" to keep them apart. The rule holds for nested and asset settings too, so a
    /// field has the same key everywhere.
    /// </summary>
    private static string KeyOf(string field) => field is "type" or "enabled" ? "@" + field : field;

    private static string Write(JsonObject root)
        => root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
}
