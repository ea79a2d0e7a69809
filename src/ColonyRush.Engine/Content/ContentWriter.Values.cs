/*
 * Turns setting values into JSON and decides whether two values are equal by the text they would
 * produce. WriteValue picks a form from the declared type's ValueKind, recursing into lists and
 * objects and leaving one-line forms to AppendCompact. References go through a RefNamer, so the
 * same code serves real output with NameInFile and comparisons with ByIdentity or another namer.
 * Serialize runs WriteValue into a byte buffer for such comparisons. NameInFile relies on _paths
 * for the objects being written and on _context for its error messages.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Engine.Content;

public sealed partial class ContentWriter
{
    /// <summary>How a reference to an object, component or asset is written.</summary>
    private delegate string RefNamer(object target, Type fieldType);

    /// <summary>
    /// Numbers handed out by ByIdentity. Keys are compared by reference, so two distinct objects
    /// get different numbers even if they override Equals.
    /// </summary>
    private readonly Dictionary<object, int> _identities = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Follows the declared type t, not the runtime type of v. An Unsupported kind matches no case
    /// and writes nothing, so callers skip such fields before writing a property name.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? v, Type t, RefNamer namer)
    {
        if (v == null)
        {
            w.WriteNullValue();
            return;
        }
        switch (ContentTypes.KindOf(t))
        {
            case ValueKind.Bool: w.WriteBooleanValue((bool)v); break;
            case ValueKind.Integer:
                // Values above long.MaxValue, such as 18446744073709551615, would overflow in
                // Convert.ToInt64, so ulong is written directly.
                if (v is ulong u) w.WriteNumberValue(u);
                else w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture));
                break;
            // Raw text keeps the exact digits from Number, which rejects NaN and infinities, so
            // the result is valid JSON even with validation skipped.
            case ValueKind.Float: w.WriteRawValue(Number((float)v), skipInputValidation: true); break;
            case ValueKind.Double: w.WriteRawValue(Number((double)v), skipInputValidation: true); break;
            case ValueKind.String: w.WriteStringValue((string)v); break;
            case ValueKind.Enum:
            {
                var name = v is MeshKind kind ? MeshKinds.NameOf(kind) : v.ToString()!;
                // An enum value without a name prints as its number, for example "7" or "-1".
                // Identifiers cannot begin with a digit or a minus, so the first character tells
                // the two apart, and such values are stored as JSON numbers.
                if (name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-')) w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture));
                else w.WriteStringValue(name);
                break;
            }
            case ValueKind.Vector2 or ValueKind.Vector3 or ValueKind.Vector4 or ValueKind.Quaternion or ValueKind.Color or ValueKind.Curve:
            {
                var sb = new StringBuilder(32);
                AppendCompact(sb, v, ContentTypes.KindOf(t));
                w.WriteRawValue(sb.ToString(), skipInputValidation: true);
                break;
            }
            case ValueKind.List or ValueKind.Array:
            {
                var elem = ContentTypes.ElementOf(t);
                var ek = ContentTypes.KindOf(elem);
                // The choice depends on the element kind alone, so an empty list of numbers
                // becomes [] here. Curves are not compact elements; a list of them takes the path
                // below, one WriteValue call per curve.
                if (IsCompact(ek))
                {
                    // Numbers and vectors stay on one line: [[0, 0, 1], [2, 0, 3]].
                    var sb = new StringBuilder(64);
                    sb.Append('[');
                    bool first = true;
                    foreach (var item in (System.Collections.IEnumerable)v)
                    {
                        if (!first) sb.Append(", ");
                        first = false;
                        AppendCompact(sb, item!, ek);
                    }
                    sb.Append(']');
                    w.WriteRawValue(sb.ToString(), skipInputValidation: true);
                    break;
                }
                w.WriteStartArray();
                foreach (var item in (System.Collections.IEnumerable)v) WriteValue(w, item, elem, namer);
                w.WriteEndArray();
                break;
            }
            case ValueKind.Struct or ValueKind.Class:
            {
                w.WriteStartObject();
                foreach (var f in ContentTypes.SettingsOf(t).Fields)
                {
                    if (ContentTypes.KindOf(f.FieldType) == ValueKind.Unsupported) continue;
                    w.WritePropertyName(KeyOf(f.Name));
                    WriteValue(w, f.GetValue(v), f.FieldType, namer);
                }
                w.WriteEndObject();
                break;
            }
            case ValueKind.Component or ValueKind.SceneObject:
                // A reference to a dead object is stored as null and never reaches the namer. In a
                // Serialize comparison it therefore equals a null reference.
                if (v is Component c ? !c.IsAlive : !((SceneObject)v).IsAlive) w.WriteNullValue();
                else w.WriteStringValue(namer(v, t));
                break;
            case ValueKind.Sprite or ValueKind.Asset:
                w.WriteStringValue(namer(v, t));
                break;
        }
    }

    /// <summary>
    /// Elements of these kinds are passed to AppendCompact, which casts each item directly and has
    /// no branch for null.
    /// </summary>
    private static bool IsCompact(ValueKind k) => k is ValueKind.Bool or ValueKind.Integer or ValueKind.Float or ValueKind.Double
        or ValueKind.Vector2 or ValueKind.Vector3 or ValueKind.Vector4 or ValueKind.Quaternion or ValueKind.Color;

    /// <summary>Appends a number, flag, vector, colour or curve as one-line JSON.</summary>
    private static void AppendCompact(StringBuilder sb, object v, ValueKind kind)
    {
        switch (kind)
        {
            case ValueKind.Bool: sb.Append((bool)v ? "true" : "false"); break;
            // Converts the boxed value itself rather than going through long, so large ulong
            // elements keep their value.
            case ValueKind.Integer: sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
            case ValueKind.Float: sb.Append(Number((float)v)); break;
            case ValueKind.Double: sb.Append(Number((double)v)); break;
            case ValueKind.Vector2:
            {
                var x = (Vector2)v;
                AppendFloats(sb, stackalloc float[] { x.X, x.Y });
                break;
            }
            case ValueKind.Vector3:
            {
                var x = (Vector3)v;
                AppendFloats(sb, stackalloc float[] { x.X, x.Y, x.Z });
                break;
            }
            case ValueKind.Vector4:
            {
                var x = (Vector4)v;
                AppendFloats(sb, stackalloc float[] { x.X, x.Y, x.Z, x.W });
                break;
            }
            case ValueKind.Quaternion:
            {
                // Stored as three angles in degrees, not as the four quaternion components.
                var e = Euler((Quaternion)v);
                AppendFloats(sb, stackalloc float[] { e.X, e.Y, e.Z });
                break;
            }
            case ValueKind.Color:
            {
                var c = (Color)v;
                AppendFloats(sb, stackalloc float[] { c.r, c.g, c.b, c.a });
                break;
            }
            case ValueKind.Curve:
            {
                sb.Append('[');
                // One buffer serves all keys; a stackalloc inside the loop would take more stack
                // for each key until the method returns.
                Span<float> kf = stackalloc float[4];
                var keys = ((AnimationCurve)v).keys;
                for (int i = 0; i < keys.Count; i++)
                {
                    var k = keys[i];
                    if (i > 0) sb.Append(", ");
                    kf[0] = k.time;
                    kf[1] = k.value;
                    kf[2] = k.inTangent;
                    kf[3] = k.outTangent;
                    // Tangents are dropped only when both are zero: time 0.5 and value 1 give
                    // [0.5, 1], but with an out tangent of 2 the key becomes [0.5, 1, 0, 2].
                    AppendFloats(sb, k.inTangent == 0f && k.outTangent == 0f ? kf[..2] : kf);
                }
                sb.Append(']');
                break;
            }
        }
    }

    private static void WriteFloats(Utf8JsonWriter w, ReadOnlySpan<float> values)
    {
        // Eight characters per number is only a starting capacity; the builder grows if the text
        // is longer.
        var sb = new StringBuilder(values.Length * 8);
        AppendFloats(sb, values);
        w.WriteRawValue(sb.ToString(), skipInputValidation: true);
    }

    private static void AppendFloats(StringBuilder sb, ReadOnlySpan<float> values)
    {
        sb.Append('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Number(values[i]));
        }
        sb.Append(']');
    }

    /// <summary>
    /// Euler degrees rounded to 1e-4, so that reading and writing again gives the same numbers instead of drifting in
    /// the last digit.
    /// </summary>
    private static Vector3 Euler(Quaternion q)
    {
        var e = Transform.ToEuler(q);
        return new Vector3(Angle(e.X), Angle(e.Y), Angle(e.Z));
    }

    private static float Angle(float a)
    {
        // Rounding can lift an angle just below a full turn to 360, as with 359.99997, so the wrap
        // to 0 has to come after it. Negative angles are only rounded.
        a = MathF.Round(a, 4);
        return a >= 360f ? 0f : a;
    }

    private static string Number(float f)
    {
        if (!float.IsFinite(f)) throw new InvalidOperationException($"Cannot write the number {f}: content files hold finite numbers only.");
        // The shortest text that reads back as the same float. The invariant culture keeps the
        // decimal point; a decimal comma would split one number into two array elements.
        return f.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Kept apart from the float overload because widening a float first would expose its binary
    /// error: 0.1f would come out as 0.10000000149011612.
    /// </summary>
    private static string Number(double d)
    {
        if (!double.IsFinite(d)) throw new InvalidOperationException($"Cannot write the number {d}: content files hold finite numbers only.");
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>The name of a referenced object, component or asset in the file being written.</summary>
    private string NameInFile(object target, Type fieldType)
    {
        if (target is Asset a)
        {
            if (a.name.Length == 0) throw Unnameable($"asset {a} has no content path");
            return a.name;
        }
        // A component is named by the path of its object; the type of the field then selects the
        // component on that object.
        var obj = target as SceneObject ?? ((Component)target).sceneObject;
        string? path;
        // There are three outcomes: a path, a null entry for an object hidden by an earlier
        // sibling of the same name, or no entry, in which case the object must be a prefab
        // template of the library.
        if (_paths.TryGetValue(obj, out path))
        {
            if (path == null) throw Unnameable($"'{obj.name}' has a sibling of the same name before it, so no path names it");
        }
        else
        {
            path = _library?.TemplatePathOf(obj) ?? throw Unnameable($"'{obj.name}' is neither among the written objects nor a prefab of the library");
        }
        // Looks up by the field's declared type, not the component's own. A field of a base type
        // therefore fails if another component matching that base is found first.
        if (target is Component c && !ReferenceEquals(obj.GetComponent(fieldType), c))
            throw Unnameable($"{c} is not the first {fieldType.Name} of its object, which is what a reference finds");
        return path;
    }

    /// <summary>
    /// Returns the exception instead of throwing, so it can stand in a throw expression after ??.
    /// The message is only as precise as the last value given to _context.
    /// </summary>
    private InvalidOperationException Unnameable(string why) => new($"Cannot write {_context}: {why}.");

    /// <summary>True when two setting values would be written alike (references compared by identity).</summary>
    private bool Same(object? a, object? b, Type t)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        switch (ContentTypes.KindOf(t))
        {
            // Identical references have already returned true above, so two that get this far
            // point at different things.
            case ValueKind.Component or ValueKind.SceneObject or ValueKind.Sprite or ValueKind.Asset:
                return false;
            case ValueKind.List or ValueKind.Array or ValueKind.Struct or ValueKind.Class or ValueKind.Curve:
                // Containers are compared by content: two separate lists with equal elements count
                // as the same, while references inside them must point at the very same objects.
                return Serialize(a, t, ByIdentity).AsSpan().SequenceEqual(Serialize(b, t, ByIdentity));
            default:
                return a.Equals(b);
        }
    }

    private string ByIdentity(object target, Type fieldType)
    {
        // Count is read before the new entry is stored, so the first object gets 0 and the next 1.
        // Later calls for the same object return the same "&0" or "&1".
        if (!_identities.TryGetValue(target, out int id)) _identities[target] = id = _identities.Count;
        return "&" + id.ToString(CultureInfo.InvariantCulture);
    }

    private static byte[] Serialize(object? v, Type t, RefNamer namer)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, since disposing flushes the text
        // it still holds.
        using (var w = new Utf8JsonWriter(buffer)) WriteValue(w, v, t, namer);
        return buffer.WrittenSpan.ToArray();
    }
}
