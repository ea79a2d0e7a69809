using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using ColonyRush.Module;
using ColonyRush.UI;
using ColonyRush.UI.Focus;

namespace ColonyRush.Game.Input;

/// <summary>
/// Play without a mouse: a marker on the player's half of the field that the arrows, A–D / W–S, the D-pad and the left
/// stick move over the level's touch panel, and that Space, Enter or the pad's A taps — a tap of the primary pointer at
/// the marker's place on screen (<see cref="KeyTaps"/>), so the match sees an ordinary tap. The marker shows from the
/// first key or pad input and hides when the mouse moves; it works only while a match runs, unpaused, with no menu open.
/// </summary>
public sealed class LaneCursor : Behaviour
{
    /// <summary>Seconds the marker takes to cross the touch panel's width at full lean.</summary>
    public const float CrossingSeconds = 1.1f;
    /// <summary>How far inside the touch panel's edges the marker stays, world units.</summary>
    public const float EdgeMargin = 0.35f;

    /// <summary>The marker drawn at the aimed point.</summary>
    public RectTransform? marker;
    public PauseController? pause;
    public FocusNavigator? navigator;

    private LevelsController? _levels;
    private bool _hasPanel;
    private float _minX, _maxX, _minZ, _maxZ, _panelY;
    private Vector2 _aim;
    private bool _shown;
    private Vector2 _lastPointer;
    private KeyTaps? _taps;

    /// <summary>The aimed point on the field (x, z), world units.</summary>
    public Vector2 Aim => _aim;

    /// <summary>True while keys and pad input play the match (a match runs, unpaused, no menu open).</summary>
    public bool Active => _hasPanel && pause.IsAlive() && pause!.IsMatchRunning && !pause.IsPaused
        && (!navigator.IsAlive() || navigator!.Top == null);

    protected override void Start()
    {
        _taps = world.GetSystem<KeyTaps>();
        _levels = LevelsController.In(world);
        if (_levels != null) _levels.OnLevelLoaded += OnLevelLoaded;
        marker?.sceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_levels != null) _levels.OnLevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded(LevelContext? level)
    {
        _hasPanel = false;
        foreach (var box in Objects.FindObjectsOfType<BoxCollider>())
        {
            if (box.sceneObject.layer != GameLayers.TouchPanel) continue;
            var (min, max) = box.bounds;
            _minX = min.X + EdgeMargin;
            _maxX = max.X - EdgeMargin;
            _minZ = min.Z + EdgeMargin;
            _maxZ = max.Z - EdgeMargin;
            _panelY = max.Y;
            _hasPanel = _minX < _maxX && _minZ < _maxZ;
            break;
        }
        // Each level starts with the marker in the middle of the panel's width, halfway up the player's half.
        _aim = new Vector2((_minX + _maxX) * 0.5f, (_minZ + _maxZ) * 0.5f);
    }

    protected override void Update()
    {
        var input = world.Input;
        bool tapMoved = _taps != null && world.Time.frameCount - _taps.LastTapFrame <= 1;
        if (input.pointerPosition != _lastPointer && !tapMoved) _shown = false;
        _lastPointer = input.pointerPosition;

        bool active = Active;
        if (active && !(navigator.IsAlive() && navigator!.HandledFrame == world.Time.frameCount))
        {
            var lean = Lean(input);
            bool send = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A);
            if (lean != Vector2.Zero || send) _shown = true;
            float speed = (_maxX - _minX) / CrossingSeconds;
            float dt = world.Time.unscaledDeltaTime;
            _aim = new Vector2(Math.Clamp(_aim.X + lean.X * speed * dt, _minX, _maxX), Math.Clamp(_aim.Y + lean.Y * speed * dt, _minZ, _maxZ));
            if (send) Tap();
        }
        PlaceMarker(active && _shown);
    }

    /// <summary>Where the keys and the stick lean the marker: x right, y up the field (away from the player), each -1..1.</summary>
    public static Vector2 Lean(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetPadButton(PadButton.DPadLeft)) x -= 1f;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetPadButton(PadButton.DPadRight)) x += 1f;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetPadButton(PadButton.DPadUp)) y += 1f;
        if (input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetPadButton(PadButton.DPadDown)) y -= 1f;
        var stick = input.leftStick;
        if (x == 0f) x = Math.Clamp(stick.X, -1f, 1f);
        if (y == 0f) y = Math.Clamp(stick.Y, -1f, 1f);
        return new Vector2(x, y);
    }

    /// <summary>Taps the pointer at the marker's place on screen.</summary>
    public void Tap()
    {
        var camera = GameC.In(world)?.MainCamera;
        if (camera == null || _taps == null) return;
        var screen = camera.WorldToScreenPoint(new Vector3(_aim.X, _panelY, _aim.Y));
        _taps.Queue(new Vector2(screen.X, screen.Y));
    }

    private void PlaceMarker(bool show)
    {
        if (marker == null) return;
        if (marker.sceneObject.activeSelf != show) marker.sceneObject.SetActive(show);
        if (!show) return;
        var camera = GameC.In(world)?.MainCamera;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(new Vector3(_aim.X, _panelY, _aim.Y));
        marker.position = new Vector3(screen.X, screen.Y, 0f);
    }
}
