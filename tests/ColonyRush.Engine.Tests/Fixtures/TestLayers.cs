using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ColonyRush.Engine.Physics;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>Layers the engine's tests name, the way a game's module defines its own.</summary>
public static class TestLayers
{
    public const int TouchPanel = 8;
    public const int Ants = 9;
    public const int Gates = 10;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "A test assembly: its layers are named before any test reads content.")]
    internal static void Define()
    {
        Layers.Define(TouchPanel, "TouchPanel");
        Layers.Define(Ants, "Ants");
        Layers.Define(Gates, "Gates");
    }
}
