using ColonyRush.Engine.Core;
using ColonyRush.Engine.Modules;
using ColonyRush.Engine.Scenes;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;

namespace ColonyRush.Module;

/// <summary>
/// The game as a host installs it: registers the game's component types, layers and mesh kinds, composes the main
/// scene with the host's <see cref="GameOptions"/>, and offers the few things a host does with the running game
/// (save on quit, the sound setting, the testers' keys, recording a bot script). A host reaches the game only here.
/// </summary>
public sealed class GameModule : IGameModule
{
    /// <summary>The game's name: its data folder and log file are named after it.</summary>
    public const string AppName = "ColonyRush";

    private static readonly object Sync = new();
    private static bool _defined;
    private World? _world;

    /// <summary>A module that composes the main scene with <paramref name="options"/>.</summary>
    public GameModule(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
    }

    /// <summary>The choices the host made for this run.</summary>
    public GameOptions Options { get; }

    string IGameModule.Name => AppName;

    /// <summary>
    /// Registers the game's component types, layer names and mesh kinds with the engine, once per process; later
    /// calls do nothing. Installing the module does it; tools and tests that read the game's content without a
    /// module call it first.
    /// </summary>
    public static void RegisterDefinitions()
    {
        lock (Sync)
        {
            if (_defined) return;
            var registry = new ModuleRegistry(null);
            registry.AddComponentTypes(typeof(GameModule).Assembly);
            foreach (var (layer, name) in GameLayers.All) registry.AddLayer(layer, name);
            foreach (var (kind, name) in GameMeshes.All) registry.AddMeshKind(kind, name);
            _defined = true;
        }
    }

    /// <summary>The world the module is installed into; throws before it is installed.</summary>
    public World World => _world ?? throw new InvalidOperationException("The game module has not been installed into a world yet.");

    /// <inheritdoc />
    public void Register(ModuleRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.World != null)
        {
            if (_world != null && _world != registry.World)
                throw new InvalidOperationException("The game module already runs in another world; make one module per world.");
            _world = registry.World;
        }
        RegisterDefinitions();
    }

    /// <inheritdoc />
    public void ComposeMainScene(World world, Scene scene) => MainScene.Compose(world, scene, Options);

    /// <summary>
    /// Writes the save record, which takes the whole preference store to disk; false when there is no record to write
    /// (or it lives in memory only), so the host writes the store itself.
    /// </summary>
    public bool SaveState(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The level editor keeps unsaved edits for the next run: a signal or a lost window ends the run without asking.
        world.Run(() => Objects.FindObjectOfType<Editor.LevelEditor>()?.KeepUnsavedWork());
        var store = SaveLoadSystem.In(world);
        if (!store.IsAlive() || store!.Data == null || !store.WritesToStorage) return false;
        store.SaveData();
        return true;
    }

    /// <summary>The stored sound setting: effects play only while it is on (on while no save record exists).</summary>
    public bool IsSoundEnabled()
    {
        var store = SaveLoadSystem.In(World);
        return !store.IsAlive() || store!.Data == null || store.Data.Settings.SoundEnabled.Value;
    }

    /// <summary>
    /// The testers' frame counter key: shows or hides the game's frame counter and returns whether it is now shown.
    /// Without a counter in the scene, the new state is the opposite of <paramref name="shownNow"/>.
    /// </summary>
    public bool ToggleFrameCounter(bool shownNow)
    {
        return World.Run(() =>
        {
            var counter = Objects.FindObjectOfType<FPSCounter>(includeInactive: true);
            bool show = counter.IsAlive() ? !counter!.sceneObject.activeSelf : !shownNow;
            if (counter.IsAlive()) counter!.sceneObject.SetActive(show);
            return show;
        });
    }

    /// <summary>
    /// The testers' console key: opens or closes the QA console, as its own button does; a button hidden in a player's
    /// build is revealed first and stays.
    /// </summary>
    public void ToggleQaConsole()
    {
        World.Run(() =>
        {
            var console = Objects.FindObjectOfType<QAConsole>(includeInactive: true);
            if (console.IsAlive()) console!.ToggleFromKey();
        });
    }

    /// <summary>
    /// F11 and Alt+Enter: switches the stored display setting between windowed and fullscreen (the borderless kind, or
    /// exclusive when that was the player's choice), which the host's window then follows. False without desktop settings.
    /// </summary>
    public bool ToggleFullscreen() => World.Run(() =>
    {
        var settings = DesktopSettingsStore.DataIn(World);
        if (settings == null) return false;
        var mode = settings.DisplayMode;
        if (mode.Value != DisplayModes.Windowed)
        {
            _lastFullscreen = mode.Value;
            mode.Value = DisplayModes.Windowed;
        }
        else mode.Value = _lastFullscreen;
        return true;
    });

    /// <summary>Sets the stored display setting to fullscreen (or back to windowed); false without desktop settings.</summary>
    public bool SetFullscreen(bool on) => World.Run(() =>
    {
        var settings = DesktopSettingsStore.DataIn(World);
        if (settings == null) return false;
        settings.DisplayMode.Value = on ? DisplayModes.Fullscreen : DisplayModes.Windowed;
        return true;
    });

    private string _lastFullscreen = DisplayModes.Borderless;

    /// <summary>The running game as a tool steers it.</summary>
    public GameRemote Remote => new(World);

    /// <summary>
    /// Starts recording a bot script named <paramref name="scriptName"/>: a touch panel over the bot's half of the
    /// field, whose presses are recorded and send bot ants out at once (see <see cref="BotRecording"/>).
    /// </summary>
    public ScriptableInput StartBotRecording(string scriptName)
    {
        return World.Run(() => BotRecording.Compose(scriptName));
    }
}
