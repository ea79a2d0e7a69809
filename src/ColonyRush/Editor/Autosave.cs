using System.Text.Json;

namespace ColonyRush.Editor;

/// <summary>
/// Unsaved work of the level editor kept in the data folder (autosave/), one file per level: the texts its files would
/// have if the level were saved now. Written while there are unsaved edits and when the run ends with them, removed when
/// the level is saved or the edits are thrown away; a file found when the level is opened again is offered back. Each
/// write replaces the file atomically, so a crash in the middle of one leaves the previous one.
/// </summary>
public sealed class Autosave
{
    public Autosave(string folder) => Folder = folder;

    /// <summary>The folder the files go in ("…/data/autosave").</summary>
    public string Folder { get; }

    /// <summary>The file that keeps the unsaved work of the level at <paramref name="scenePath"/> ("levels/level03").</summary>
    public string FileFor(string scenePath) => Path.Combine(Folder, scenePath.Replace('/', '_') + ".json");

    /// <summary>Keeps <paramref name="files"/> (content path, text) as the unsaved work of the level.</summary>
    public void Write(string scenePath, IReadOnlyList<KeyValuePair<string, string>> files)
    {
        Directory.CreateDirectory(Folder);
        var full = FileFor(scenePath);
        var tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("scene", scenePath);
                w.WriteStartArray("files");
                foreach (var (path, text) in files)
                {
                    w.WriteStartObject();
                    w.WriteString("path", path);
                    w.WriteString("text", text);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>
    /// The unsaved work kept for the level, or null when there is none. A file that cannot be read as one (cut short,
    /// edited by hand) counts as none: it is never half applied.
    /// </summary>
    public List<KeyValuePair<string, string>>? Read(string scenePath)
    {
        var full = FileFor(scenePath);
        if (!File.Exists(full)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(full));
            var root = doc.RootElement;
            if (root.GetProperty("scene").GetString() != scenePath) return null;
            var files = new List<KeyValuePair<string, string>>();
            foreach (var f in root.GetProperty("files").EnumerateArray())
                files.Add(new(f.GetProperty("path").GetString() ?? "", f.GetProperty("text").GetString() ?? ""));
            return files.Count == 0 ? null : files;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes what is kept for the level (nothing happens when there is nothing).</summary>
    public void Delete(string scenePath)
    {
        try { File.Delete(FileFor(scenePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
