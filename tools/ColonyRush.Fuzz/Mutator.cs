/*
 * Damages file contents in a repeatable way, either as raw bytes or as a parsed JSON tree.
 * MutateJson collects the nodes of the document, changes one and writes the tree back; when the
 * text cannot be handled as a tree it falls back to MutateBytes. Both draw from one seeded Random,
 * so the result depends on the seed and on every draw made before.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace ColonyRush.Fuzz;

/// <summary>Seeded mutations of a file's bytes or of a JSON document's values, names and structure.</summary>
public sealed class Mutator
{
    /// <summary>
    /// Each entry must itself be valid JSON, because it is parsed before use. Several sit at or
    /// beyond number limits: 1e309 is too large for a double and the twenty nines for a 64-bit
    /// integer.
    /// </summary>
    private static readonly string[] OddValues =
    {
        "null", "true", "-1", "0", "2147483647", "-2147483648", "1e309", "-0.0", "3.5", "\"\"", "\"ten\"", "[]", "{}",
        "[1,2,3]", "{\"Value\":null}", "99999999999999999999", "\"\\u0000\"", "\"#Nowhere/At/All\"", "\"prefabs/none\"",
    };

    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    /// <summary>
    /// Callers that draw from this advance the same sequence, so adding or removing a draw changes
    /// all later mutations.
    /// </summary>
    public Random Random => _random;

    /// <summary>One mutation of raw bytes: flip, delete, insert, duplicate, truncate, or a byte that is not UTF-8.</summary>
    public byte[] MutateBytes(byte[] input)
    {
        var b = new List<byte>(input);
        // The cases below index into the list, so an empty input first gets one byte.
        if (b.Count == 0) b.Add((byte)'{');
        int at = _random.Next(b.Count);
        switch (_random.Next(7))
        {
            case 0: b[at] ^= (byte)(1 << _random.Next(8)); break;
            case 1: b.RemoveRange(at, Math.Min(b.Count - at, 1 + _random.Next(16))); break;
            case 2: for (int i = _random.Next(1, 8); i > 0; i--) b.Insert(at, (byte)_random.Next(256)); break;
            case 3:
                // Clamped so that the range ends with the data. GetRange returns a copy, which
                // makes inserting it into the same list possible.
                int len = Math.Min(b.Count - at, 1 + _random.Next(64));
                b.InsertRange(_random.Next(b.Count), b.GetRange(at, len));
                break;
            // With at = 0 this leaves an empty file.
            case 4: b.RemoveRange(at, b.Count - at); break;
            case 5: b[at] = (byte)(0x80 + _random.Next(0x80)); break;
            // The 11 is the length of this string and has to change with it.
            default: b[at] = (byte)"{}[],:\"0-.e"[_random.Next(11)]; break;
        }
        return b.ToArray();
    }

    /// <summary>One mutation of a JSON document: a value replaced by an odd one, a member removed or renamed, an array emptied.</summary>
    public string MutateJson(string text)
    {
        // Objects are built lazily, so a repeated name throws only when Collect walks the tree,
        // not in Parse. That is why the whole call is guarded.
        try
        {
            return MutateJsonNodes(text);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.Text.Json.JsonException)
        {
            // A document the node model cannot hold (a name given twice): break its bytes instead.
            return Encoding.UTF8.GetString(MutateBytes(Encoding.UTF8.GetBytes(text)));
        }
    }

    private string MutateJsonNodes(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (System.Text.Json.JsonException) { return Encoding.UTF8.GetString(MutateBytes(Encoding.UTF8.GetBytes(text))); }
        // The document is the literal null, which has no node to change.
        if (root == null) return text;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[_random.Next(nodes.Count)];
        var parent = target.Parent;
        // A roll whose condition does not hold falls to the default: a 0 for an array element or a
        // 2 for a non-array ends in an odd value.
        switch (_random.Next(4))
        {
            case 0 when parent is JsonObject o:
                o.Remove(target.GetPropertyName());
                break;
            case 1 when parent is JsonObject o:
                string name = target.GetPropertyName();
                // A node can have only one parent, so it must be detached before it is added under
                // the new name. If that name already exists, its member is overwritten.
                o.Remove(name);
                o[Rename(name)] = target;
                break;
            case 2 when target is JsonArray a:
                a.Clear();
                break;
            default:
                // Parsing "null" yields a C# null, which is stored as a JSON null. When the target
                // is the root it has no parent, and the odd value becomes the whole document.
                var odd = JsonNode.Parse(OddValues[_random.Next(OddValues.Length)]);
                if (parent is JsonObject po) po[target.GetPropertyName()] = odd;
                else if (parent is JsonArray pa) pa[pa.IndexOf(target)] = odd;
                else return odd?.ToJsonString() ?? "null";
                break;
        }
        return root.ToJsonString();
    }

    private string Rename(string name)
    {
        if (name.Length == 0) return "x";
        var c = name.ToCharArray();
        int i = _random.Next(c.Length);
        c[i] = c[i] == '3' ? 'e' : (char)('a' + _random.Next(26));
        return new string(c);
    }

    /// <summary>
    /// Gathers the node and its descendants, parents first. JSON nulls have no node object, so they
    /// are skipped and never chosen as targets.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var p in o) { if (p.Value != null) Collect(p.Value, into); }
        else if (node is JsonArray a) foreach (var e in a) { if (e != null) Collect(e, into); }
    }
}
