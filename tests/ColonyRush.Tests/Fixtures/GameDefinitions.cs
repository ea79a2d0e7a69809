using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ColonyRush.Module;

namespace ColonyRush.Tests.Fixtures;

/// <summary>Registers the game's component types, layers and mesh kinds before any test runs, as installing the game's module does.</summary>
internal static class GameDefinitions
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "A test assembly: the game's definitions are registered before any test reads content.")]
    internal static void Register() => GameModule.RegisterDefinitions();
}
