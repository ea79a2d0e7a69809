using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Engine.Content;

/// <summary>
/// One parsed content file: its content path, the name used in messages and the JSON document. Errors are located by
/// JSON path; the line of a path is found by scanning the text again, which only happens when a message is made.
/// </summary>
internal sealed class ContentFile : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    private readonly ReadOnlyMemory<byte> _bytes;

    private ContentFile(string path, string fileName, ReadOnlyMemory<byte> bytes, JsonDocument document)
    {
        Path = path;
        FileName = fileName;
        _bytes = bytes;
        Document = document;
    }

    /// <summary>Content path without extension ("levels/level03").</summary>
    public string Path { get; }

    /// <summary>The file as messages name it ("levels/level03.json").</summary>
    public string FileName { get; }

    public JsonDocument Document { get; }

    public JsonElement Root => Document.RootElement;

    /// <summary>Reads and parses a file; a missing file or malformed JSON becomes a located <see cref="ContentException"/>.</summary>
    public static ContentFile Open(string path, string fileName, string fullPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(new ContentError(fileName, "", $"file not found (looked for {fullPath})"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentError(fileName, "", $"could not be read ({e.Message})"), e);
        }
        return Parse(path, fileName, bytes);
    }

    /// <summary>Parses JSON text held in memory (tools and tests).</summary>
    public static ContentFile Parse(string path, string fileName, byte[] bytes)
    {
        ReadOnlyMemory<byte> mem = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) mem = mem[3..];
        // Checked up front: the JSON reader notices bad UTF-8 inside names and texts only when they are decoded.
        int bad = FirstInvalidUtf8(mem.Span);
        if (bad >= 0)
        {
            var span = mem.Span;
            int line = LineAt(span, bad);
            int lineStart = bad;
            while (lineStart > 0 && span[lineStart - 1] != (byte)'\n') lineStart--;
            int pos = bad - lineStart + 1;
            throw new ContentException(new ContentError(fileName, "",
                $"line {line}, position {pos}: the file is not UTF-8 text (byte 0x{span[bad]:X2})", line, pos));
        }
        try
        {
            return new ContentFile(path, fileName, mem, JsonDocument.Parse(mem, Options));
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int pos = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(new ContentError(fileName, "", $"line {line}, position {pos}: {Describe(e, mem.Span, line, pos)}", line, pos), e);
        }
    }

    private static string Describe(JsonException e, ReadOnlySpan<byte> text, int line, int pos)
    {
        int lastLine = 1, lastPos = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == (byte)'\n') { lastLine++; lastPos = 1; }
            else lastPos++;
        }
        while (text.Length > 0 && (text[^1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            // The reader reports the end of data after trailing white space.
            text = text[..^1];
        }
        if (line > lastLine || (line == lastLine && pos >= lastPos) || text.Length == 0)
            return "expected more JSON, but the file ends before its objects and arrays are closed";
        var reason = e.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) reason = reason[..cut];
        return $"invalid JSON: {reason}";
    }

    /// <summary>A located error at a JSON path of this file (empty path: the whole file).</summary>
    public ContentException Fail(string jsonPath, string problem, Exception? inner = null)
        => new(new ContentError(FileName, jsonPath, problem, LineOf(jsonPath)), inner);

    /// <summary>The 1-based line where the value at a JSON path starts, 0 when the path is not found.</summary>
    public int LineOf(string jsonPath)
    {
        if (jsonPath.Length == 0) return 0;
        var span = _bytes.Span;
        var reader = new Utf8JsonReader(span, ReaderOptions);
        // Frames of open containers: the property name or index of the value being read inside each.
        var names = new List<string?>();
        var indices = new List<int>();
        var sb = new StringBuilder();
        try
        {
            while (reader.Read())
            {
                var tt = reader.TokenType;
                if (tt == JsonTokenType.PropertyName)
                {
                    names[^1] = reader.GetString();
                    continue;
                }
                if (tt is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    names.RemoveAt(names.Count - 1);
                    indices.RemoveAt(indices.Count - 1);
                    continue;
                }
                // A value starts: find its path.
                if (indices.Count > 0 && indices[^1] >= 0) indices[^1]++;
                sb.Clear();
                for (int i = 0; i < names.Count; i++)
                    JsonPathStack.Append(sb, names[i], indices[i] >= 0 ? indices[i] - 1 : -1);
                if (sb.Length == jsonPath.Length && sb.ToString() == jsonPath)
                    return LineAt(span, (int)reader.TokenStartIndex);
                if (tt == JsonTokenType.StartObject) { names.Add(""); indices.Add(-1); }
                else if (tt == JsonTokenType.StartArray) { names.Add(null); indices.Add(0); }
            }
        }
        catch (JsonException)
        {
        }
        return 0;
    }

    /// <summary>Offset of the first byte that does not belong to valid UTF-8, or -1.</summary>
    private static int FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text)) return -1;
        int offset = 0;
        while (offset < text.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(text[offset..], out _, out int used);
            if (status != System.Buffers.OperationStatus.Done) return offset;
            offset += used;
        }
        return -1;
    }

    private static int LineAt(ReadOnlySpan<byte> text, int offset)
    {
        int line = 1;
        for (int i = 0; i < offset && i < text.Length; i++)
            if (text[i] == (byte)'\n') line++;
        return line;
    }

    public void Dispose()
    {
        Document.Dispose();
        ForgetTokenTable(_bytes.Length);
    }

    // Tables below this size may stay in the shared pool: a handful of small buffers, the same for any run.
    private const int KeptTableBytes = 4096;

    // The document holds its token table in a buffer from the shared array pool, and the pool keeps a returned buffer,
    // one per size, for the rest of the thread's life. A content file is read once per load, so the pool would keep
    // the table of the largest file read so far for the whole run, a run's memory growing with the levels it reaches.
    // Taking the buffers of this file's sizes back out (the table starts at about one byte per byte of text and doubles
    // when a file has more tokens than that) lets the collector have them.
    private static void ForgetTokenTable(int textLength)
    {
        int size = textLength + 12;
        if (size <= KeptTableBytes) return;
        for (int i = 0; i < 3; i++, size *= 2) _ = ArrayPool<byte>.Shared.Rent(size);
    }
}
