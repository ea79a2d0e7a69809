using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Routines;

namespace ColonyRush.UI;

/// <summary>
/// The tap hint: fades in a finger, a circle and a caption when a level has been loaded; each player tap hides the
/// caption, moves the finger to the tapped point with "Tap" and a "MakeWave" on the circle, and fades the finger out
/// <see cref="timePeriodToHideFinger"/> seconds after the latest tap. On the levels of <see cref="levelsToShowHint"/>
/// the whole hint comes back after <see cref="timePeriodToShowHintAgain"/> seconds without a tap.
/// </summary>
public sealed class TapToPlayController : Behaviour
{
    public const string TapTrigger = "Tap";
    public const string FadeOutTrigger = "FadeOut";
    public const string ResetTrigger = "Reset";
    public const string MakeWaveTrigger = "MakeWave";

    /// <summary>Fade-in of the whole hint, seconds.</summary>
    public const float FadeInTime = 0.5f;

    /// <summary>Pause between two checks of the inactivity watch, seconds.</summary>
    public const float WatchPeriod = 0.2f;

    public bool showFingerOnEachTap = true;
    public RectTransform? fingerPos;
    public Animator? fingerAnimator;
    public Animator? circleAnimator;
    public SceneObject? tapToSpawnText;
    public CanvasGroup? canvasGroup;
    public float timePeriodToShowHintAgain = 12f;
    public float timePeriodToHideFinger = 2f;
    public int[] levelsToShowHint = { 0, 1, 2 };
    /// <summary>
    /// Place the hint for each level: the finger rests where a tap pays off and the caption goes where it covers none of
    /// the field's key objects and no part of the HUD, or is left out on a field too crowded for it (see
    /// <see cref="TapHintLayout"/>); off, the finger rests where the scene put it.
    /// </summary>
    public bool placeForLevel;
    /// <summary>How far the finger's picture reaches below its point, in canvas units (the caption keeps clear of it).</summary>
    public float fingerDepth = 150f;
    /// <summary>Parts of the HUD the placed caption never covers.</summary>
    public List<RectTransform> keepClearOf = new();
    /// <summary>
    /// Where the finger's picture lies relative to its tip, in canvas units (x from, x to, y from, y to): the hint keeps
    /// the whole picture off gates, their labels and food.
    /// </summary>
    public Vector4 fingerPicture = new(-45f, 105f, -135f, 15f);
    /// <summary>Seconds between two taps of the finger's loop while the hint waits for the player's first tap.</summary>
    public float tapLoopPeriod = 1.2f;

    private Camera? _camera;
    private Vector3 _fingerStartPos;
    private float _lastTapTimestamp;
    private Routine? _resetIndicationIfPlayerNotActiveRoutine;
    private Routine? _hideFingerRoutine;
    private LevelsController? _levels;
    private Action<float>? _setAlpha;
    private Vector3 _sceneFingerPos;
    private Vector3 _sceneCaptionPos;
    private readonly List<Rect> _keyObjects = new();
    private readonly List<Rect> _hud = new();
    private bool _captionFits = true;
    private LevelContext? _level;

    protected override void Start()
    {
        _camera = GameC.In(world)?.MainCamera;
        // Kept in the UI's own units (its anchored position), so the resting point stays put when the window
        // changes size; the taps themselves place the finger at screen pixels.
        if (fingerPos != null) _fingerStartPos = _sceneFingerPos = fingerPos.anchoredPosition3D;
        if (tapToSpawnText?.transform is RectTransform caption) _sceneCaptionPos = caption.anchoredPosition3D;
        _levels = LevelsController.In(world);
        if (_levels != null)
        {
            _levels.OnLevelLoaded += OnLevelRestart;
            _levels.OnLevelUnloaded += OnLevelUnloaded;
        }
        else MissingPartner.Report(this, "TapToPlayController found no level loading front; the hint is not presented at level loads.");
    }

    protected override void OnDestroy()
    {
        if (_levels == null) return;
        _levels.OnLevelLoaded -= OnLevelRestart;
        _levels.OnLevelUnloaded -= OnLevelUnloaded;
    }

    // The hint outlives levels: it lets go of an unloaded one, so that level can be collected.
    private void OnLevelUnloaded() => _level = null;

    /// <summary>Game time of the latest tap or re-show.</summary>
    public float LastTapTimestamp => _lastTapTimestamp;

    private void OnLevelRestart(LevelContext? level)
    {
        _level = level;
        if (!sceneObject.activeInHierarchy) return;
        StopAllRoutines();
        _resetIndicationIfPlayerNotActiveRoutine = null;
        if (placeForLevel && level == null)
        {
            // Nothing to tap: a load that brought no level shows no hint.
            Hide();
            return;
        }
        _setAlpha ??= SetAlpha;
        CoroutineTemplate.LerpCoroutine(this, FadeInTime, 0f, 1f, _setAlpha);
        _captionFits = true;
        if (placeForLevel) PlaceForLevel(level!);
        if (fingerPos != null) fingerPos.sceneObject.SetActive(true);
        fingerAnimator?.SetTrigger(ResetTrigger);
        circleAnimator?.SetTrigger(ResetTrigger);
        if (fingerPos != null) fingerPos.anchoredPosition3D = _fingerStartPos;
        tapToSpawnText?.SetActive(_captionFits);
        _resetIndicationIfPlayerNotActiveRoutine = StartRoutine(ResetIndicationIfPlayerNotActive());
        _tapLoop = StartRoutine(TapLoopEnum());
    }

