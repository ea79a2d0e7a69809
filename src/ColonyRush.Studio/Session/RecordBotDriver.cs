using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Input;

namespace ColonyRush.Studio.Session;

/// <summary>
/// --record-bot FILE: the game records a bot script from the presses on the bot's half of the field (each one sends a
/// bot ant out at once; see <see cref="BotRecording"/>). The script is written as a content asset (the bot-script
/// format) when the run ends; a bare file name goes into the data folder's recordings/.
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
        => _script = session.Module.StartBotRecording(Path.GetFileNameWithoutExtension(_path));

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
