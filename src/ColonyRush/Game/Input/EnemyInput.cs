using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Input;

/// <summary>
/// The bot's replay: when it first becomes active it walks its spawn script and, at each record's time, sends a bot
/// ant out at the record's point. With a tap recorder present, every recorded tap also sends a bot ant at once.
/// While the first level's tutorial is not passed (<see cref="FirstLevelTutorial.IsPending"/>), the script's clock
/// starts at the player's first tap on the field, or at the latest <see cref="firstTapWaitLimit"/> seconds of game
/// time after the replay began, so a newcomer is not beaten before trying and an idle player still loses.
/// </summary>
public sealed class EnemyInput : Behaviour
{
    public AntsController? antsController;
    public ScriptableInput? inputData;
    /// <summary>Longest wait, seconds of game time, for the player's first tap on an unpassed first level.</summary>
    public float firstTapWaitLimit = 10f;

    private Routine? _spawnAntsFromScriptableInputCoroutine;
    private InputRecorder? _recorder;
    private Action<Vector3>? _spawnAnt;
    private PlayerInput? _playerInput;
    private Action? _onPlayerTap;
    private bool _playerTapped;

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
            MissingPartner.Report(this, "EnemyInput has no spawn script; the bot sends no ant.", LogLevel.Error);
            return;
        }
        if (FirstLevelTutorial.IsPending(world)) ListenForTheFirstTap();
        _spawnAntsFromScriptableInputCoroutine = StartRoutine(SpawnAntsFromScriptableInputEnum());
    }

    /// <summary>The script waits for the player's first tap (see the class notes); false once it has begun.</summary>
    public bool WaitingForFirstTap { get; private set; }

    private void ListenForTheFirstTap()
    {
        _playerInput = FindPlayerInput();
        if (_playerInput == null) return;
        _onPlayerTap = OnPlayerTap;
        _playerInput.OnPlayerTap += _onPlayerTap;
        WaitingForFirstTap = true;
    }

    // The player's input of this level: in the bot's own scene first (a level that is going away may still be loaded).
    private PlayerInput? FindPlayerInput()
    {
        var roots = sceneObject.scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<PlayerInput>();
            if (found != null) return found;
        }
        return Objects.FindObjectOfType<PlayerInput>();
    }

    private void OnPlayerTap()
    {
        _playerTapped = true;
        StopListening();
    }

    private void StopListening()
    {
        if (_playerInput != null && _onPlayerTap != null) _playerInput.OnPlayerTap -= _onPlayerTap;
        _playerInput = null;
    }

    protected override void OnDestroy()
    {
        if (_recorder != null && _spawnAnt != null) _recorder.ClickRecorded -= _spawnAnt;
        _recorder = null;
        StopListening();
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
        if (WaitingForFirstTap)
        {
            // Counted in game time, so a paused match does not run the limit down.
            float waited = 0f;
            while (!_playerTapped && waited < firstTapWaitLimit)
            {
                yield return null;
                waited += world.Time.deltaTime;
            }
            WaitingForFirstTap = false;
            StopListening();
        }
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