    private void PlaceForLevel(LevelContext level)
    {
        var caption = tapToSpawnText?.transform as RectTransform;
        if (fingerPos != null) fingerPos.anchoredPosition3D = _fingerStartPos = _sceneFingerPos;
        if (caption != null) caption.anchoredPosition3D = _sceneCaptionPos;
        if (!_camera.IsAlive() || fingerPos == null) return;
        var canvasForScale = Canvas.FindRootCanvas(transform);
        float pictureScale = canvasForScale != null ? canvasForScale.scaleFactor : 1f;
        TapHintLayout.LabelAndFoodRects(_camera!, _keyObjects);
        Vector3? chosen = null, first = null;
        foreach (var point in TapHintLayout.TapPoints(level.Registry))
        {
            first ??= point;
            var tip = _camera!.WorldToScreenPoint(point);
            var rect = TapHintLayout.FingerRect(new Vector2(tip.X, tip.Y), fingerPicture * pictureScale);
            if (!TapHintLayout.FingerCoversNothing(rect, _keyObjects)) continue;
            chosen = point;
            break;
        }
        if ((chosen ?? first ?? TapHintLayout.TapPoint(level.Registry)) is not Vector3 tap) return;
        var screen = _camera!.WorldToScreenPoint(tap);
        fingerPos.position = new Vector3(screen.X, screen.Y, 0f);
        _fingerStartPos = fingerPos.anchoredPosition3D;
        var canvas = Canvas.FindRootCanvas(transform);
        if (caption == null || canvas == null) return;
        float scale = canvas.scaleFactor;
        TapHintLayout.KeyObjectRects(_camera, _keyObjects);
        _hud.Clear();
        for (int i = 0; i < keepClearOf.Count; i++)
            if (keepClearOf[i].IsAlive() && keepClearOf[i].sceneObject.activeInHierarchy) _hud.Add(keepClearOf[i].GetScreenRect());
        var current = caption.GetScreenRect();
        float midline = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 0f)).Y;
        var centre = TapHintLayout.CaptionCentre(new Vector2(screen.X, screen.Y), fingerDepth * scale,
            new Vector2(current.width, current.height), canvas.pixelRect, _keyObjects, _hud, midline);
        _captionFits = centre != null;
        if (centre is Vector2 c) caption.position = new Vector3(c.X, c.Y, 0f);
    }

    private Routine? _tapLoop;

    /// <summary>How many taps the waiting finger has played since the hint was last presented.</summary>
    public int LoopTaps { get; private set; }

    // While the hint waits for a tap, the finger taps where it rests, again and again, with the circle's wave.
    private IEnumerator TapLoopEnum()
    {
        LoopTaps = 0;
        var wait = new WaitSeconds(tapLoopPeriod);
        yield return new WaitSeconds(FadeInTime);
        while (true)
        {
            fingerAnimator?.SetTrigger(TapTrigger);
            circleAnimator?.SetTrigger(MakeWaveTrigger);
            LoopTaps++;
            yield return wait;
        }
    }

    private IEnumerator ResetIndicationIfPlayerNotActive()
    {
        int n = GameC.In(world)?.CurrentLevel ?? SaveLoadSystem.DataIn(world).Game.Level.Value;
        if (timePeriodToShowHintAgain == 0f || Array.IndexOf(levelsToShowHint, n) < 0) yield break;
        var wait = new WaitSeconds(WatchPeriod);
        while (true)
        {
            if (world.Time.time - _lastTapTimestamp > timePeriodToShowHintAgain)
            {
                _lastTapTimestamp = world.Time.time;
                OnLevelRestart(_level is { IsInPlace: true } shown ? shown : null);
            }
            yield return wait;
        }
    }

    /// <summary>A player tap landed at <paramref name="hitInfoPoint"/> (world space): the finger follows it.</summary>
    public void IndicateSpawn(Vector3 hitInfoPoint)
    {
        if (_tapLoop != null)
        {
            StopRoutine(_tapLoop);
            _tapLoop = null;
        }
        tapToSpawnText?.SetActive(false);
        _lastTapTimestamp = world.Time.time;
        if (!showFingerOnEachTap)
        {
            fingerPos?.sceneObject.SetActive(false);
            return;
        }
        if (_hideFingerRoutine != null) StopRoutine(_hideFingerRoutine);
        if (fingerPos != null && _camera.IsAlive()) fingerPos.position = _camera!.WorldToScreenPoint(hitInfoPoint);
        fingerAnimator?.SetTrigger(TapTrigger);
        circleAnimator?.SetTrigger(MakeWaveTrigger);
        if (sceneObject.activeInHierarchy) _hideFingerRoutine = StartRoutine(HideFinger());
    }

    private IEnumerator HideFinger()
    {
        yield return new WaitSeconds(timePeriodToHideFinger);
        fingerAnimator?.SetTrigger(FadeOutTrigger);
    }

    /// <summary>Makes the hint fully transparent and stops the inactivity watch (a pending finger fade-out stays).</summary>
    public void Hide()
    {
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        if (_tapLoop != null)
        {
            StopRoutine(_tapLoop);
            _tapLoop = null;
        }
        if (_resetIndicationIfPlayerNotActiveRoutine != null)
        {
            StopRoutine(_resetIndicationIfPlayerNotActiveRoutine);
            _resetIndicationIfPlayerNotActiveRoutine = null;
        }
    }

    private void SetAlpha(float a)
    {
        if (canvasGroup != null) canvasGroup.alpha = a;
    }
}
