using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Game.Input;

/// <summary>
/// The authoring aid: casts every press onto the touch panel and appends each hit, stamped with the game time, to a
/// spawn script; <see cref="ClickRecorded"/> is told of every recorded point.
/// </summary>
public sealed class InputRecorder : Behaviour
{
    private const float MaxRayDistance = 500f;

    public ScriptableInput? scriptableInput;
    public LayerMask touchPanelLayer;

    /// <summary>Told of every recorded point; others add to it directly.</summary>
    public Action<Vector3>? ClickRecorded;

    private Action<PointerTouch>? _onTouch;
    private InputSystem? _subscribed;

    protected override void Start()
    {
        _subscribed = InputSystem.In(world);
        if (_subscribed == null)
        {
            MissingPartner.Report(this, "InputRecorder found no input system to listen to.", LogLevel.Error);
            return;
        }
        _onTouch = OnTouch;
        _subscribed.OnTouch += _onTouch;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _onTouch != null) _subscribed.OnTouch -= _onTouch;
    }

    private void OnTouch(PointerTouch touch)
    {
        Log.Info("Touch!", this);
        if (!touch.HasRay) return;
        if (!world.GetSystem<PhysicsSystem>().Raycast(touch.Ray, out var hit, MaxRayDistance, touchPanelLayer)) return;
        Log.Info("Recorded!", this);
        SaveTimePos(hit.point, world.Time.time);
        ClickRecorded?.Invoke(hit.point);
    }

    private void SaveTimePos(Vector3 pos, float time)
    {
        scriptableInput?.AddNewTimePoint(new SpawnTimePoint(time, pos));
    }
}
