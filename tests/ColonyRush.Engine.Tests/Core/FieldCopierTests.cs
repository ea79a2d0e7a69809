/*
 * Checks the factories that TypeShapes gives for making objects of a type known at run time.
 * FactoryFor returns a delegate, and the small private types here each stand for one kind of
 * construction: a hidden constructor, a struct with or without a parameterless one, and types that
 * cannot be made or that throw.
 */
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tests.Core;

public sealed class FieldCopierTests
{
    private sealed class PrivateMade
    {
        private PrivateMade() => value = 5;
        public int value;
    }

    private struct WithConstructor
    {
        public WithConstructor() => value = 7;
        public int value;
    }

    private struct Plain
    {
        /// <summary>
        /// The 3 must not appear in the result: without a parameterless constructor the factory
        /// gives the default struct, so the field is 0.
        /// </summary>
        public int value = 3;

        public Plain(int v) => value = v;
    }

    private abstract class Unmakeable
    {
    }

    private sealed class OnlyWithArgument
    {
        public OnlyWithArgument(int v) => value = v;
        public int value;
    }

    private sealed class Refusing
    {
        public Refusing() => throw new InvalidDataException("no");
    }

    [Theory]
    [InlineData(typeof(ColonyRush.Engine.Physics.LayerMask))]
    public void EngineStructsThatGameComponentsHaveAsSettings_HaveGeneratedShapes(Type type)
        // Tests may fall back to reflection; a shipped program may not, so the struct must be among the generated ones.
        => Assert.Contains(type, TypeShapes.TypesOf(type.Assembly));

    [Theory]
    [InlineData(typeof(PrivateMade), 5)]
    [InlineData(typeof(WithConstructor), 7)]
    [InlineData(typeof(Plain), 0)] // field initialisers of a struct run in its constructors only
    public void Factory_RunsTheParameterlessConstructorOfAnyVisibility_OrGivesAValueTypesDefault(Type type, int expected)
    {
        var made = TypeShapes.FactoryFor(type)();

        Assert.IsType(type, made);
        Assert.Equal(expected, (int)type.GetField("value")!.GetValue(made)!);
    }

    /// <summary>
    /// The exception comes from FactoryFor itself; the delegate is not called, so an unusable type
    /// is found early.
    /// </summary>
    [Theory]
    [InlineData(typeof(Unmakeable), typeof(InvalidOperationException))]
    [InlineData(typeof(OnlyWithArgument), typeof(ArgumentException))]
    public void Factory_OfATypeThatCannotBeMade_Throws(Type type, Type exception)
        => Assert.Throws(exception, () => TypeShapes.FactoryFor(type));

    /// <summary>
    /// Assert.Throws wants the exact type, so the constructor's exception must arrive bare, not
    /// wrapped in the TargetInvocationException that reflection normally adds.
    /// </summary>
    [Fact]
    public void Factory_OfAConstructorThatThrows_ThrowsWhatTheConstructorThrew()
        => Assert.Equal("no", Assert.Throws<InvalidDataException>(() => TypeShapes.FactoryFor(typeof(Refusing))()).Message);
}
