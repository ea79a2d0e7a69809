using System.Text.Json;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;

namespace ColonyRush.Engine.Content;

/// <summary>
/// Builds the objects of one scene or prefab file in two passes: first every object, its placement and its
/// components (prefab instances are copied from their templates), then the settings, so that references
/// "#Path/To/Object" can name any object of the file. Nothing is placed in a scene or woken here; the caller commits
/// the roots or destroys them when reading failed.
/// </summary>
internal sealed partial class ContentReader
{
    private static readonly string[] ObjectKeys = { "name", "active", "tag", "layer", "position", "rotation", "scale", "rect", "components", "children" };
    private static readonly string[] InstanceKeys = { "prefab", "overrides", "placements", "name", "active", "tag", "layer", "position", "rotation", "scale" };

    private readonly ContentLibrary _library;
    private readonly ContentFile _file;
    private readonly World _world;
    private readonly Scene _scene;
    /// <summary>
    /// A throw skips the pops that would have followed, so after a failure the stack still points
    /// at the value being read. Unexpected relies on that, so do not unwind it in a finally block.
    /// </summary>
    private readonly JsonPathStack _path = new();
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Filled in the order objects are met: an object's rect, then its components, then whatever
    /// its children add. ApplySettings reads them in that same order.
    /// </summary>
    private readonly List<PendingSettings> _pending = new();

    // A class rather than a struct: a list of references runs the framework's precompiled list code, where a list of
    // this struct would be compiled method by method during the first level load.
    private sealed class PendingSettings
    {
        public PendingSettings(object target, Type type, JsonElement element, string path, bool isEntry)
        {
            Target = target;
            Type = type;
            Element = element;
            Path = path;
            IsEntry = isEntry;
        }

        public object Target { get; }
        public Type Type { get; }
        /// <summary>
        /// A JsonElement is a view into its JsonDocument, so the document must stay undisposed
        /// until ApplySettings has finished.
        /// </summary>
        public JsonElement Element { get; }
        /// <summary>
        /// The location is formatted during pass one, because by the time the settings are read the
        /// stack has moved on.
        /// </summary>
        public string Path { get; }
        /// <summary>A component entry of the file, whose "type" key names the class rather than a setting.</summary>
        public bool IsEntry { get; }
    }

    /// <summary>Numbers out of a setting's bounds and scales of zero or below are kept as the file has them (tools that mend files).</summary>
    public bool KeepValuesAsWritten { get; init; }

    public ContentReader(ContentLibrary library, ContentFile file, World world, Scene scene)
    {
        _library = library;
        _file = file;
        _world = world;
        _scene = scene;
    }

    /// <summary>The file's "$schema" reference, or null when it names none; kept so the file is written back with it.</summary>
    public string? Schema { get; private set; }

    /// <summary>The top-level objects built so far, in file order.</summary>
    public List<SceneObject> Roots => _roots;

    // ----- files -----

    /// <summary>Pass one of a scene file: {"objects": [...]}.</summary>
    public void BuildScene()
    {
        var root = _file.Root;
        if (root.ValueKind != JsonValueKind.Object) throw Fail($"expected a scene object {{\"objects\": [...]}}, got {Got(root)}");
        // An empty object passes through the loop without an error, so this flag is what tells a
        // missing "objects" key from an empty array, which is a valid scene with no roots.
        bool found = false;
        foreach (var p in root.EnumerateObject())
        {
            if (IsSchemaReference(p)) continue;
            if (p.Name != "objects") throw FailAt(p.Name, "expected only the key \"objects\" at the top of a scene file, got an unknown key");
            found = true;
            _path.Push("objects");
            if (p.Value.ValueKind != JsonValueKind.Array) throw Fail($"expected an array of objects, got {Got(p.Value)}");
            int i = 0;
            foreach (var o in p.Value.EnumerateArray())
            {
                // The index is pushed before it is incremented, so the first object is reported as
                // element 0.
                _path.Push(i++);
                BuildObject(o, null);
                _path.Pop();
            }
            _path.Pop();
        }
        if (!found) throw Fail("expected a scene object {\"objects\": [...]}, got no \"objects\"");
    }

