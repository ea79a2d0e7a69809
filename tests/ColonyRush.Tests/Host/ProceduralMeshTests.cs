/*
 * Checks the meshes that are generated in code: triangle budgets of the ant poses, movement of
 * feet and head, contact with the ground and the mirrored form used for drawing. No world is
 * needed, as each test builds its mesh data and measures it directly. ToGl gives the drawing-space
 * form.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Tests.Host;

public sealed class ProceduralMeshTests
{
    /// <summary>
    /// Runs up to AntPoses.Count, so an added pose is held to the budgets without a change here.
    /// </summary>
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
        int far = AntPoses.Build(pose, detail: 2).TriangleCount;
        Assert.InRange(full, 60, 150);
        // Each budget depends on the one before. With 100 triangles at full detail, low may have
        // 12 to 50, and far must then have fewer than low.
        Assert.InRange(low, 12, full / 2);
        Assert.InRange(far, 12, low - 1);
    }

    [Fact]
    public void WalkingPoses_MoveTheFeet_AndEatingPosesLowerTheHead()
    {
        var a = ProceduralMeshes.Ant(0f, eating: false);
        var b = ProceduralMeshes.Ant(0.25f, eating: false);
        // Equal counts are needed because the loop below pairs the vertices of both poses by
        // index.
        Assert.Equal(a.VertexCount, b.VertexCount);
        float moved = 0f;
        // Takes the largest move of a single vertex, since an average would be diluted by the
        // parts that stay still.
        for (int i = 0; i < a.VertexCount; i++) moved = MathF.Max(moved, Vector3.Distance(a.Positions[i], b.Positions[i]));
        Assert.True(moved > 0.03f);

        // Averages the height of the vertices at the front (z above 0.25) and near the middle
        // line, which leaves out parts further to the side.
        static float Nose(MeshData m) => m.Positions.Where(p => p.Z > 0.25f && MathF.Abs(p.X) < 0.12f).Average(p => p.Y);
        Assert.True(Nose(ProceduralMeshes.Ant(0f, eating: true)) < Nose(a) - 0.02f);
    }

    public static TheoryData<MeshKind> ClosedKinds() => new() { MeshKind.Box, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule };

    [Theory]
    [MemberData(nameof(ClosedKinds))]
    public void ClosedShapes_InDrawingSpace_WindEveryTriangleCounterClockwiseFromOutside(MeshKind kind)
    {
        var gl = ProceduralMeshes.Build(kind).ToGl();
        for (int t = 0; t < gl.Indices.Count; t += 3)
        {
            var a = gl.Positions[gl.Indices[t]];
            var b = gl.Positions[gl.Indices[t + 1]];
            var c = gl.Positions[gl.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable normal, so its direction cannot be
            // judged.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            // These shapes are convex and centred on the origin, so a triangle's centroid points
            // outwards from it. A positive dot product means the winding normal points the same
            // way.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(MeshKind.Ant)]
    [InlineData(MeshKind.Food)]
    [InlineData(MeshKind.Gate)]
    [InlineData(MeshKind.Hole)]
    public void FieldShapes_StandOnTheGround(MeshKind kind)
    {
        var m = ProceduralMeshes.Build(kind);
        float minY = m.Positions.Min(p => p.Y);
        // The small tolerance lets a shape dip 0.01 below the ground or start 0.02 above it, but
        // not visibly sink or float.
        Assert.InRange(minY, -0.01f, 0.02f);
    }

    [Fact]
    public void MirroringForDrawing_NegatesZOfPointsAndNormals()
    {
        var m = ProceduralMeshes.Build(MeshKind.Box);
        var gl = m.ToGl();
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Negating one axis also reverses the winding of a triangle, which the closed shapes
            // test covers. This test looks at points and normals only.
            Assert.Equal(m.Positions[i] * new Vector3(1, 1, -1), gl.Positions[i]);
            Assert.Equal(m.Normals[i] * new Vector3(1, 1, -1), gl.Normals[i]);
        }
    }
}
