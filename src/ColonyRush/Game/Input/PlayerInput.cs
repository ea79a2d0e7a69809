using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.UI;

using ColonyRush.Module;

namespace ColonyRush.Game.Input;

/// <summary>
/// Turns a press on the pointer receiver into a player ant: the ray the pointer hub hands with the press, against the
/// touch panel's layers only, up to <see cref="MaxRayDistance"/>; on a hit the tap hint moves there first, then the
/// colony is asked to send an ant out at that point.
/// </summary>
public sealed class PlayerInput : Behaviour, ILevelPart
{
    public const float MaxRayDistance = 500f;

    public LayerMask touchPanelLayer = 1 << GameLayers.TouchPanel;
    public AntsController? antsController;

    /// <summary>A tap hit the touch panel; raised before the colony is asked for an ant.</summary>
    public event Action? OnPlayerTap;

    private TapToPlayController? _tapToPlayController;
    private InputSystem? _input;
    private LevelContext? _level;

    /// <summary>Takes the level this input belongs to; its pointer hub is the one listened to.</summary>
    public void Init(LevelContext level) => _level = level;

    protected override void Awake()
    {
        _tapToPlayController = MenuUI.In(world)?.LevelUI?.tapToPlayController;
    }

    protected override void Start()
    {
        _input = _level != null ? _level.Pointer : InputSystem.In(world);
        if (_input != null) _input.OnTouch += OnTouch;
        else Log.Info("PlayerInput found no pointer hub; taps send no ants.", this);
    }

    protected override void OnDestroy()
    {
        if (_input != null) _input.OnTouch -= OnTouch;
    }

    private void OnTouch(PointerTouch touch)
    {
        if (!touch.HasRay) return;
        if (!world.GetSystem<PhysicsSystem>().Raycast(touch.Ray, out var hit, MaxRayDistance, touchPanelLayer)) return;
        OnPlayerTap?.Invoke();
        if (_tapToPlayController.IsAlive()) _tapToPlayController!.IndicateSpawn(hit.point);
        if (antsController.IsAlive()) antsController!.SpawnAntFromHome(hit.point);
    }
}
