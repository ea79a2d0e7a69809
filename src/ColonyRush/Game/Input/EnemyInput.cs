using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Input;

/// <summary>
/// The bot's replay: when it first becomes active it walks its spawn script and, at each record's time, sends a bot
/// ant out at the record's point. With a tap recorder present, every recorded tap also sends a bot ant at once.
/// </summary>
public sealed class EnemyInput : Behaviour
{
    public AntsController? antsController;
    public ScriptableInput? inputData;

    private Routine? _spawnAntsFromScriptableInputCoroutine;
    private InputRecorder? _recorder;
    private Action<Vector3>? _spawnAnt;

    protected override void Start()
    {
        var recorder = Objects.FindObjectOfType<InputRecorder>();
        if (recorder != null && recorder.isActiveAndEnabled)
        {
            _recorder = recorder;
            _spawnAnt = SpawnAnt;
            recorder.ClickRecorded += _spawnAnt;
        }
        if (inputData == null)
        {
            Log.Error("EnemyInput has no spawn script; the bot sends no ant.", this);
            return;
        }
        _spawnAntsFromScriptableInputCoroutine = StartRoutine(SpawnAntsFromScriptableInputEnum());
    }

    protected override void OnDestroy()
    {
        if (_recorder != null && _spawnAnt != null) _recorder.ClickRecorded -= _spawnAnt;
        _recorder = null;
    }

    /// <summary>Stops the replay; ants already sent stay.</summary>
    public void StopSpawning() => StopRoutine(_spawnAntsFromScriptableInputCoroutine);

    private void SpawnAnt(Vector3 pos)
    {
        if (antsController.IsAlive()) antsController!.SpawnAntFromHome(pos);
    }

    private IEnumerator SpawnAntsFromScriptableInputEnum()
    {
        var list = inputData!.spawnTimePoints;
        if (list.Count == 0) yield break;
        float previous = 0f;
        var wait = new WaitSeconds(0f);
        for (int i = 0; i < list.Count; i++)
        {
            wait.seconds = list[i].time - previous;
            yield return wait;
            SpawnAnt(list[i].pos);
            previous = list[i].time;
        }
    }
}
