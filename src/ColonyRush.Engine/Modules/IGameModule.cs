using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;

namespace ColonyRush.Engine.Modules;

/// <summary>
/// A game as a host installs it into a <see cref="World"/> (<see cref="World.Install"/>): everything the engine
/// learns of the game comes through here, so the engine itself names none of it. The host keeps the module and
/// reaches the game only through what the module exposes.
/// </summary>
public interface IGameModule
{
    /// <summary>The game's name: it names the player's data folder and its log file.</summary>
    string Name { get; }

    /// <summary>
    /// Called once by <see cref="World.Install"/>, before any of the game's objects exist: registers the game's
    /// component types, layer names and mesh kinds (process-wide and safe to repeat) and adds the game's services to
    /// the world's registry.
    /// </summary>
    void Register(ModuleRegistry registry);

    /// <summary>Creates the objects of the main scene (build index 0) in <paramref name="scene"/>.</summary>
    void ComposeMainScene(World world, Scene scene);

    /// <summary>
    /// Hands the game's state to its stores; called before the host quits or tears the world down. True when that
    /// wrote the preference store to disk; false leaves writing it to the host.
    /// </summary>
    bool SaveState(World world);
}
