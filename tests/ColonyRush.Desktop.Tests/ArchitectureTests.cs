using ColonyRush.Engine.Core;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Tests;

public sealed class ArchitectureTests
{
    [Theory]
    [InlineData(typeof(World))]
    [InlineData(typeof(MainScene))]
    public void EngineAndGame_DoNotReferenceRaylib(Type fromAssembly)
    {
        var asm = fromAssembly.Assembly;
        var references = asm.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name != null && r.Name.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r.Name == "ColonyRush.Desktop");
    }

    [Fact]
    public void Engine_DoesNotReferenceTheGame()
    {
        var references = typeof(World).Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name == typeof(MainScene).Assembly.GetName().Name);
    }
}
