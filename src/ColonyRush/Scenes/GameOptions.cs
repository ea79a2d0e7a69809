namespace ColonyRush.Scenes;

/// <summary>Which level source the main scene puts next to the level loading front.</summary>
public enum LevelSource { Scene, Prefab, Custom, Editor }

/// <summary>Choices the host passes to the composition of the main scene.</summary>
public sealed class GameOptions
{
    public LevelSource LevelSource { get; set; } = LevelSource.Scene;
    /// <summary>Stored level number to start from, overriding the save record (null keeps it).</summary>
    public int? StartLevel { get; set; }
    /// <summary>Path of the content folder.</summary>
    public string ContentRoot { get; set; } = "content";
    /// <summary>Shows the developer aids (frame counter, QA console button) from the start; a player build hides them.</summary>
    public bool DevTools { get; set; }
    /// <summary>
    /// A component that starts without a partner it needs throws, naming itself, instead of logging once and carrying
    /// on: what a debug build of a host asks for, so a broken scene is found while it is being made.
    /// </summary>
    public bool StrictChecks { get; set; }
    /// <summary>The match never pauses (autoplay and headless runs): no panel or window state stops its time.</summary>
    public bool NeverPause { get; set; }
    /// <summary>
    /// Gate cards introduce what a level shows for the first time, holding the match until dismissed (a player's run);
    /// off for autoplay, sweeps, the contact sheet, the editor and tests that do not ask for them.
    /// </summary>
    public bool Teaching { get; set; }
    /// <summary>Watch the files of the level on screen and restart it from them when they change on disk.</summary>
    public bool WatchContent { get; set; }
    /// <summary>Level of the build list to open in the level editor (1-based; 0: a new level); null plays the game.</summary>
    public int? EditLevel { get; set; }
    /// <summary>The language to show whatever the settings say (a shipped language's code, such as "de"); null follows them.</summary>
    public string? Language { get; set; }
    /// <summary>The language of the user's locale, shown until the player picks one; a host sets it from the system.</summary>
    public string SystemLanguage { get; set; } = ColonyRush.Localization.Languages.English;
}
