using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Scenes;

namespace ColonyRush.Tests.Fixtures;

/// <summary>
/// The level editor on a level of a copy of the shipped content, with a data folder of its own; a second session on the
/// same folders is the next run of the editor.
/// </summary>
public sealed class EditorSession : IDisposable
{
    private readonly bool _ownsFolders;

    public EditorSession(int level = 3, string? contentRoot = null, string? dataRoot = null, Action<string>? prepare = null,
        int width = 1920, int height = 1080)
    {
        _ownsFolders = contentRoot == null;
        ContentRoot = contentRoot ?? Path.Combine(Path.GetTempPath(), "colonyrush-editor-" + Guid.NewGuid().ToString("N"));
        DataRoot = dataRoot ?? ContentRoot + "-data";
        if (contentRoot == null) ContentCopy.Make(ContentFolder.Root, ContentRoot);
        prepare?.Invoke(ContentRoot);
        Library = new ContentLibrary(ContentRoot);
        W = new TestWorld(services: new ServiceRegistry().Set(Library).Set(new DataFolder(DataRoot, "ColonyRush")));
        W.World.Screen.width = width;
        W.World.Screen.height = height;
        var options = new GameOptions { LevelSource = LevelSource.Editor, ContentRoot = ContentRoot, EditLevel = level };
        W.World.SceneManager.SetBuildList(Library.CreateBuildList(scene => MainScene.Compose(W.World, scene, options)));
        MainScene.Compose(W.World, W.World.SceneManager.GetSceneAt(0), options);
        Editor = Objects.FindObjectOfType<LevelEditor>()!;
        W.Step(3);
    }

    public string ContentRoot { get; }
    public string DataRoot { get; }
    public ContentLibrary Library { get; }
    public TestWorld W { get; }
    public LevelEditor Editor { get; }
    public EditModel Model => Editor.Model!;

    /// <summary>The next run of the editor on the same content and data folder (this one is left as it is).</summary>
    public EditorSession NextRun(int level = 3) => new(level, ContentRoot, DataRoot);

    public string OnDisk(string path) => File.ReadAllText(Library.FullPathOf(path));

    public SceneObject Object(string path) => Model.Root.transform.Find(path)!.sceneObject;

    public Vector2 Screen(Vector3 world)
    {
        var p = Editor.Cameras!.Current!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Holds <paramref name="keys"/> down for a frame, then lets them go.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var k in keys) W.World.Input.SetKey(k, true);
        W.Step();
        foreach (var k in keys) W.World.Input.SetKey(k, false);
        W.Step();
    }

    /// <summary>The window's close button, as the host reports it: true when the run ends at once.</summary>
    public bool CloseButton()
    {
        W.World.MakeCurrent();
        bool now = W.World.Application.RequestClose();
        W.Step();
        return now;
    }

    public bool QuitRequested => W.World.Application.quitRequested;

    public void Dispose()
    {
        W.Dispose();
        if (!_ownsFolders) return;
        try { Directory.Delete(ContentRoot, recursive: true); } catch (IOException) { }
        try { Directory.Delete(DataRoot, recursive: true); } catch (IOException) { }
    }
}