    /// <summary>Pass one of a prefab file: one object, the template's root.</summary>
    public SceneObject BuildPrefab(string defaultName)
    {
        var root = _file.Root;
        if (root.ValueKind != JsonValueKind.Object) throw Fail($"expected a prefab object {{\"name\": ...}}, got {Got(root)}");
        // The default name reaches an object written out in full. A root that is itself a prefab
        // instance goes on to BuildInstance, which keeps the clone's name unless the file gives
        // one.
        return BuildObject(root, null, defaultName, isFileRoot: true);
    }

    /// <summary>Pass two: the settings of every component, rect and override met in pass one.</summary>
    public void ApplySettings()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // Pass one may have left the stack in any state, so it is emptied and the stored
            // location goes back as a single segment. Keys pushed by ReadSettings then extend it,
            // and errors read as if the file were still being walked from the top.
            _path.Truncate(0);
            if (p.Path.Length > 0) _path.Push(p.Path);
            // "enabled" is accepted whenever the target is a Behaviour, for component entries and
            // prefab overrides alike; a rect or another component treats that key as an ordinary
            // setting name.
            ReadSettings(p.Target, p.Type, p.Element, p.IsEntry, p.Target is Behaviour);
        }
        _pending.Clear();
    }

    /// <summary>Reads the settings of an asset from the file's top-level object.</summary>
    public void ReadAsset(Asset asset)
    {
        var root = _file.Root;
        if (root.ValueKind != JsonValueKind.Object) throw Fail($"expected an object with settings of {asset.GetType().Name}, got {Got(root)}");
        // Both flags are off, so in an asset file "type" and "enabled" are looked up as plain
        // settings; "$schema" is the one key set apart.
        ReadSettings(asset, asset.GetType(), root, false, false, isFileRoot: true);
    }

    /// <summary>
    /// A file's top-level "$schema" names the JSON Schema a text editor checks the file against; the engine reads
    /// nothing from it, but it must be a string.
    /// </summary>
    private bool IsSchemaReference(JsonProperty p)
    {
        // Has a side effect: a match also stores the value in Schema. Callers test for the top
        // level of the file first, so deeper down "$schema" falls through to the unknown-key
        // error.
        if (p.Name != SchemaKey) return false;
        if (p.Value.ValueKind != JsonValueKind.String) throw FailAt(p.Name, $"expected the path of a JSON Schema file, got {Got(p.Value)}");
        Schema = p.Value.GetString();
        return true;
    }

    /// <summary>The member naming a file's JSON Schema; only the top level of a file may carry it.</summary>
    public const string SchemaKey = "$schema";

    // ----- objects -----

    private SceneObject BuildObject(JsonElement e, Transform? parent, string defaultName = "SceneObject", bool isFileRoot = false)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, got {Got(e)}");
        // The presence of "prefab" alone selects the instance form, whatever its value;
        // BuildInstance checks that value and does its own key checking.
        if (e.TryGetProperty("prefab", out _)) return BuildInstance(e, parent, isFileRoot);

        // A default JsonElement has the kind Undefined, which stands for an absent key below. An
        // explicit null has the kind Null instead, so "children": null fails the array check
        // rather than being skipped.
        JsonElement rect = default, components = default, children = default;
        bool hasRect = false;
        string name = defaultName;
        foreach (var p in e.EnumerateObject())
        {
            if (isFileRoot && IsSchemaReference(p)) continue;
            switch (p.Name)
            {
                case "name": name = ReadString(p); break;
                case "rect": rect = p.Value; hasRect = true; break;
                case "components": components = p.Value; break;
                case "children": children = p.Value; break;
                // Accepted here but read later by ReadCommon, since the object they apply to does
                // not exist yet. The constructor needs the name and whether there is a rect, so
                // the whole key list is scanned first.
                case "active" or "tag" or "layer" or "position" or "rotation" or "scale": break;
                default: throw FailAt(p.Name, $"expected one of {string.Join(", ", ObjectKeys)} (or \"prefab\" for a prefab instance), got an unknown key");
            }
        }

        // The key loop has already rejected unknown keys, so a misspelt key fails before an object
        // is created for it.
        var o = new SceneObject(name, _world, _scene, hasRect, register: false);
        // Linked to its parent or to the roots before anything else is read. If a later value
        // fails, the half-built tree can still be reached from Roots and destroyed by the caller.
        if (parent != null) o.transform.SetParentRaw(parent);
        else _roots.Add(o);
        // Sets the default first, so that an "active" key read by ReadCommon on the next line
        // overrides it.
        o.SetActiveSilently(true, false);
        ReadCommon(e, o);

        if (hasRect)
        {
            _path.Push("rect");
            if (rect.ValueKind != JsonValueKind.Object) throw Fail($"expected an object with settings of {o.transform.GetType().Name}, got {Got(rect)}");
            // Uses the transform's runtime type, so the settings offered are those of the
            // transform class the constructor chose for an object with a rect.
            _pending.Add(new PendingSettings(o.transform, o.transform.GetType(), rect, _path.Format(), false));
            _path.Pop();
        }

        if (components.ValueKind != JsonValueKind.Undefined)
        {
            _path.Push("components");
            if (components.ValueKind != JsonValueKind.Array) throw Fail($"expected an array of components, got {Got(components)}");
            int i = 0;
            foreach (var c in components.EnumerateArray())
            {
                _path.Push(i++);
                AddComponent(o, c);
                _path.Pop();
            }
            _path.Pop();
        }

        if (children.ValueKind != JsonValueKind.Undefined)
        {
            _path.Push("children");
            if (children.ValueKind != JsonValueKind.Array) throw Fail($"expected an array of objects, got {Got(children)}");
            int i = 0;
            foreach (var c in children.EnumerateArray())
            {
                _path.Push(i++);
                // Recursion passes neither a default name nor the file-root flag, so a nameless
                // child is called "SceneObject" and may not carry "$schema".
                BuildObject(c, o.transform);
                _path.Pop();
            }
            _path.Pop();
        }
        return o;
    }

    /// <summary>active, tag, layer and local placement, shared by objects and prefab instances.</summary>
    private void ReadCommon(JsonElement e, SceneObject o)
    {
        foreach (var p in e.EnumerateObject())
        {
            _path.Push(p.Name);
            switch (p.Name)
            {
                case "active":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"expected true or false, got {Got(p.Value)}");
                    o.SetActiveSilently(p.Value.GetBoolean(), false);
                    break;
                case "tag":
                    if (p.Value.ValueKind != JsonValueKind.String) throw Fail($"expected a tag name, got {Got(p.Value)}");
                    o.tag = p.Value.GetString()!;
                    break;
                case "layer":
                    o.layer = ReadLayer(p.Value);
                    break;
                case "position":
                    o.transform.localPosition = (System.Numerics.Vector3)ReadValue(p.Value, typeof(System.Numerics.Vector3), null)!;
                    break;
                case "rotation":
                    o.transform.localRotation = (System.Numerics.Quaternion)ReadValue(p.Value, typeof(System.Numerics.Quaternion), null)!;
                    break;
                case "scale":
                    o.transform.localScale = ReadScale(p.Value);
                    break;
            }
            _path.Pop();
        }
    }

    private int ReadLayer(JsonElement v)
    {
        // A number outside the range or with a fraction, such as 32 or 3.5, falls through to the
        // error at the end. A quoted "5" is looked up as a layer name, not read as a number.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and <= 31) return n;
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // An empty string is turned into -1 without a lookup, so it ends in the same error as
            // an unknown name.
            int l = s.Length == 0 ? -1 : Layers.NameToLayer(s);
            if (l >= 0) return l;
        }
        throw Fail($"expected a layer number 0..31 or a layer name, got {Got(v)}");
    }

    private void AddComponent(SceneObject o, JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Fail($"expected a component object {{\"type\": ...}}, got {Got(c)}");
        if (!c.TryGetProperty("type", out var typeEl)) throw Fail("expected a \"type\" naming the component class, got none");
        _path.Push("type");
        var type = ReadComponentType(typeEl);
        Component comp;
        try
        {
            comp = (Component)TypeShapes.Create(type);
        }
        catch (Exception ex)
        {
            throw Fail($"expected a component that can be created, but creating {type.Name} failed: {ex.Message}", ex);
        }
        _path.Pop();
        o.AddComponent(comp, wake: false);
        _pending.Add(new PendingSettings(comp, type, c, _path.Format(), true));
    }

    private Type ReadComponentType(JsonElement typeEl)
    {
        if (typeEl.ValueKind != JsonValueKind.String) throw Fail($"expected a component class name, got {Got(typeEl)}");
        var name = typeEl.GetString()!;
        var type = ComponentTypeRegistry.Find(name, out var ambiguity);
        // Checked before the null test so that a name shared by several classes gets advice to
        // write the full name instead of being called unknown.
        if (ambiguity != null) throw Fail($"expected a unique component class name, got {Got(typeEl)}, which names {ambiguity}; write the full name");
        if (type == null)
        {
            string hint = name is "Transform" or "RectTransform" ? " (placement is given by position, rotation, scale and rect)" : "";
            throw Fail($"expected a component type, got {Got(typeEl)}, which is not a known component class{hint}");
        }
        return type;
    }

    private SceneObject BuildInstance(JsonElement e, Transform? parent, bool isFileRoot)
    {
        JsonElement overrides = default, placements = default;
        string? name = null;
        SceneObject? template = null;
        string prefabPath = "";
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "prefab":
                    _path.Push("prefab");
                    if (p.Value.ValueKind != JsonValueKind.String) throw Fail($"expected a prefab content path, got {Got(p.Value)}");
                    prefabPath = p.Value.GetString()!;
                    template = LoadPrefabAt(prefabPath, p.Value, forInstance: true);
                    _path.Pop();
                    break;
                case "overrides": overrides = p.Value; break;
                case "placements": placements = p.Value; break;
                case "name": name = ReadString(p); break;
                case "active" or "tag" or "layer" or "position" or "rotation" or "scale": break;
                case SchemaKey when isFileRoot && IsSchemaReference(p): break;
                default: throw FailAt(p.Name, $"expected one of {string.Join(", ", InstanceKeys)} on a prefab instance, got an unknown key");
            }
        }

        var o = Objects.CloneDetached(template!, _scene);
        if (parent != null) o.transform.SetParentRaw(parent);
        else _roots.Add(o);
        o.SetActiveSilently(template!.activeSelf, false);
        if (name != null) o.name = name;
        ReadCommon(e, o);
        _library.RecordInstance(o, prefabPath);
        if (placements.ValueKind != JsonValueKind.Undefined) ReadPlacements(placements, o, prefabPath);

        if (overrides.ValueKind != JsonValueKind.Undefined)
        {
            _path.Push("overrides");
            if (overrides.ValueKind != JsonValueKind.Object) throw Fail($"expected an object of settings per component type, got {Got(overrides)}");
            foreach (var p in overrides.EnumerateObject())
            {
                _path.Push(p.Name);
                var type = ComponentTypeRegistry.Find(p.Name, out var ambiguity);
                if (ambiguity != null) throw Fail($"expected a unique component class name, got \"{p.Name}\", which names {ambiguity}; write the full name");
                if (type == null) throw Fail($"expected a component type, got \"{p.Name}\", which is not a known component class");
                var target = FirstComponent(o, type) ?? throw Fail($"expected a component type that prefab \"{prefabPath}\" has, got \"{p.Name}\"");
                if (p.Value.ValueKind != JsonValueKind.Object) throw Fail($"expected an object with settings of {type.Name}, got {Got(p.Value)}");
                _pending.Add(new PendingSettings(target, target.GetType(), p.Value, _path.Format(), false));
                _path.Pop();
            }
            _path.Pop();
        }
        return o;
    }

    /// <summary>
    /// "placements" of a prefab instance: a child (by its path of names below the instance, "PointA" or "Body/Label")
    /// placed elsewhere than in the template, with any of position, rotation and scale.
    /// </summary>
    private void ReadPlacements(JsonElement placements, SceneObject o, string prefabPath)
    {
        _path.Push("placements");
        if (placements.ValueKind != JsonValueKind.Object)
            throw Fail($"expected an object of child placements by path (\"PointA\": {{\"position\": [x, y, z]}}), got {Got(placements)}");
        foreach (var p in placements.EnumerateObject())
        {
            _path.Push(p.Name);
            var child = p.Name.Length == 0 ? null : o.transform.Find(p.Name);
            if (child == null) throw Fail($"expected the path of a child of prefab \"{prefabPath}\", got \"{p.Name}\"");
            if (p.Value.ValueKind != JsonValueKind.Object) throw Fail($"expected an object with position, rotation or scale, got {Got(p.Value)}");
            foreach (var q in p.Value.EnumerateObject())
            {
                _path.Push(q.Name);
                switch (q.Name)
                {
                    case "position": child.localPosition = (System.Numerics.Vector3)ReadValue(q.Value, typeof(System.Numerics.Vector3), null)!; break;
                    case "rotation": child.localRotation = (System.Numerics.Quaternion)ReadValue(q.Value, typeof(System.Numerics.Quaternion), null)!; break;
                    case "scale": child.localScale = (System.Numerics.Vector3)ReadValue(q.Value, typeof(System.Numerics.Vector3), null)!; break;
                    default: throw Fail("expected position, rotation or scale, got an unknown key");
                }
                _path.Pop();
            }
            _path.Pop();
        }
        _path.Pop();
    }

    /// <summary>The component that overrides of a type address: the first of that type, depth first, the root first.</summary>
    internal static Component? FirstComponent(SceneObject o, Type type)
    {
        // A whole subtree is searched before the next sibling. With children A and B, a match on a
        // grandchild under A wins over one on B itself.
        var own = o.GetComponent(type);
        if (own != null) return own;
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = FirstComponent(kids[i].sceneObject, type);
            if (c != null) return c;
        }
        return null;
    }

    // ----- settings -----

    private void ReadSettings(object target, Type type, JsonElement obj, bool isEntry, bool allowEnabled, bool isFileRoot = false)
    {
        var info = ContentTypes.SettingsOf(type);
        foreach (var p in obj.EnumerateObject())
        {
            if (isFileRoot && IsSchemaReference(p)) continue;
            var key = p.Name;
            if (isEntry && key == "type") continue;
            if (allowEnabled && key == "enabled" && target is Behaviour b)
            {
                _path.Push(key);
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"expected true or false, got {Got(p.Value)}");
                b.SetEnabledSilently(p.Value.GetBoolean());
                _path.Pop();
                continue;
            }
            var field = info.Find(key.Length > 1 && key[0] == '@' ? key[1..] : key);
            if (field == null)
            {
                string known = info.Names + (allowEnabled ? (info.Names.Length > 0 ? ", enabled" : "enabled") : "");
                throw FailAt(key, known.Length == 0
                    ? $"expected no settings ({type.Name} has none), got an unknown field"
                    : $"expected a setting of {type.Name} ({known}), got an unknown field");
            }
            _path.Push(key);
            // Only structs and [Serializable] classes are read into their current value.
            var kind = ContentTypes.KindOf(field.FieldType);
            var current = kind is ValueKind.Struct or ValueKind.Class ? field.GetValue(target) : null;
            var value = ReadValue(p.Value, field.FieldType, current);
            if (!KeepValuesAsWritten && MinAttribute.Of(field) is double min && value != null && Compare(value, min) < 0) value = Bounded(value, min, "below the smallest value");
            if (!KeepValuesAsWritten && MaxAttribute.Of(field) is double max && value != null && Compare(value, max) > 0) value = Bounded(value, max, "above the largest value");
            field.SetValue(target, value);
            _path.Pop();
        }
    }

    // A number out of a setting's bounds makes no sense to the game (a negative time, a multiplier of 0): the file still
    // loads, with the bound in its place and a warning that says where.
    private static int Compare(object value, double bound) => value switch
    {
        int i => ((double)i).CompareTo(bound),
        float f when float.IsFinite(f) => ((double)f).CompareTo(bound),
        double d when double.IsFinite(d) => d.CompareTo(bound),
        _ => 0,
    };

    private object Bounded(object value, double bound, string what)
    {
        object used = value switch
        {
            int => (object)(int)bound,
            float => (object)(float)bound,
            _ => (object)bound,
        };
        string path = _path.Format();
        _world.Services.Find<ILog>()?.Warning(new ContentError(_file.FileName, path,
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{value} is {what}, {used}; {used} is used"), _file.LineOf(path)).Message);
        return used;
    }

    /// <summary>Smallest scale a content file may give an object on each axis; zero or less is raised to it.</summary>
    public const float MinScale = 0.01f;

    private System.Numerics.Vector3 ReadScale(JsonElement e)
    {
        var scale = (System.Numerics.Vector3)ReadValue(e, typeof(System.Numerics.Vector3), null)!;
        if (KeepValuesAsWritten || scale.X > 0f && scale.Y > 0f && scale.Z > 0f) return scale;
        var used = new System.Numerics.Vector3(scale.X > 0f ? scale.X : MinScale, scale.Y > 0f ? scale.Y : MinScale, scale.Z > 0f ? scale.Z : MinScale);
        string path = _path.Format();
        _world.Services.Find<ILog>()?.Warning(new ContentError(_file.FileName, path, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"a scale of zero or below ({scale.X}, {scale.Y}, {scale.Z}) makes the object vanish or turn inside out; ({used.X}, {used.Y}, {used.Z}) is used"),
            _file.LineOf(path)).Message);
        return used;
    }

    // ----- errors -----

    /// <summary>
    /// A located error for an exception that game code (a constructor, a property) threw while the file was read;
    /// the path is where reading stopped.
    /// </summary>
    public ContentException Unexpected(Exception e)
        => _file.Fail(_path.Format(), $"expected a value the engine can take, but reading it failed ({e.GetType().Name}: {e.Message})", e);

    private ContentException Fail(string problem, Exception? inner = null) => _file.Fail(_path.Format(), problem, inner);

    /// <summary>
    /// Adds the key to the formatted location without pushing it, for errors found before the key
    /// has been entered.
    /// </summary>
    private ContentException FailAt(string key, string problem) => _file.Fail(_path.Format(key), problem);

    /// <summary>A value as the file has it, shortened for messages.</summary>
    internal static string Got(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object: return "an object";
            case JsonValueKind.Undefined: return "nothing";
        }
        var raw = e.GetRawText();
        // Text of 61 characters or more is cut to 57 plus three dots, so a message quotes at most
        // 60. Line breaks then become spaces, which keeps a value spread over several lines on
        // one.
        if (raw.Length > 60) raw = raw[..57] + "...";
        return raw.ReplaceLineEndings(" ");
    }

    private string ReadString(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString()!;
        // Pushed without a pop because the next line throws; on success the path is never touched.
        _path.Push(p.Name);
        throw Fail($"expected a string, got {Got(p.Value)}");
    }
}
