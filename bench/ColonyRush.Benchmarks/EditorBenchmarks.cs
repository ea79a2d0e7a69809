using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Module;

namespace ColonyRush.Benchmarks;

/// <summary>
/// What the level editor does on a designer's action, on shipped level 3: the text a save writes (level prefab and
/// bot script), an edit with the view of the level built again (what every drag, field or undo costs), and an undo
/// with a redo of a turn.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private World _world = null!;
    private ContentLibrary _library = null!;
    private EditModel _model = null!;
    private readonly EditView _view = new();
    private readonly List<EditProblem> _problems = new();
    private SceneObject _gate = null!;
    private SceneObject[] _selection = Array.Empty<SceneObject>();
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        GameModule.RegisterDefinitions();
        _world = new World();
        _world.MakeCurrent();
        _library = new ContentLibrary(FindContent());
        _model = EditModel.Open(_library, 3);
        _gate = _model.Root.transform.Find("Gates")!.GetChild(0).sceneObject;
        _selection = new[] { _gate };
        _model.SnapToGrid = false;
        _model.Rotate(_gate, 15f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int SaveText() => _library.PrefabText(_model.PrefabPath, _model.Root).Length + _library.AssetText(_model.Script!).Length;

    [Benchmark]
    public void MoveAndRebuildView()
    {
        _x = _x > 2f ? -2f : _x + 0.1f;
        _model.MoveTo(_gate, new Vector3(_x, 0f, -6f));
        EditChecks.Run(_model, _problems);
        _view.Rebuild(_model, _selection, -1, _problems);
    }

    [Benchmark]
    public void UndoRedo()
    {
        _model.Undo.Undo();
        _model.Undo.Redo();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content/build.json above {AppContext.BaseDirectory}.");
    }
}
