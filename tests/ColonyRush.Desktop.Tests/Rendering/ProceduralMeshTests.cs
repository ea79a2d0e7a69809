/*
 * Checks the geometry that code builds for ants and basic shapes: triangle budgets, bounds,
 * winding, texture cells and the mirroring done by ToGl. Meshes are made in game space, within a
 * box of about one unit round the origin, with an ant's front at +z; ToGl then gives the version
 * for drawing. The tests build their meshes afresh through ProceduralMeshes and AntPoses and share
 * no mesh between them.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Rendering;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class ProceduralMeshTests
{
    public static TheoryData<int> AntPoseIndexes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < AntPoses.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AntPoseIndexes))]
    public void EveryAntPose_StaysWithinItsTriangleBudget(int pose)
    {
        int full = AntPoses.Build(pose, detail: 0).TriangleCount;
        int low = AntPoses.Build(pose, detail: 1).TriangleCount;
        Assert.InRange(full, 60, 150);
        Assert.InRange(low, 12, full / 2);
    }

    [Fact]
    public void WalkingPoses_MoveTheFeet_AndEatingPosesLowerTheHead()
    {
        var a = ProceduralMeshes.Ant(0f, eating: false);
        var b = ProceduralMeshes.Ant(0.25f, eating: false);
        Assert.Equal(a.VertexCount, b.VertexCount);
        float moved = 0f;
        for (int i = 0; i < a.VertexCount; i++) moved = MathF.Max(moved, Vector3.Distance(a.Positions[i], b.Positions[i]));
        Assert.True(moved > 0.03f);

        // Mean height of the vertices ahead of z = 0.2 and within 0.15 of the middle, the front
        // centre of the ant. Average throws if none qualify.
        static float Nose(MeshData m) => m.Positions.Where(p => p.Z > 0.2f && MathF.Abs(p.X) < 0.15f).Average(p => p.Y);
        Assert.True(Nose(ProceduralMeshes.Ant(0f, eating: true)) < Nose(a) - 0.02f);
    }

    /// <summary>
    /// The winding test needs convex solids round the origin; a plane through the origin would give
    /// a dot product of 0.
    /// </summary>
    public static TheoryData<MeshKind> ClosedKinds() => new() { MeshKind.Box, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule };

    [Theory]
    [MemberData(nameof(ClosedKinds))]
    public void ClosedShapes_InDrawingSpace_WindEveryTriangleCounterClockwiseFromOutside(MeshKind kind)
    {
        // Mirroring z alone would reverse the winding, so the test looks at the result of ToGl,
        // where the index order has to make up for it.
        var gl = ProceduralMeshes.Build(kind).ToGl();
        for (int t = 0; t < gl.Indices.Count; t += 3)
        {
            var a = gl.Positions[gl.Indices[t]];
            var b = gl.Positions[gl.Indices[t + 1]];
            var c = gl.Positions[gl.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with no area, its cross product near zero, has no facing to test.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            // On a convex shape round the origin the centroid points outwards, so a positive dot
            // product means an outward face.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// The half sizes show the exceptions: a capsule is 0.5 wide and 1 high, and a plane has no
    /// height.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Box, 0.5f, 0.5f)]
    [InlineData(MeshKind.Sphere, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cylinder, 0.5f, 0.5f)]
    [InlineData(MeshKind.Capsule, 0.25f, 0.5f)]
    [InlineData(GameMeshes.Ant, 0.5f, 0.5f)]
    [InlineData(GameMeshes.Food, 0.5f, 0.5f)]
    [InlineData(GameMeshes.Gate, 0.5f, 0.5f)]
    [InlineData(GameMeshes.Hole, 0.5f, 0.5f)]
    [InlineData(MeshKind.Plane, 0.5f, 0f)]
    public void EveryShape_FillsTheUnitCubeSoASizeIsItsBoundingBox(MeshKind kind, float halfWidth, float halfHeight)
    {
        var (min, max) = ProceduralMeshes.Build(kind).Bounds();
        Assert.Equal(-halfWidth, min.X, 2);
        Assert.Equal(halfWidth, max.X, 2);
        Assert.Equal(-halfHeight, min.Y, 2);
        Assert.Equal(halfHeight, max.Y, 2);
        Assert.Equal(kind == MeshKind.Capsule ? -0.25f : -0.5f, min.Z, 2);
    }

    [Fact]
    public void EveryAntPoseAndDetail_StaysInsideTheSameBox()
    {
        for (int pose = 0; pose < AntPoses.Count; pose++)
            for (int detail = 0; detail < 2; detail++)
            {
                var (min, max) = AntPoses.Build(pose, detail).Bounds();
                // A pose may pass the half-unit box by 0.06, and by 0.1 at the front (+z).
                Assert.True(min.X >= -0.56f && min.Y >= -0.56f && min.Z >= -0.56f, $"pose {pose} detail {detail} min {min}");
                Assert.True(max.X <= 0.56f && max.Y <= 0.56f && max.Z <= 0.6f, $"pose {pose} detail {detail} max {max}");
            }
    }

    [Fact]
    public void AHole_KeepsItsPitInTheUpperHalf_SoAFlatHoleStaysAboveTheGround()
    {
        var hole = ProceduralMeshes.Build(GameMeshes.Hole);
        // Pit vertices are picked out by a red value under 0.1, matched to positions by index. Min
        // throws if none match, so a pit recoloured to 0.1 or more breaks this test.
        float pitY = hole.Positions.Where((p, i) => hole.Colors[i].X < 0.1f).Min(p => p.Y);
        Assert.True(pitY > 0.1f);
    }

    [Fact]
    public void FarAntQuads_EachShowTheirOwnCellWithTheFrontAtTheTop()
    {
        const int columns = 4, rows = 3;
        var cells = new HashSet<(float, float)>();
        for (int cell = 0; cell < columns * rows; cell++)
        {
            var q = ProceduralMeshes.ImpostorQuad(cell, columns, rows);
            Assert.Equal(2, q.TriangleCount);
            Assert.Equal(q.VertexCount, q.TexCoords.Count);
            float minU = q.TexCoords.Min(t => t.X), minV = q.TexCoords.Min(t => t.Y);
            Assert.Equal(1f / columns, q.TexCoords.Max(t => t.X) - minU, 4);
            Assert.Equal(1f / rows, q.TexCoords.Max(t => t.Y) - minV, 4);
            // HashSet.Add returns false for a repeat, so two cells sharing the same corner of the
            // texture fail.
            Assert.True(cells.Add((minU, minV)));
            // The picture's top row (smallest v) lies at the ant's front (+z).
            for (int i = 0; i < q.VertexCount; i++)
                Assert.Equal(q.Positions[i].Z > 0, q.TexCoords[i].Y == minV);
        }
        var gl = ProceduralMeshes.ImpostorQuad(5, columns, rows).ToGl();
        Assert.Equal(4, gl.TexCoords.Count);
    }

    [Fact]
    public void MirroringForDrawing_NegatesZOfPointsAndNormals()
    {
        var m = ProceduralMeshes.Build(MeshKind.Box);
        var gl = m.ToGl();
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.Equal(m.Positions[i] * new Vector3(1, 1, -1), gl.Positions[i]);
            Assert.Equal(m.Normals[i] * new Vector3(1, 1, -1), gl.Normals[i]);
        }
    }
}
