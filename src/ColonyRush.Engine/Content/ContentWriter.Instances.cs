using System.Reflection;
using System.Text.Json;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Content;

public sealed partial class ContentWriter
{
    private sealed class Override
    {
        public Override(Component component) => Component = component;
        public Component Component { get; }
        public List<SettingField> Fields { get; } = new();
        public bool Enabled { get; set; }
    }

    /// <summary>
    /// Writes a prefab instance as {"prefab", placement, "placements", "overrides"} when it can be: same objects and
    /// components as the template, children placed elsewhere named by a path that finds them, and every changed
    /// component the first of its type (which is the one an override addresses). Returns false, having written
    /// nothing, when the instance must be written in full.
    /// </summary>
    private bool TryWriteInstance(Utf8JsonWriter w, SceneObject o, string prefabPath, string? schema)
    {
        SceneObject template;
        try
        {
            template = _library!.LoadPrefab(prefabPath);
        }
        catch (ContentException)
        {
            return false;
        }
        var instanceObjects = new List<SceneObject>();
        var templateObjects = new List<SceneObject>();
        var moved = new List<(SceneObject Instance, SceneObject Template)>();
        if (!SameShape(o, template, true, instanceObjects, templateObjects, moved)) return false;
        var movedPaths = new List<string>(moved.Count);
        foreach (var (mi, _) in moved)
        {
            var path = PathBelow(o, mi);
            // A child is named by its path; one that the path would not find again is written in full.
            if (o.transform.Find(path) != mi.transform) return false;
            movedPaths.Add(path);
        }

        // Objects and components of the instance and their template counterparts share a token, so references inside
        // each subtree compare equal when they point at corresponding places.
        var tokens = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        for (int k = 0; k < instanceObjects.Count; k++)
        {
            var io = instanceObjects[k];
            var to = templateObjects[k];
            tokens[io] = tokens[to] = "@" + k;
            var ic = io.components;
            var tc = to.components;
            for (int j = 0, n = 0; j < ic.Count; j++)
            {
                if (!ic[j].IsAlive) continue;
                tokens[ic[j]] = "@" + k + "." + n++;
            }
            for (int j = 0, n = 0; j < tc.Count; j++)
            {
                if (!tc[j].IsAlive) continue;
                tokens[tc[j]] = "@" + k + "." + n++;
            }
        }
        string Relative(object target, Type fieldType) => tokens.TryGetValue(target, out var s) ? s : NameInFile(target, fieldType);

        var overrides = new List<Override>();
        for (int k = 0; k < instanceObjects.Count; k++)
        {
            var ic = Alive(instanceObjects[k]);
            var tc = Alive(templateObjects[k]);
            for (int j = 1; j < ic.Count; j++)
            {
                var ci = ic[j];
                var ct = tc[j];
                Override? ov = null;
                _context = $"'{instanceObjects[k].name}' ({ci.GetType().Name})";
                if (ci is Behaviour bi && bi.enabled != ((Behaviour)ct).enabled) (ov = new Override(ci)).Enabled = true;
                foreach (var f in ContentTypes.SettingsOf(ci.GetType()).Fields)
                {
                    if (ContentTypes.KindOf(f.FieldType) == ValueKind.Unsupported) continue;
                    var vi = f.GetValue(ci);
                    var vt = f.GetValue(ct);
                    if (ReferenceEquals(vi, vt)) continue;
                    if (Serialize(vi, f.FieldType, Relative).AsSpan().SequenceEqual(Serialize(vt, f.FieldType, Relative))) continue;
                    (ov ??= new Override(ci)).Fields.Add(f);
                }
                if (ov == null) continue;
                if (!ReferenceEquals(ContentReader.FirstComponent(o, ci.GetType()), ci)) return false;
                overrides.Add(ov);
            }
        }

        w.WriteStartObject();
        WriteSchema(w, schema);
        w.WriteString("prefab", prefabPath);
        // The name is always written: references into the file name the instance by it, whatever the prefab's root is called.
        w.WriteString("name", o.name);
        var tt = template.transform;
        WriteHeader(w, o, template.activeSelf, template.tag, template.layer, tt.localPosition, tt.localRotation, tt.localScale);
        if (moved.Count > 0)
        {
            w.WritePropertyName("placements");
            w.WriteStartObject();
            for (int i = 0; i < moved.Count; i++)
            {
                var (mi, mt) = moved[i];
                w.WritePropertyName(movedPaths[i]);
                w.WriteStartObject();
                var a = mi.transform;
                var b = mt.transform;
                if (a.localPosition != b.localPosition) WriteVector(w, "position", a.localPosition);
                if (a.localRotation != b.localRotation) WriteVector(w, "rotation", Euler(a.localRotation));
                if (a.localScale != b.localScale) WriteVector(w, "scale", a.localScale);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (overrides.Count > 0)
        {
            w.WritePropertyName("overrides");
            w.WriteStartObject();
            foreach (var ov in overrides)
            {
                var c = ov.Component;
                w.WritePropertyName(ComponentTypeRegistry.NameOf(c.GetType()));
                w.WriteStartObject();
                if (ov.Enabled) w.WriteBoolean("enabled", ((Behaviour)c).enabled);
                string baseContext = $"'{c.sceneObject.name}' ({c.GetType().Name})";
                foreach (var f in ov.Fields)
                {
                    _context = baseContext + "." + f.Name;
                    w.WritePropertyName(KeyOf(f.Name));
                    WriteValue(w, f.GetValue(c), f.FieldType, NameInFile);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        return true;
    }

    private static List<Component> Alive(SceneObject o)
    {
        var list = new List<Component>(o.components.Count);
        foreach (var c in o.components) if (c.IsAlive) list.Add(c);
        return list;
    }

    private static string PathBelow(SceneObject root, SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.transform; t != null && t != root.transform; t = t.parent) names.Add(t.sceneObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Same component types in order and same children, with equal names and flags below the root; children placed
    /// elsewhere than in the template (plain transforms only) are listed in <paramref name="moved"/>.
    /// </summary>
    private bool SameShape(SceneObject a, SceneObject b, bool root, List<SceneObject> aList, List<SceneObject> bList,
        List<(SceneObject, SceneObject)> moved)
    {
        if (a.transform.GetType() != b.transform.GetType()) return false;
        if (!root)
        {
            if (a.name != b.name || a.activeSelf != b.activeSelf || a.tag != b.tag || a.layer != b.layer) return false;
            var at = a.transform;
            var bt = b.transform;
            if (at.localPosition != bt.localPosition || at.localRotation != bt.localRotation || at.localScale != bt.localScale)
            {
                if (a.transform is UI.RectTransform || a.name.Length == 0 || a.name.Contains('/')) return false;
                moved.Add((a, b));
            }
        }
        if (a.transform is UI.RectTransform)
        {
            foreach (var f in ContentTypes.SettingsOf(a.transform.GetType()).Fields)
                if (ContentTypes.KindOf(f.FieldType) != ValueKind.Unsupported && !Same(f.GetValue(a.transform), f.GetValue(b.transform), f.FieldType))
                    return false;
        }
        var ac = Alive(a);
        var bc = Alive(b);
        if (ac.Count != bc.Count) return false;
        for (int i = 0; i < ac.Count; i++) if (ac[i].GetType() != bc[i].GetType()) return false;
        if (a.transform.childCount != b.transform.childCount) return false;
        aList.Add(a);
        bList.Add(b);
        for (int i = 0; i < a.transform.childCount; i++)
            if (!SameShape(a.transform.GetChild(i).sceneObject, b.transform.GetChild(i).sceneObject, false, aList, bList, moved)) return false;
        return true;
    }
}
