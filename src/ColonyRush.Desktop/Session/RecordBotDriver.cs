using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Input;

namespace ColonyRush.Desktop.Session;

/// <summary>
/// --record-bot FILE: a touch panel over the bot's half of the field (x −5.5..5.5, z 0..10.5, the field of the
/// shipped levels) on a layer of its own, and the game's input recorder on it: every press there is recorded with its
/// game time into a spawn script and, through the level's bot replay, sends a bot ant out at once. The script is
/// written as a content asset (the bot-script format) when the run ends; a bare file name goes into the data folder's
/// recordings/.
/// </summary>
public sealed class RecordBotDriver : ISessionDriver
{
    private readonly string _path;
    private ScriptableInput? _script;

    public RecordBotDriver(string path) => _path = path;

    public bool Finished => false;
    public int ExitCode => 0;
    public int Recorded => _script?.spawnTimePoints.Count ?? 0;
    /// <summary>The script being recorded (from <see cref="Attach"/> on).</summary>
    public ScriptableInput? Script => _script;

    /// <summary>Where the script is written: the path as given, or recordings/ for a bare file name.</summary>
    public string OutputPath(GameSession session)
        => Path.GetDirectoryName(_path) is { Length: > 0 } ? Path.GetFullPath(_path) : Path.Combine(session.Folder.RecordingsFolder, _path);

    public void Attach(GameSession session)
    {
        _script = new ScriptableInput { name = Path.GetFileNameWithoutExtension(_path) };
        var o = new SceneObject("Bot Recorder");
        Objects.DontDestroyOnLoad(o);
        var panel = new SceneObject("Bot Touch Panel") { layer = Layers.BotTouchPanel };
        panel.transform.SetParent(o.transform, false);
        var box = panel.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new System.Numerics.Vector3(0f, -0.05f, 5.25f);
        box.size = new System.Numerics.Vector3(11f, 0.1f, 10.5f);
        var recorder = o.AddComponent<InputRecorder>();
        recorder.scriptableInput = _script;
        recorder.touchPanelLayer = LayerMask.GetMask("BotTouchPanel");
    }

    public void BeforeTick(GameSession session) { }

    public void AfterTick(GameSession session) { }

    public void Detach(GameSession session)
    {
        if (_script == null) return;
        var path = OutputPath(session);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, new ContentWriter(session.World.Services.Find<ContentLibrary>()).WriteAsset(_script));
            session.Log.Info($"Bot script with {Recorded} taps written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            session.Log.Error($"The bot script could not be written to {path}: {e.Message}");
        }
    }
}
