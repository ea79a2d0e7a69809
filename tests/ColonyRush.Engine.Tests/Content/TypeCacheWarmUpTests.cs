/*
 * Checks the work done ahead of time to fill the type caches: finding component types named in
 * content files, compiling their factories, and cloning after a warm-up. Counted counts its own
 * constructions, so a test can tell compiling a factory from calling it.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Content;

public sealed class TypeCacheWarmUpTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class Counted
    {
        public static int Made;

        public Counted() => Made++;
    }

    [Fact]
    public void NamedTypes_AreTheRegisteredComponentTypesTheFilesName_EachOnce()
    {
        _folder.Write("levels/a", """{ "objects": [ { "components": [ { "type" : "BoxCollider" }, { "type": "MeshRenderer" } ] } ] }""");
        // BoxCollider appears again here, beside a name with no registered type and a "type" key
        // that belongs to no component. None of these may add to the result, and the cut-off file
        // below must not stop the search.
        _folder.Write("prefabs/b", """{ "components": [ {"type":"BoxCollider"}, { "type": "NoSuchComponent" } ], "schema": { "type": "object" } }""");
        _folder.Write("broken", """{ "type": """);

        var found = new List<Type>();
        TypeCacheWarmUp.NamedTypes(_folder.Root, found.Add);

        // Sorted by name, so the order in which files are visited does not matter.
        Assert.Equal(new[] { typeof(BoxCollider), typeof(MeshRenderer) }, found.OrderBy(t => t.Name));
    }

    [Fact]
    public void CompilingAFactory_MakesNothing_AndTheFactoryStillMakes()
    {
        // The count is static and outlives a test instance, so it is reset first.
        Counted.Made = 0;
        FieldCopier.CompileFactory(typeof(Counted));
        Assert.Equal(0, Counted.Made);

        Assert.IsType<Counted>(FieldCopier.FactoryFor(typeof(Counted))());
        Assert.Equal(1, Counted.Made);
    }

    [Fact]
    public void AfterTheWarmUp_ClonesCopyTheSettingsAsBefore()
    {
        TypeCacheWarmUp.WarmUp(new[] { typeof(BoxCollider) });
        using var tw = new TestWorld();
        var original = new SceneObject("Gate");
        var box = original.AddComponent<BoxCollider>();
        box.size = new System.Numerics.Vector3(2f, 3f, 4f);
        box.isTrigger = true;

        var copy = Objects.Instantiate(original).GetComponent<BoxCollider>()!;

        Assert.Equal((box.size, true), (copy.size, copy.isTrigger));
    }
}
