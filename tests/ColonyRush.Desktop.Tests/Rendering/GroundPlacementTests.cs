/*
 * Checks the matrices that put flat pictures on the ground under a shape: Shadow, which returns
 * false for a shape sunk below the ground, and Impostor, the quad for a far ant. World builds a
 * shape's matrix, and the tests push known points through the result to see where it lies.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Rendering;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class GroundPlacementTests
{
    /// <summary>
    /// Vectors are rows, so the leftmost matrix acts first: the size applies along the shape's own
    /// axes before the turn.
    /// </summary>
    private static Matrix4x4 World(Vector3 size, float yawDegrees, Vector3 position)
        => Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    [Fact]
    public void AShadow_LiesOnTheGroundUnderTheShape_TurnedAndStretchedWithIt()
    {
        var world = World(new Vector3(0.5f, 0.3f, 0.9f), 90f, new Vector3(2, 0.15f, -3));
        Assert.True(GroundPlacement.Shadow(GameMeshes.Ant, world, out var shadow));
        var centre = Vector3.Transform(Vector3.Zero, shadow);
        Assert.Equal(new Vector3(2, GroundPlacement.ShadowY, -3), centre);
        // The ant's length (its z) lies along world x after a quarter turn; the disc follows.
        var along = Vector3.Transform(new Vector3(0, 0, 0.5f), shadow) - centre;
        Assert.True(MathF.Abs(along.X) > 0.3f && MathF.Abs(along.Z) < 1e-4f);
        Assert.Equal(0f, Vector3.Transform(new Vector3(0.5f, 0, 0.5f), shadow).Y - GroundPlacement.ShadowY, 5);
    }

    [Fact]
    public void AShapeSunkBelowTheGround_HasNoShadow_AndAFloatingOneASmallerShadow()
    {
        // A unit box centred at y = -1 reaches from -1.5 to -0.5, wholly under the ground.
        Assert.False(GroundPlacement.Shadow(MeshKind.Box, World(Vector3.One, 0, new Vector3(0, -1, 0)), out _));
        GroundPlacement.Shadow(MeshKind.Box, World(Vector3.One, 0, new Vector3(0, 0.5f, 0)), out var low);
        GroundPlacement.Shadow(MeshKind.Box, World(Vector3.One, 0, new Vector3(0, 2f, 0)), out var high);
        // With no turn, M11 is the scale along x. The box at 0.5 stands on the ground; the one at
        // 2 floats 1.5 above it.
        Assert.True(high.M11 < low.M11);
    }

    [Fact]
    public void AFarAntsPicture_CoversItsFootprintWithTheMarginJustAboveItsObjectsGround()
    {
        var world = World(new Vector3(0.5f, 0.3f, 0.9f), 0f, new Vector3(1, 0.15f, 4));
        // The ant fills 0.75 of its picture, so the quad grows by 1 / 0.75: a length of 0.9
        // becomes 1.2. The height comes from groundY, not from the ant's own y of 0.15.
        var quad = GroundPlacement.Impostor(world, 1f / 0.75f, groundY: -0.4f);
        var centre = Vector3.Transform(Vector3.Zero, quad);
        Assert.Equal(-0.4f + GroundPlacement.ImpostorLift, centre.Y, 4);
        Assert.Equal(0.9f / 0.75f, Vector3.Transform(new Vector3(0, 0, 1), quad).Z - centre.Z, 4);
        Assert.Equal(0.5f / 0.75f, Vector3.Transform(new Vector3(1, 0, 0), quad).X - centre.X, 4);
    }
}
