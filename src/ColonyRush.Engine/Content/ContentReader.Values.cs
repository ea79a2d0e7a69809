/*
 * Turns one JSON element into the .NET value that a setting needs, picking the reader by the kind
 * ContentTypes gives for the type. ReadSettings calls ReadValue for a field; ReadValue calls
 * ReadSettings back for structs and classes, and itself for the elements of lists and arrays, so
 * nesting in the file becomes recursion. The readers share _path: a step is pushed before going
 * into an element and popped only on success, so a thrown error still finds the place where
 * reading stopped. References starting with '#' are looked up in _roots, so the objects must be
 * built before settings that name them are read; other prefab and asset paths go through _library.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Engine.Content;

internal sealed partial class ContentReader
{
    /// <summary>
    /// Reads one setting value of type <paramref name="t"/>. Structs and [Serializable] classes are read into
    /// <paramref name="current"/> when there is one, so an override changes only the fields it names.
    /// </summary>
    private object? ReadValue(JsonElement e, Type t, object? current)
    {
        var kind = ContentTypes.KindOf(t);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A JSON null clears a setting of a reference type. Value types have no null to take,
            // so they fail here, before the switch.
            if (!t.IsValueType && kind != ValueKind.Unsupported) return null;
            throw Expected(t, e);
        }
        switch (kind)
        {
            case ValueKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
                throw Expected(t, e);
            case ValueKind.Integer: return ReadInteger(e, t);
            case ValueKind.Float:
                // TryGetSingle can succeed with infinity for a number too large for a float, such
                // as 1e50, so the finite check is what refuses it.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) return f;
                throw Expected(t, e);
            case ValueKind.Double:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
                throw Expected(t, e);
            case ValueKind.String:
                if (e.ValueKind == JsonValueKind.String) return e.GetString();
                throw Expected(t, e);
            case ValueKind.Enum: return ReadEnum(e, t);
            case ValueKind.Vector2:
            {
                Span<float> v = stackalloc float[2];
                ReadFloats(e, v, t);
                return new Vector2(v[0], v[1]);
            }
            case ValueKind.Vector3:
            {
                Span<float> v = stackalloc float[3];
                ReadFloats(e, v, t);
                return new Vector3(v[0], v[1], v[2]);
            }
            case ValueKind.Vector4:
            {
                Span<float> v = stackalloc float[4];
                ReadFloats(e, v, t);
                return new Vector4(v[0], v[1], v[2], v[3]);
            }
            case ValueKind.Quaternion:
            {
                // A rotation is written as three Euler numbers, not as the four parts of a
                // quaternion; an array of four fails in ReadFloats.
                Span<float> v = stackalloc float[3];
                ReadFloats(e, v, t);
                return Transform.FromEuler(v[0], v[1], v[2]);
            }
            case ValueKind.Color: return ReadColor(e, t);
            case ValueKind.Curve: return ReadCurve(e, t);
            case ValueKind.List:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Expected(t, e);
                var elem = ContentTypes.ElementOf(t);
                var list = TypeShapes.NewCollection(t, e.GetArrayLength());
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    _path.Push(i++);
                    // Elements get no current value, so a list in an override replaces the old
                    // list whole instead of merging into it.
                    list.Add(ReadValue(item, elem, null));
                    _path.Pop();
                }
                return list;
            }
            case ValueKind.Array:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Expected(t, e);
                var elem = ContentTypes.ElementOf(t);
                var array = TypeShapes.NewCollection(t, e.GetArrayLength());
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    _path.Push(i);
                    // An array has its full length from the start and cannot grow, so elements are
                    // stored by index where the list case uses Add.
                    array[i++] = ReadValue(item, elem, null);
                    _path.Pop();
                }
                return array;
            }
            case ValueKind.Struct:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Expected(t, e);
                // The current struct arrives as a boxed copy. ReadSettings changes the fields
                // inside that box, so nothing reaches the owner until the caller stores the
                // returned box in the field.
                var boxed = current ?? TypeShapes.Create(t);
                ReadSettings(boxed, t, e, false, false);
                return boxed;
            }
            case ValueKind.Class:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Expected(t, e);
                // Unlike a struct, a current class instance is the owner's own object: its fields
                // change in place, and those set before an error stay set.
                var obj = current ?? TypeShapes.Create(t);
                ReadSettings(obj, t, e, false, false);
                return obj;
            }
            case ValueKind.SceneObject:
            {
                if (e.ValueKind != JsonValueKind.String) throw Expected(t, e);
                var s = e.GetString()!;
                // A '#' string names an object of the file being read; other strings are prefab
                // paths and give the prefab's template itself, not a copy. With forInstance false,
                // a prefab may refer to itself.
                return s.StartsWith('#') ? ResolveObject(s, e) : LoadPrefabAt(s, e, forInstance: false);
            }
            case ValueKind.Component:
            {
                if (e.ValueKind != JsonValueKind.String) throw Expected(t, e);
                var s = e.GetString()!;
                if (s.StartsWith('#'))
                {
                    var o = ResolveObject(s, e);
                    // The component must already be on the object. Pass one adds the components
                    // and pass two reads these settings, so the order of entries in the file does
                    // not matter.
                    return o.GetComponent(t) ?? throw Fail($"expected a reference to an object with a {t.Name}, got {Got(e)}, which has none");
                }
                var template = LoadPrefabAt(s, e, forInstance: false);
                return template.GetComponent(t) ?? throw Fail($"expected a prefab with a {t.Name} on its root, got {Got(e)}, which has none");
            }
            case ValueKind.Sprite:
                if (e.ValueKind == JsonValueKind.String && e.GetString()!.Length > 0) return _library.GetSprite(e.GetString()!);
                throw Expected(t, e);
            case ValueKind.Asset:
            {
                if (e.ValueKind != JsonValueKind.String) throw Expected(t, e);
                var s = e.GetString()!;
                // Refused before the path check, so the message says that an object reference was
                // given instead of complaining about a malformed path.
                if (s.StartsWith('#')) throw Fail($"expected a content path of a {t.Name}, got {Got(e)}, a reference to an object");
                return LoadAssetAt(t, s, e);
            }
            default:
                throw Fail($"expected nothing here: fields of type {t.Name} cannot be set from content, got {Got(e)}");
        }
    }

    /// <summary>
    /// Builds the error and leaves the throw to the caller, so the compiler sees that the branch
    /// ends. Call it while _path still stands at the bad value, because Fail formats the path at
    /// once.
    /// </summary>
    private ContentException Expected(Type t, JsonElement got) => Fail($"expected {ContentTypes.Expectation(t)}, got {Got(got)}");

    private object ReadInteger(JsonElement e, Type t)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(t, e);
        try
        {
            // ulong is read apart because its upper half, such as 18446744073709551615, does not
            // fit the long used for the other types.
            if (t == typeof(ulong))
            {
                if (e.TryGetUInt64(out ulong u)) return u;
            }
            else if (e.TryGetInt64(out long l))
            {
                // ChangeType checks the range: 300 for a byte throws OverflowException, which the
                // catch below turns into an error with a location.
                return Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
            }
            // 10.0 is an integer written as a number with a fraction.
            if (e.TryGetDouble(out double d) && d == Math.Floor(d) && Math.Abs(d) < 9e15)
                return Convert.ChangeType((long)d, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail($"expected an integer that fits a {t.Name}, got {Got(e)}");
        }
        throw Expected(t, e);
    }

    private object ReadEnum(JsonElement e, Type t)
    {
        // A number is taken as the underlying value without a look at the names, so combined flags
        // can be written as one number. One with a fraction, even 2.0, is refused, unlike in
        // ReadInteger.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return Enum.ToObject(t, n);
        // MeshKind has its own parser, whose answer is final: a string it rejects is not tried
        // against the enum names below.
        if (t == typeof(MeshKind) && e.ValueKind == JsonValueKind.String)
            return MeshKinds.TryParse(e.GetString()!, out var kind) ? kind : throw Expected(t, e);
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            var names = ContentTypes.NamesOf(t);
            // The exact spelling goes first, so if two names differ only in case, each can still
            // be reached; the loop below takes the first match regardless of case.
            if (Array.IndexOf(names, s) >= 0) return Enum.Parse(t, s);
            foreach (var name in names)
                if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(t, name);
            if (s.Contains(',') && t.IsDefined(typeof(FlagsAttribute), false))
            {
                // Each part must be an exact name, case included, so "A, b" or a trailing comma
                // fails. Checking first keeps unknown names from Enum.Parse, which would throw an
                // ArgumentException without a place in the file.
                bool all = true;
                foreach (var part in s.Split(',', StringSplitOptions.TrimEntries))
                    if (Array.IndexOf(names, part) < 0) all = false;
                if (all) return Enum.Parse(t, s);
            }
        }
        throw Expected(t, e);
    }

    private void ReadFloats(JsonElement e, Span<float> dst, Type t)
    {
        // The length of dst sets how many numbers the array must have. Errors show the whole array
        // and no index is pushed, since a vector or color reads as one value.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != dst.Length) throw Expected(t, e);
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f)) throw Expected(t, e);
            dst[i++] = f;
        }
    }

    private Color ReadColor(JsonElement e, Type t)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            Span<float> c = stackalloc float[4];
            // Alpha is set before reading: three numbers leave it at 1, a fourth overwrites it.
            // The numbers are not limited to 0..1 here.
            c[3] = 1f;
            ReadFloats(e, c[..e.GetArrayLength()], t);
            return new Color(c[0], c[1], c[2], c[3]);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.Length is 7 or 9 && s[0] == '#')
            {
                Span<float> c = stackalloc float[4];
                c[3] = 1f;
                bool ok = true;
                // Two hex digits make one channel: length 7 gives 3 pairs and length 9 gives 4,
                // the last being alpha. "#FF8000" becomes 1, 128/255 (about 0.5), 0, with alpha
                // left at 1.
                for (int i = 0; i < (s.Length - 1) / 2; i++)
                {
                    if (!byte.TryParse(s.AsSpan(1 + 2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b)) ok = false;
                    c[i] = b / 255f;
                }
                if (ok) return new Color(c[0], c[1], c[2], c[3]);
            }
        }
        throw Expected(t, e);
    }

    private AnimationCurve ReadCurve(JsonElement e, Type t)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(t, e);
        // Keys are handed over in file order without sorting here, and an empty array gives a
        // curve built from no keys.
        var keys = new Keyframe[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            _path.Push(i);
            keys[i++] = ReadKeyframe(item);
            _path.Pop();
        }
        return new AnimationCurve(keys);
    }

    private Keyframe ReadKeyframe(JsonElement e)
    {
        const string expected = "expected a keyframe {\"time\", \"value\", \"in\", \"out\"} or [time, value] / [time, value, in, out]";
        var k = new Keyframe();
        // The short form has both tangents or neither. An array of another length falls through to
        // the object check below and fails there.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 2 or 4)
        {
            Span<float> v = stackalloc float[4];
            int n = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail($"{expected}, got {Got(e)}");
                v[n++] = f;
            }
            return new Keyframe(v[0], v[1], v[2], v[3]);
        }
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"{expected}, got {Got(e)}");
        bool hasTime = false, hasValue = false;
        foreach (var p in e.EnumerateObject())
        {
            _path.Push(p.Name);
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float f) || !float.IsFinite(f))
            {
                // The number check runs before the key is looked at, so a bad value under an
                // unknown key must be sorted out here: the unknown key is reported, not its value.
                if (p.Name is "time" or "value" or "in" or "out" or "inTangent" or "outTangent") throw Fail($"expected a number, got {Got(p.Value)}");
                throw Fail("expected one of time, value, in, out, got an unknown key");
            }
            // The short and long tangent names set the same field, and when a key is repeated the
            // last one wins.
            switch (p.Name)
            {
                case "time": k.time = f; hasTime = true; break;
                case "value": k.value = f; hasValue = true; break;
                case "in" or "inTangent": k.inTangent = f; break;
                case "out" or "outTangent": k.outTangent = f; break;
                default: throw Fail("expected one of time, value, in, out, got an unknown key");
            }
            _path.Pop();
        }
        // Only the tangents may be left out; they then keep what new Keyframe() gave them. With
        // both time and value missing, the message names time.
        if (!hasTime || !hasValue) throw Fail($"{expected}, got a keyframe without {(hasTime ? "\"value\"" : "\"time\"")}");
        return k;
    }

    // ----- references -----

    /// <summary>The object of this file that "#A/B/C" names: a root named A, its child B, that one's child C.</summary>
    private SceneObject ResolveObject(string reference, JsonElement e)
    {
        // Reading an asset builds no objects, so _roots is empty there and a '#' reference has
        // nothing to search.
        if (_roots.Count == 0) throw Fail($"expected a content path, got {Got(e)}: references to objects work only inside scene and prefab files");
        var path = reference.AsSpan(1);
        int slash = path.IndexOf('/');
        // For "#A/B/C" the head is "A", compared with the root names, and "B/C" is left for
        // Transform.Find.
        var head = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (!r.IsAlive || !head.SequenceEqual(r.name)) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(path[(slash + 1)..].ToString());
            // Root names may repeat, so a root without the child does not end the search. With two
            // roots named Base of which only the second has Door, "#Base/Door" finds the second,
            // while "#Base" gives the first.
            if (t != null) return t.sceneObject;
        }
        throw Fail($"expected a reference to an object of this file (\"#Root/Child\"), got {Got(e)}, but no object has that path");
    }

    private SceneObject LoadPrefabAt(string path, JsonElement e, bool forInstance)
    {
        var norm = ContentLibrary.CheckPath(path, out var problem);
        if (norm == null) throw Fail($"expected a prefab content path, got {Got(e)} ({problem})");
        // A level places the same prefab dozens of times: once its template is loaded, the file is not looked up again.
        if (!_library.HasLiveTemplate(norm) && !_library.FileExists(norm, out var full))
            throw Fail($"expected a prefab content path, got {Got(e)} (no file {full})");
        if (_library.IsBeingBuilt(norm, out var building))
        {
            // An instance of a prefab inside itself would never end, so it is an error. A mere
            // reference may point at the template still being built, provided its object exists
            // already; its settings may not all be read yet.
            if (forInstance || building == null) throw Fail($"expected a prefab that does not contain an instance of itself, got {Got(e)}");
            return building;
        }
        return _library.LoadPrefab(norm);
    }

    private Asset LoadAssetAt(Type t, string path, JsonElement e)
    {
        var norm = ContentLibrary.CheckPath(path, out var problem);
        if (norm == null) throw Fail($"expected a content path of a {t.Name}, got {Got(e)} ({problem})");
        var cached = _library.CachedAsset(norm);
        if (cached != null)
        {
            // A cached asset fits a field of its own class or of a base class. The file is not
            // looked up in this case, so an asset already loaded keeps working without that check.
            if (!t.IsInstanceOfType(cached)) throw Fail($"expected a content path of a {t.Name}, got {Got(e)}, which is loaded as a {cached.GetType().Name}");
            return cached;
        }
        if (!_library.FileExists(norm, out var full)) throw Fail($"expected a content path of a {t.Name}, got {Got(e)} (no file {full})");
        // The field's type is passed on because the path alone does not tell which class to load.
        return _library.LoadAsset(t, norm);
    }
}
