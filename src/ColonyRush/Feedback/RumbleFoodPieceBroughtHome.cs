using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace ColonyRush.Feedback;

/// <summary>
/// A light haptic tap for every food point of <see cref="antsController"/>'s colony during a match. At each level
/// load it sets the haptics switch from the stored vibration setting; at the level's end it switches haptics off, so
/// nothing vibrates on the end screens.
/// </summary>
public sealed class RumbleFoodPieceBroughtHome : Behaviour
{
    /// <summary>The colony whose food points are felt (the player's).</summary>
    public AntsController? antsController;

    private IHaptics? _haptics;
    private LevelsController? _levels;
    private GameC? _game;
    private AntsController? _subscribedColony;

    protected override void Start()
    {
        _haptics = world.Services.Find<IHaptics>();
        _levels = LevelsController.In(world);
        if (_levels != null) _levels.OnLevelLoaded += OnLevelLoaded;
        _game = GameC.In(world);
        if (_game != null) _game.OnLevelEnd += OnLevelEnd;
        _subscribedColony = antsController;
        if (_subscribedColony != null) _subscribedColony.OnFoodPointsChanged += OnFoodPointsChanged;
        else MissingPartner.Report(this, "RumbleFoodPieceBroughtHome has no colony to follow.");
    }

    private void OnLevelLoaded(LevelContext? level)
    {
        if (_haptics != null) _haptics.Enabled = SaveLoadSystem.DataIn(world).Settings.VibrationEnabled.Value;
    }

    private void OnLevelEnd(bool playerWin)
    {
        if (_haptics != null) _haptics.Enabled = false;
    }

    private void OnFoodPointsChanged() => _haptics?.LightTap();

    protected override void OnDestroy()
    {
        if (_levels != null) _levels.OnLevelLoaded -= OnLevelLoaded;
        if (_game != null) _game.OnLevelEnd -= OnLevelEnd;
        if (_subscribedColony != null) _subscribedColony.OnFoodPointsChanged -= OnFoodPointsChanged;
    }
}
