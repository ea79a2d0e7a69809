using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Engine.Tests.Core;

public sealed class ComponentLookupTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    public interface IMarked { }
    public interface IProducer<out T> { }
    public class Base : Behaviour { }
    public sealed class Derived : Base, IMarked, IProducer<string> { }
    public sealed class Other : Behaviour { }

    // A lookup by a base class, an interface, a variant generic interface and by the object's own type finds the same
    // component an `is` test would; an unrelated type finds nothing, also after other types were asked first.
    [Fact]
    public void GetComponent_FindsByOwnType_Bases_Interfaces_AndVariance()
    {
        var o = _w.Create("A");
        o.AddComponent<Other>();
        var d = o.AddComponent<Derived>();
        Assert.Same(d, o.GetComponent<Derived>());
        Assert.Same(d, o.GetComponent<Base>());
        Assert.Same(d, o.GetComponent<IMarked>());
        Assert.Same(d, o.GetComponent<IProducer<object>>());
        Assert.Null(o.GetComponent<IProducer<int>>());
        Assert.IsType<Other>(o.GetComponent<Behaviour>());
        Assert.IsType<Transform>(o.GetComponent<Component>());
        Assert.Null(o.GetComponent<IDisposable>());

        var all = new List<IMarked>();
        o.GetComponents(all);
        Assert.Equal(new IMarked[] { d }, all);

        Objects.Destroy(d);
        Assert.Null(o.GetComponent<Base>());
    }
}
