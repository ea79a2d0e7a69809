using System.Globalization;
using System.Text;

namespace ColonyRush.Game.Generation;

/// <summary>
/// A small ordered JSON tree written the way the content writer writes files: two-space indents, one member per
/// line, arrays of numbers on one line ("[0, 0, -9.6]"), floats in their shortest round-trip form, a final line break.
/// Generated levels are written through it so their files read like the shipped ones and stay unchanged when the
/// editor saves them again.
/// </summary>
public sealed class ContentText
{
    private readonly List<(string Key, object Value)> _members = new();

    /// <summary>Adds a member; a value is a string, bool, int, float, <see cref="ContentText"/>, a list of those, or a <see cref="Numbers"/> row.</summary>
    public ContentText Add(string key, object value)
    {
        _members.Add((key, value));
        return this;
    }

    /// <summary>Numbers written on one line.</summary>
    public sealed record Numbers(params float[] Values);

    /// <summary>Rows of numbers written on one line, as a curve's keys are: [[0, 0.5], [1, 1]].</summary>
    public sealed record Rows(params Numbers[] Values);

    public override string ToString()
    {
        var sb = new StringBuilder();
        Write(sb, this, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, object value, int depth)
    {
        switch (value)
        {
            case ContentText o:
                if (o._members.Count == 0) { sb.Append("{}"); return; }
                sb.Append('{');
                for (int i = 0; i < o._members.Count; i++)
                {
                    sb.Append(i == 0 ? "\n" : ",\n");
                    Indent(sb, depth + 1);
                    String(sb, o._members[i].Key);
                    sb.Append(": ");
                    Write(sb, o._members[i].Value, depth + 1);
                }
                sb.Append('\n');
                Indent(sb, depth);
                sb.Append('}');
                return;
            case Numbers n:
                sb.Append('[');
                for (int i = 0; i < n.Values.Length; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(Number(n.Values[i]));
                }
                sb.Append(']');
                return;
            case Rows rows:
                sb.Append('[');
                for (int i = 0; i < rows.Values.Length; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Write(sb, rows.Values[i], depth);
                }
                sb.Append(']');
                return;
            case System.Collections.IList list:
                if (list.Count == 0) { sb.Append("[]"); return; }
                sb.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    sb.Append(i == 0 ? "\n" : ",\n");
                    Indent(sb, depth + 1);
                    Write(sb, list[i]!, depth + 1);
                }
                sb.Append('\n');
                Indent(sb, depth);
                sb.Append(']');
                return;
            case string s: String(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case float f: sb.Append(Number(f)); return;
            default: throw new ArgumentException($"ContentText cannot write a {value.GetType().Name}");
        }
    }

    /// <summary>A float as the content writer writes it.</summary>
    public static string Number(float f)
    {
        if (f == 0f) return "0";
        return f.ToString("R", CultureInfo.InvariantCulture);
    }

    private static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);

    private static void String(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        sb.Append('"');
    }
}
