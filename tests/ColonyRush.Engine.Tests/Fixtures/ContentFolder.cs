using ColonyRush.Engine.Content;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>A temporary content folder with files written by a test; deleted on dispose.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "colonyrush-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ContentLibrary.RegisterAssembly(typeof(ContentFolder).Assembly);
    }

    public string Root { get; }

    /// <summary>Writes a file at a content path ("levels/level01" → levels/level01.json).</summary>
    public void Write(string path, string json)
    {
        var full = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public ContentLibrary Library() => new(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
