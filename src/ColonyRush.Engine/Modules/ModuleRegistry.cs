using System.Reflection;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;

namespace ColonyRush.Engine.Modules;

/// <summary>
/// What a <see cref="IGameModule"/> registers with the engine while it is installed. Types, layers and mesh kinds
/// are facts about the loaded code, kept process-wide and safe to register again; services belong to the world
/// being installed into.
/// </summary>
public sealed class ModuleRegistry
{
    /// <summary>A registry for installing into <paramref name="world"/> (null: registering the process-wide parts only).</summary>
    public ModuleRegistry(World? world)
    {
        World = world;
        Services = world?.Services ?? new ServiceRegistry();
    }

    /// <summary>The world the module is being installed into; null when only types, layers and mesh kinds are registered.</summary>
    public World? World { get; }

    /// <summary>The services of the world the module is installed into.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Makes the component classes of <paramref name="assembly"/> available to content files by class name.</summary>
    public ModuleRegistry AddComponentTypes(Assembly assembly)
    {
        ContentLibrary.RegisterAssembly(assembly);
        return this;
    }

    /// <summary>Names physics layer <paramref name="layer"/> (see <see cref="Layers.Define"/>).</summary>
    public ModuleRegistry AddLayer(int layer, string name)
    {
        Layers.Define(layer, name);
        return this;
    }

    /// <summary>Names one of the game's mesh kinds (see <see cref="MeshKinds.Register"/>).</summary>
    public ModuleRegistry AddMeshKind(MeshKind kind, string name)
    {
        MeshKinds.Register(kind, name);
        return this;
    }
}
