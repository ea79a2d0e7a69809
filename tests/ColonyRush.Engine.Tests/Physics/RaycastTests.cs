/*
 * Casts rays at colliders and checks which one is hit, at what distance, point and normal, and how
 * layer, trigger and distance limits apply. The static Raycast takes no world, so every test
 * creates its TestWorld before it casts. Down and Panel set the common scene: a ray from y 10
 * straight down onto a flat panel whose top lies 0.1 above its centre.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;
using PhysicsApi = ColonyRush.Engine.Physics.Physics;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private static readonly Ray Down = new(new Vector3(0f, 10f, 0f), -Vector3.UnitY);

    private static BoxCollider Panel(TestWorld w, float y, int layer, bool trigger = false, string name = "Panel")
    {
        var o = w.Create(name, new Vector3(0f, y, 0f));
        o.layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 0.2f, 20f);
        box.isTrigger = trigger;
        return box;
    }

    [Fact]
    public void NearestHitOnTheMaskWins_OtherLayersDoNotBlock()
    {
        using var w = new TestWorld();
        var low = Panel(w, 0f, TestLayers.TouchPanel, name: "Low");
        Panel(w, 2f, TestLayers.TouchPanel, trigger: true, name: "High");
        Panel(w, 5f, Layers.Default, name: "Blocker");

        // High is nearest on the mask and counts although it is a trigger; Blocker lies nearer but
        // is on another layer.
        Assert.True(PhysicsApi.Raycast(Down, out var hit, 500f, LayerMask.GetMask("TouchPanel")));
        Assert.Equal("High", hit.collider.sceneObject.name);
        // The top of High is at 2 + 0.1, so the ray from 10 travels 7.9.
        Assert.Equal(7.9f, hit.distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.1f, 0f), hit.point) < 1e-4f);
        Assert.Equal(Vector3.UnitY, hit.normal);

        Assert.True(PhysicsApi.Raycast(Down, out hit, 500f, LayerMask.GetMask("TouchPanel"), QueryTriggers.Ignore));
        Assert.Same(low, hit.collider);

        Assert.True(PhysicsApi.Raycast(Down, out hit));
        Assert.Equal("Blocker", hit.collider.sceneObject.name);
    }

    /// <summary>
    /// The panel's top is at 0.1, so the hit is at distance 9.9, and the first two rows lie 0.01 on
    /// either side of it.
    /// </summary>
    [Theory]
    [InlineData(9.89f, false)]
    [InlineData(9.91f, true)]
    [InlineData(500f, true)]
    public void MaximumDistance_LimitsHits(float maxDistance, bool expected)
    {
        using var w = new TestWorld();
        Panel(w, 0f, TestLayers.TouchPanel);
        Assert.Equal(expected, PhysicsApi.Raycast(Down, out _, maxDistance, LayerMask.GetMask("TouchPanel")));
    }

    [Fact]
    public void NoHit_WhenMissedOrOnlyOtherLayersOrStartingInside()
    {
        using var w = new TestWorld();
        Panel(w, 0f, Layers.Default);
        Assert.False(PhysicsApi.Raycast(Down, out _, 500f, LayerMask.GetMask("TouchPanel")));
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(30f, 10f, 0f), -Vector3.UnitY), out _, 500f));
        // The origin is the panel's centre: a ray that starts inside a collider does not hit it.
        Assert.False(PhysicsApi.Raycast(new Ray(Vector3.Zero, -Vector3.UnitY), out _, 500f));
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.UnitY), out _, 500f));
    }

    /// <summary>
    /// The capsule is 3 high including its caps, so its top is at 1.5 and 5 - 1.5 gives 3.5. The
    /// turned box has an edge at x -sqrt(0.5), about -0.707. The ray passes 0.2 beside that edge in
    /// z, so it meets one slanted face at x -0.507, which is 4.493 from the origin, and the normal
    /// is that of a single face.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape, ray origin, direction, expected distance, expected normal
        { "sphere", new Vector3(0f, 0f, -5f), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "capsuleSide", new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsuleCap", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 3.5f, Vector3.UnitY },
        { "rotatedBox", new Vector3(-5f, 0f, 0.2f), Vector3.UnitX, 5.2f - MathF.Sqrt(2f) / 2f, Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_ReportDistanceAndNormal(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        using var w = new TestWorld();
        var o = w.Create(shape);
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().radius = 1f; break;
            case "capsuleSide":
            case "capsuleCap":
                var cap = o.AddComponent<CapsuleCollider>();
                cap.radius = 0.5f;
                cap.height = 3f;
                break;
            case "rotatedBox":
                // The size stays at its default; the expected distance holds for a unit cube.
                o.AddComponent<BoxCollider>();
                o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * Mathf.Deg2Rad);
                break;
        }
        Assert.True(PhysicsApi.Raycast(new Ray(origin, dir), out var hit, 100f));
        Assert.Equal(distance, hit.distance, 4);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-4f, $"normal {hit.normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, hit.point) < 1e-4f);
    }

    [Fact]
    public void ColliderMovedSinceTheLastStep_IsHitWhereItIsNow()
    {
        using var w = new TestWorld();
        var panel = Panel(w, 0f, TestLayers.TouchPanel);
        w.Step();
        // No step follows the move, so the query itself must take up the new transform.
        panel.transform.position = new Vector3(100f, 0f, 0f);
        Assert.False(PhysicsApi.Raycast(Down, out _, 500f));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(100f, 10f, 0f), -Vector3.UnitY), out var hit, 500f));
        Assert.Same(panel, hit.collider);
    }
}
