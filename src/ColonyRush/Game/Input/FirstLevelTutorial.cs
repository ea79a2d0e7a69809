using ColonyRush.Engine.Core;
using ColonyRush.Game.Save;

namespace ColonyRush.Game.Input;

/// <summary>Whether the match running now is a newcomer's first level: stored level 0 with its tutorial not yet passed.</summary>
public static class FirstLevelTutorial
{
    /// <summary>The tutorial number the first level records as passed when it ends.</summary>
    public const int TutorialNumber = 0;

    /// <summary>True on stored level 0 while the save record of <paramref name="world"/> does not list the tutorial as passed; false without a store.</summary>
    public static bool IsPending(World world)
    {
        var store = SaveLoadSystem.In(world);
        if (!store.IsAlive() || store!.Data == null) return false;
        return store.Data.Game.Level.Value == 0 && !store.Data.TutorialData.Passed.Value.Contains(TutorialNumber);
    }
}
