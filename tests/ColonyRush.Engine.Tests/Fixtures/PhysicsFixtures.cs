/*
 * Puts gate and ant objects into a test world, each kind on its own test layer and with a
 * TriggerRecorder, so that a test can move one through the other, step the world and read the
 * recorded calls.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>Builds the shapes the game uses: gates (box triggers) and ants (box + capsule + rigidbody).</summary>
public static class PhysicsFixtures
{
    public static (SceneObject obj, BoxCollider box, TriggerRecorder rec) Gate(TestWorld w, Vector3 position, string name = "Gate")
    {
        var o = w.Create(name, position);
        o.layer = TestLayers.Gates;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 1f, 0.5f);
        return (o, box, o.AddComponent<TriggerRecorder>());
    }

    public static (SceneObject obj, TriggerRecorder rec) Ant(TestWorld w, Vector3 position, string name = "Ant", bool rigidbody = true)
    {
        var o = w.Create(name, position);
        o.layer = TestLayers.Ants;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.2f, 0.6f);
        box.center = new Vector3(0f, 0.1f, 0f);
        // The ant carries two colliders on one object: the box spans 0.6 along z, and the capsule,
        // lying along z (direction 2), spans 0.8, so it reaches 0.1 further at each end.
        var cap = o.AddComponent<CapsuleCollider>();
        cap.radius = 0.15f;
        cap.height = 0.8f;
        cap.direction = 2;
        cap.center = new Vector3(0f, 0.15f, 0f);
        if (rigidbody) o.AddComponent<Rigidbody>();
        return (o, o.AddComponent<TriggerRecorder>());
    }

    public static PhysicsSystem PhysicsOf(TestWorld w) => w.World.GetSystem<PhysicsSystem>();
}
