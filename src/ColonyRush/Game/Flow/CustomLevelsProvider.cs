using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Flow;

/// <summary>
/// A level source for a level that is already present in the scene: it never replaces content. With no level
/// registry in the scene it says so in the log (once per load) and still reports the load, so the menu layer can
/// tell the player.
/// </summary>
public sealed class CustomLevelsProvider : Behaviour, ILevelProvider
{
    public const string NoLevelMessage = "The custom level source found no level in the scene (no LevelController): there is nothing to play.";

    public event Action? OnLevelLoaded;

    /// <summary>Always 0: the source has no list of levels.</summary>
    public int LevelsCount => 0;

    /// <summary>Ignores <paramref name="number"/> and only raises <see cref="OnLevelLoaded"/>.</summary>
    public void LoadLevel(int number) => Reload();

    public void Reload()
    {
        if (LevelController.In(world) == null) Log.Error(NoLevelMessage, this);
        OnLevelLoaded?.Invoke();
    }
}
