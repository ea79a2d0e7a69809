using System.Buffers;
using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using System.Text.Json;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Content;

/// <summary>
/// Writes objects and assets in the content format that <see cref="ContentLibrary"/> reads, so that reading a file
/// and writing it back gives the same objects. Only what differs from a fresh object is written: placement that is
/// not the default, settings that differ from a new component's. An object that a file of the library made as a
/// prefab instance is written as the instance with overrides when its shape still matches the prefab (else in full).
/// References name objects of the written set ("#Root/Child"), prefab templates and assets by content path; a
/// reference that cannot be named that way throws <see cref="InvalidOperationException"/>.
/// </summary>
public sealed partial class ContentWriter
{
    private static readonly ConcurrentDictionary<Type, object> Defaults = new();
    private static readonly JsonWriterOptions Options = new() { Indented = true, SkipValidation = false };

    private readonly ContentLibrary? _library;
    private readonly Dictionary<SceneObject, string?> _paths = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _roots = new();
    private string _context = "";

    /// <summary>A writer that names prefab templates and prefab instances through <paramref name="library"/> (optional).</summary>
    public ContentWriter(ContentLibrary? library = null) => _library = library;

    /// <summary>
    /// A scene file {"objects": [...]} of the given top-level objects, in order; a <paramref name="schema"/> is written
    /// first as "$schema".
    /// </summary>
    public string WriteScene(IReadOnlyList<SceneObject> roots, string? schema = null)
    {
        Index(roots);
        return Write(w =>
        {
            w.WriteStartObject();
            WriteSchema(w, schema);
            w.WritePropertyName("objects");
            w.WriteStartArray();
            for (int i = 0; i < roots.Count; i++) WriteObject(w, roots[i]);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>A prefab file: <paramref name="root"/> and its subtree as one object, "$schema" first when given.</summary>
    public string WritePrefab(SceneObject root, string? schema = null)
    {
        Index(new[] { root });
        return Write(w => WriteObject(w, root, schema));
    }

    /// <summary>An asset file: the asset's settings that differ from a new asset's, "$schema" first when given.</summary>
    public string WriteAsset(Asset asset, string? schema = null)
    {
        _paths.Clear();
        _roots.Clear();
        return Write(w =>
        {
            w.WriteStartObject();
            WriteSchema(w, schema);
            _context = asset.ToString();
            WriteSettings(w, asset, asset.GetType());
            w.WriteEndObject();
        });
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, Options)) body(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    // ----- objects -----

    /// <summary>Finds the "#path" of every written object; a path that would find an earlier sibling is not nameable.</summary>
    private void Index(IReadOnlyList<SceneObject> roots)
    {
        _paths.Clear();
        _roots.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < roots.Count; i++)
        {
            _roots.Add(roots[i]);
            var p = "#" + roots[i].name;
            _paths[roots[i]] = seen.Add(roots[i].name) ? p : null;
            IndexChildren(roots[i], _paths[roots[i]]);
        }
    }

    private void IndexChildren(SceneObject o, string? path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].sceneObject;
            string? p = path != null && seen.Add(k.name) ? path + "/" + k.name : null;
            _paths[k] = p;
            IndexChildren(k, p);
        }
    }

    private static void WriteSchema(Utf8JsonWriter w, string? schema)
    {
        if (schema != null) w.WriteString(ContentReader.SchemaKey, schema);
    }

    private void WriteObject(Utf8JsonWriter w, SceneObject o, string? schema = null)
    {
        var prefab = _library?.InstancePrefabOf(o);
        if (prefab != null && TryWriteInstance(w, o, prefab, schema)) return;

        w.WriteStartObject();
        WriteSchema(w, schema);
        w.WriteString("name", o.name);
        WriteHeader(w, o, active: true, tag: "Untagged", layer: 0, Vector3.Zero, Quaternion.Identity, Vector3.One);
        if (o.transform is UI.RectTransform rt)
        {
            w.WritePropertyName("rect");
            w.WriteStartObject();
            _context = $"'{o.name}' (rect)";
            WriteSettings(w, rt, rt.GetType());
            w.WriteEndObject();
        }
        var comps = o.components;
        bool any = false;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (!any)
            {
                w.WritePropertyName("components");
                w.WriteStartArray();
                any = true;
            }
            w.WriteStartObject();
            w.WriteString("type", ComponentTypeRegistry.NameOf(c.GetType()));
            if (c is Behaviour b && !b.enabled) w.WriteBoolean("enabled", false);
            _context = $"'{o.name}' ({c.GetType().Name})";
            WriteSettings(w, c, c.GetType());
            w.WriteEndObject();
        }
        if (any) w.WriteEndArray();
        var kids = o.transform.children;
        if (kids.Count > 0)
        {
            w.WritePropertyName("children");
            w.WriteStartArray();
            for (int i = 0; i < kids.Count; i++) WriteObject(w, kids[i].sceneObject);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>active, tag, layer and local placement where they differ from the given defaults.</summary>
    private static void WriteHeader(Utf8JsonWriter w, SceneObject o, bool active, string tag, int layer, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (o.activeSelf != active) w.WriteBoolean("active", o.activeSelf);
        if (o.tag != tag) w.WriteString("tag", o.tag);
        if (o.layer != layer)
        {
            var ln = Layers.LayerToName(o.layer);
            if (ln.Length > 0 && Layers.NameToLayer(ln) == o.layer) w.WriteString("layer", ln);
            else w.WriteNumber("layer", o.layer);
        }
        var t = o.transform;
        if (t.localPosition != position) WriteVector(w, "position", t.localPosition);
        if (t.localRotation != rotation) WriteVector(w, "rotation", Euler(t.localRotation));
        if (t.localScale != scale) WriteVector(w, "scale", t.localScale);
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        Span<float> f = stackalloc float[] { v.X, v.Y, v.Z };
        WriteFloats(w, f);
    }

    /// <summary>The settings of a component, rect or asset that differ from a new instance's.</summary>
    private void WriteSettings(Utf8JsonWriter w, object target, Type type)
    {
        var def = DefaultOf(type);
        var fields = ContentTypes.SettingsOf(type).Fields;
        string baseContext = _context;
        foreach (var f in fields)
        {
            if (ContentTypes.KindOf(f.FieldType) == ValueKind.Unsupported) continue;
            var v = f.GetValue(target);
            if (Same(v, f.GetValue(def), f.FieldType)) continue;
            _context = baseContext + "." + f.Name;
            w.WritePropertyName(KeyOf(f.Name));
            WriteValue(w, v, f.FieldType, NameInFile);
        }
        _context = baseContext;
    }

    /// <summary>Setting names that clash with the keys of a component entry are written with a leading '@'.</summary>
    private static string KeyOf(string field) => field is "type" or "enabled" ? "@" + field : field;

    private static object DefaultOf(Type type) => Defaults.GetOrAdd(type, static t => TypeShapes.Create(t));
}
