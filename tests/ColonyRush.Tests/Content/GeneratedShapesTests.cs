using System.Reflection;
using ColonyRush.Engine.Core;

namespace ColonyRush.Tests.Content;

/// <summary>
/// The programs run with no reflection behind content and cloning: every component, asset and [Serializable] type of
/// the engine and the game must have generated code, with the settings and hooks reflection would have found.
/// </summary>
public sealed class GeneratedShapesTests
{
    public static TheoryData<string> Assemblies() => new() { "ColonyRush.Engine", "ColonyRush" };

    private static IEnumerable<Type> SettingTypes(Assembly a) => a.GetTypes().Where(t =>
        !t.ContainsGenericParameters && !t.IsInterface && IsReachable(t)
        && (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || t.IsDefined(typeof(SerializableAttribute), false))
        && !typeof(Delegate).IsAssignableFrom(t) && !(t.IsAbstract && t.IsSealed));

    private static bool IsReachable(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsNested && !(x.IsNestedPublic || x.IsNestedAssembly)) return false;
        return true;
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentAssetAndSerializableType_HasGeneratedCode(string name)
    {
        var assembly = Assembly.Load(name);
        var generated = TypeShapes.TypesOf(assembly).ToHashSet();
        var missing = SettingTypes(assembly).Where(t => !generated.Contains(t)).Select(t => t.FullName).ToList();
        Assert.True(missing.Count == 0, "No generated code for: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void NoComponentOrAsset_IsPrivateToAnotherClass(string name)
    {
        // The generated code cannot name such a type, and the programs have no reflection to describe it instead.
        var hidden = Assembly.Load(name).GetTypes()
            .Where(t => (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t)) && !IsReachable(t))
            .Select(t => t.FullName).ToList();
        Assert.True(hidden.Count == 0, "Make these internal or public: " + string.Join(", ", hidden));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void GeneratedSettingsAndHooks_AreThoseReflectionFinds(string name)
    {
        foreach (var t in TypeShapes.TypesOf(Assembly.Load(name)))
        {
            var generated = TypeShapes.Of(t);
            var reflected = ReflectionShapes.Describe(t);
            Assert.Equal(reflected.Declared.Select(f => (f.Name, f.FieldType, f.Min)), generated.Declared.Select(f => (f.Name, f.FieldType, f.Min)));
            Assert.Equal(reflected.PublicConstructor, generated.PublicConstructor);
            Assert.Equal(reflected.Create != null, generated.Create != null);
            Assert.True(reflected.HooksMask == generated.HooksMask, $"{t.Name}: hooks {generated.HooksMask}, reflection finds {reflected.HooksMask}");
        }
    }
}
