namespace ColonyRush.Game.Save;

/// <summary>
/// Shortcuts to the save store's record tree and to an immediate write, in the world of this thread: the entry the
/// system's callers use. The game itself reads <see cref="SaveLoadSystem.DataIn"/> through its components' world.
/// </summary>
public static class SLS
{
#pragma warning disable RS0030 // the entry point itself reads the store's global entry
    /// <summary>The record tree of <see cref="SaveLoadSystem.Instance"/>; throws when no store has been created.</summary>
    public static SaveLoadData Data
        => SaveLoadSystem.Instance?.Data
           ?? throw new InvalidOperationException("SLS.Data was read before a SaveLoadSystem was created.");

    /// <summary>Writes the document now (not throttled) and opens a save window.</summary>
    public static void Save()
    {
        var store = SaveLoadSystem.Instance ?? throw new InvalidOperationException("SLS.Save was called before a SaveLoadSystem was created.");
        store.SaveData();
    }
#pragma warning restore RS0030
}
