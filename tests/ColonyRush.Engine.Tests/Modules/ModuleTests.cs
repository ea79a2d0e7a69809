/*
 * Checks how a game module is installed in a world, how layer and mesh kind names are defined, and
 * how WorldLocal ties a value to a world. Layers and MeshKinds are static, so what one test
 * defines stays for the tests after it. The tests therefore use numbers and names of their own,
 * and repeating a definition must be harmless.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Modules;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;

namespace ColonyRush.Engine.Tests.Modules;

public sealed class ModuleTests
{
    private sealed class Service { }

    private sealed class RecordingModule : IGameModule
    {
        /// <summary>
        /// The offset 40 keeps clear of 41 and 42, which the definition conflicts use.
        /// </summary>
        public const MeshKind Crate = (MeshKind)(MeshKinds.FirstCustom + 40);
        public readonly List<string> Calls = new();
        public string Name => "Probe";

        public void Register(ModuleRegistry registry)
        {
            Calls.Add("Register");
            registry.AddLayer(21, "ProbeLayer").AddMeshKind(Crate, "ProbeCrate");
            registry.Services.Set(new Service());
        }

        public void ComposeMainScene(World world, Scene scene) => Calls.Add("Compose");
        public bool SaveState(World world) => false;
    }

    [Fact]
    public void Install_RegistersTheModuleOnce_WithItsLayersMeshKindsAndServices_AndASecondModuleThrows()
    {
        using var world = new World();
        var module = new RecordingModule();

        world.Install(module);

        Assert.Same(module, world.Module);
        Assert.Equal(new[] { "Register" }, module.Calls);
        Assert.Equal(21, Layers.NameToLayer("ProbeLayer"));
        // Parsing ignores case, while NameOf gives back the registered spelling.
        Assert.True(MeshKinds.TryParse("probecrate", out var kind) && kind == RecordingModule.Crate);
        Assert.Equal("ProbeCrate", MeshKinds.NameOf(RecordingModule.Crate));
        Assert.NotNull(world.Services.Find<Service>());
        var e = Assert.Throws<InvalidOperationException>(() => world.Install(new RecordingModule()));
        Assert.Contains("Probe", e.Message);
    }

    /// <summary>
    /// Each action clashes either with what the test defines first (layer 22 as ProbeTaken, kind
    /// FirstCustom + 42 as ProbeRock) or with a fixed rule: an engine primitive, or a number past
    /// the last valid one.
    /// </summary>
    public static TheoryData<Action> Conflicts => new()
    {
        () => Layers.Define(22, "ProbeOther"),          // layer 22 already has a name
        () => Layers.Define(23, "ProbeTaken"),          // the name is layer 22's
        () => Layers.Define(32, "ProbeOutOfRange"),
        () => MeshKinds.Register((MeshKind)(MeshKinds.FirstCustom + 41), "ProbeRock"),   // the name is taken
        () => MeshKinds.Register((MeshKind)(MeshKinds.FirstCustom + 42), "ProbeOtherName"),
        () => MeshKinds.Register(MeshKind.Sphere, "ProbeBall"),                          // an engine primitive
        () => MeshKinds.Register((MeshKind)MeshKinds.Limit, "ProbeTooFar"),
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void Definitions_RepeatHarmlessly_ButAConflictingNameThrows(Action conflict)
    {
        // Defined twice to show that an identical pair is accepted; the other rows of the theory
        // repeat it again in the same process.
        Layers.Define(22, "ProbeTaken");
        Layers.Define(22, "ProbeTaken");
        MeshKinds.Register((MeshKind)(MeshKinds.FirstCustom + 42), "ProbeRock");
        MeshKinds.Register((MeshKind)(MeshKinds.FirstCustom + 42), "ProbeRock");

        var e = Record.Exception(conflict);
        Assert.True(e is ArgumentException or InvalidOperationException, $"expected the definition to be refused, got {e?.GetType().Name ?? "no exception"}");
        // A refused definition must leave the earlier name in place.
        Assert.Equal(22, Layers.NameToLayer("ProbeTaken"));
    }

    [Fact]
    public void WorldLocal_IsKeptPerWorld_OnEveryThread_AndGoesWithItsWorld()
    {
        var flag = new WorldLocal<string>();
        var seen = new string?[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one i for all closures, so a thread that starts late could read 2 and
            // index past the array; k is fixed per thread.
            int k = i;
            threads[k] = new Thread(() =>
            {
                using var w = new World();
                // flag.Value works on the thread's current world, unlike Get and Set, which are
                // given one.
                w.MakeCurrent();
                flag.Value = "world " + k;
                seen[k] = flag.Value;
            });
            threads[k].Start();
        }
        foreach (var t in threads) t.Join();
        Assert.Equal(new[] { "world 0", "world 1" }, seen);

        var first = new World();
        flag.Set(first, "kept");
        var second = new World();
        Assert.Null(flag.Get(second));
        Assert.Equal("kept", flag.Get(first));
        first.Dispose();
        Assert.Null(flag.Get(first));
        second.Dispose();
    }
}
