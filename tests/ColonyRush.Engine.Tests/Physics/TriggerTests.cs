/*
 * Checks trigger contacts end to end: a test places gates and bodies in its own TestWorld, moves,
 * reshapes or removes them, steps, and then compares the recorded enter and exit calls, often with
 * the physics world's TriggerPairCount. A change made between steps shows up in the callbacks of
 * the next Step, so the order of edits and steps is part of what is tested. Contacts are counted
 * per body rather than per collider. Volumes that part produce an exit, while removal or
 * deactivation ends the pair without one.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;
using static ColonyRush.Engine.Tests.Fixtures.PhysicsFixtures;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Moves the object in equal parts and steps after each, changing only z. Counting from 1 means
    /// the start position itself is not stepped, and the last step lands on the end position: 3 to
    /// -3 in 60 frames visits 2.9, 2.8 and so on down to -3. Keep the stride below the gate's depth
    /// of 0.5, or a body could jump over it unseen.
    /// </summary>
    private static void WalkZ(TestWorld w, SceneObject o, float from, float to, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            var p = o.transform.position;
            o.transform.position = new Vector3(p.X, p.Y, from + (to - from) * i / frames);
            w.Step();
        }
    }

    [Fact]
    public void AntWithBoxCapsuleAndRigidbody_EntersAndExitsOnce_OnBothObjects()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var ant = Ant(w, new Vector3(0f, 0f, 3f));
        w.Step();

        WalkZ(w, ant.obj, 3f, -3f, 60);

        Assert.Equal(new[] { "enter:Ant", "exit:Ant" }, gate.rec.calls);
        Assert.Equal(new[] { "enter:Gate", "exit:Gate" }, ant.rec.calls);
        // Either of the ant's two colliders may be the one reported, so only the owning object is
        // compared; the gate has a single box, which can be checked by identity.
        Assert.All(gate.rec.others, c => Assert.Same(ant.obj, c.sceneObject));
        Assert.All(ant.rec.others, c => Assert.Same(gate.box, c));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerMovedOntoAStandingAnt_EntersIt_AlsoWhenARayCastBuiltItsShapeFirst(bool rayFirst)
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        Ant(w, new Vector3(0f, 0f, 5f));
        w.Step(3);
        Assert.Empty(gate.rec.calls);
        gate.obj.transform.position = new Vector3(0f, 0f, 5f);
        // The cast falls between the move and the step, so the gate's shape is already up to date
        // when the step runs, and the step must still notice that the gate moved. The full name is
        // needed because a plain Physics would bind to this test namespace.
        if (rayFirst) ColonyRush.Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 10f, 5f), -Vector3.UnitY), out _, 50f, LayerMask.Everything);
        w.Step();
        Assert.Equal(new[] { "enter:Ant" }, gate.rec.calls);
    }

    public enum Approach { BodyWalksUp, TriggerMovedOnto }

    /// <summary>
    /// A body standing in grid cells that hold no trigger (triggers far off on every side) is answered from those
    /// cells while it stays in them; walking out of them, or a trigger moved into them, must be seen at once.
    /// </summary>
    [Theory]
    [InlineData(Approach.BodyWalksUp)]
    [InlineData(Approach.TriggerMovedOnto)]
    public void BodyBetweenDistantTriggers_MeetsOneInTheFrameItsVolumeDoes(Approach approach)
    {
        using var w = new TestWorld();
        // More triggers than the cells a body covers, so that its look-up visits cells rather than taking them all.
        for (int g = 0; g < 10; g++) Gate(w, new Vector3(-20f + 4f * g, 0f, -20f), "Far");
        var gate = Gate(w, new Vector3(0f, 0f, 10f));
        var ant = Ant(w, Vector3.Zero);
        var box = ant.obj.GetComponent<BoxCollider>()!;
        var capsule = ant.obj.GetComponent<CapsuleCollider>()!;
        w.Step(5);
        Assert.Empty(ant.rec.calls);

        if (approach == Approach.TriggerMovedOnto)
        {
            // The ant has not moved since it settled, so only the gate's arrival can make the step
            // look at this pair again.
            gate.obj.transform.position = new Vector3(0.5f, 0f, 0.2f);
            w.Step();
            Assert.Equal(new[] { "enter:Gate" }, ant.rec.calls);
            return;
        }
        int firstOverlapFrame = -1;
        float gateNear = gate.box.bounds.min.Z;
        // At 0.05 per frame, 200 frames bring the ant to z = 10, the gate's centre, so the loop
        // has room to meet it and stops at the first callback.
        for (int i = 1; i <= 200 && ant.rec.calls.Count == 0; i++)
        {
            ant.obj.transform.position = new Vector3(0f, 0f, 0.05f * i);
            w.Step();
            // Must come before the check below, which compares the two frames. A callback that
            // comes too early finds -1 here, and one that comes too late finds an older frame
            // number, so both fail.
            if (firstOverlapFrame < 0 && MathF.Max(box.bounds.max.Z, capsule.bounds.max.Z) >= gateNear) firstOverlapFrame = w.Frame;
            if (ant.rec.calls.Count > 0) Assert.Equal(firstOverlapFrame, w.Frame);
        }
        Assert.Equal(new[] { "enter:Gate" }, ant.rec.calls);
    }

    [Fact]
    public void LeavingAndComingBack_IsANewEnter()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var ant = Ant(w, new Vector3(0f, 0f, 3f));
        WalkZ(w, ant.obj, 3f, -3f, 30);
        // Stops at the gate's centre instead of passing through, which leaves the second contact
        // open and explains the single remaining pair.
        WalkZ(w, ant.obj, -3f, 0f, 30);

        Assert.Equal(new[] { "enter:Ant", "exit:Ant", "enter:Ant" }, gate.rec.calls);
        Assert.Equal(1, PhysicsOf(w).TriggerPairCount);
    }

    public enum BodyLayout { RigidbodyOnObject, RigidbodyOnParentCollidersOnChildren, NoRigidbodyTwoCollidersOnObject }

    /// <summary>
    /// The three layouts differ in what ties the colliders together: a Rigidbody on the same
    /// object, a Rigidbody on the parent, or merely sharing one object. In all three the gate must
    /// see one body.
    /// </summary>
    [Theory]
    [InlineData(BodyLayout.RigidbodyOnObject, 1)]
    [InlineData(BodyLayout.RigidbodyOnParentCollidersOnChildren, 1)]
    [InlineData(BodyLayout.NoRigidbodyTwoCollidersOnObject, 1)]
    public void SeveralCollidersOfOneBody_EnterOnce(BodyLayout layout, int expectedEnters)
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var body = w.Create("Body", new Vector3(0f, 0f, 3f));
        if (layout == BodyLayout.RigidbodyOnParentCollidersOnChildren)
        {
            body.AddComponent<Rigidbody>();
            for (int i = 0; i < 2; i++)
            {
                var child = w.Create("Part" + i);
                child.transform.SetParent(body.transform, false);
                // The spheres sit 0.3 apart and the body moves 0.15 per frame, so the second
                // reaches the gate about two frames after the first. That late arrival must join
                // the existing pair and not raise another enter.
                child.transform.localPosition = new Vector3(0f, 0f, i * 0.3f);
                child.AddComponent<SphereCollider>().radius = 0.2f;
            }
        }
        else
        {
            body.AddComponent<BoxCollider>().size = new Vector3(0.4f);
            body.AddComponent<SphereCollider>().radius = 0.3f;
            if (layout == BodyLayout.RigidbodyOnObject) body.AddComponent<Rigidbody>();
        }

        WalkZ(w, body, 3f, 0f, 20);

        Assert.Equal(expectedEnters, gate.rec.Enters);
        Assert.Equal(1, PhysicsOf(w).TriggerPairCount);
    }

    /// <summary>
    /// Being a child is not enough to join the parent's body; without a Rigidbody above it, the
    /// child's collider forms its own pair with the gate. Both spheres share one centre and radius
    /// and so enter together, which is why the calls are sorted before comparing: their order
    /// within a frame is not part of the rule.
    /// </summary>
    [Fact]
    public void ColliderOnChildWithoutRigidbody_IsABodyOfItsOwn()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var parent = w.Create("Parent", new Vector3(0f, 0f, 3f));
        parent.AddComponent<SphereCollider>().radius = 0.2f;
        var child = w.Create("Child");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<SphereCollider>().radius = 0.2f;

        WalkZ(w, parent, 3f, 0f, 20);

        Assert.Equal(new[] { "enter:Child", "enter:Parent" }, gate.rec.calls.Order());
    }

    [Fact]
    public void TwoTriggersWithoutRigidbodies_DoNotMeet_ButSolidStaticCollidersDo()
    {
        using var w = new TestWorld();
        var a = Gate(w, Vector3.Zero, "A");
        var b = Gate(w, new Vector3(0.5f, 0f, 0f), "B");
        // Placed so that A reaches it and B, shifted 0.5 the other way, does not. A and B overlap
        // each other, so a trigger-to-trigger contact would show up as an extra call on either
        // recorder.
        var wall = w.Create("Wall", new Vector3(-1.2f, 0f, 0f));
        wall.AddComponent<BoxCollider>();
        w.Step(2);

        Assert.Equal(new[] { "enter:Wall" }, a.rec.calls);
        Assert.Empty(b.rec.calls);
    }

    public enum Removal { DestroyOtherObject, DestroySelf, DestroyTriggerCollider, DeactivateOther }

    [Theory]
    [InlineData(Removal.DestroyOtherObject)]
    [InlineData(Removal.DestroySelf)]
    [InlineData(Removal.DestroyTriggerCollider)]
    [InlineData(Removal.DeactivateOther)]
    public void RemovalInsideOnTriggerEnter_IsSafe_AndEndsThePairWithoutExit(Removal removal)
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var first = Ant(w, new Vector3(-0.5f, 0f, 0f), "First");
        var second = Ant(w, new Vector3(0.5f, 0f, 0f), "Second");
        // Runs while the step is still delivering contacts, so the removal hits a pair whose other
        // side has not been told yet. The check on First limits it to one removal and lets
        // Second's contact proceed normally.
        gate.rec.onEnter = (rec, other) =>
        {
            if (other.sceneObject != first.obj) return;
            switch (removal)
            {
                case Removal.DestroyOtherObject: Objects.Destroy(other.sceneObject); break;
                case Removal.DestroySelf: Objects.Destroy(rec.sceneObject); break;
                case Removal.DestroyTriggerCollider: Objects.Destroy(gate.box); break;
                case Removal.DeactivateOther: other.sceneObject.SetActive(false); break;
            }
        };

        w.Step();
        // The extra steps would expose a late exit or a repeated enter for the removed side.
        w.Step(10);

        // When First is what goes away, the gate is intact and still meets Second. When the gate
        // or its box goes away, nothing is left to meet Second, so the list ends at First.
        Assert.Equal(new[] { "enter:First" }.Concat(removal is Removal.DestroyOtherObject or Removal.DeactivateOther ? new[] { "enter:Second" } : Array.Empty<string>()), gate.rec.calls);
        // The removed side never hears of the contact; the untouched ant still does unless its trigger went away.
        Assert.Empty(first.rec.calls);
        Assert.Equal(removal is Removal.DestroyOtherObject or Removal.DeactivateOther ? new[] { "enter:Gate" } : Array.Empty<string>(), second.rec.calls);
        // The one surviving pair is the gate with Second; First's pair must be gone in all four
        // cases.
        Assert.Equal(removal is Removal.DestroyOtherObject or Removal.DeactivateOther ? 1 : 0, PhysicsOf(w).TriggerPairCount);
    }

    [Fact]
    public void RemovingTheBodysCollidersOneByOne_KeepsThePairUntilTheLast_ThenEndsItSilently()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var ant = Ant(w, Vector3.Zero);
        w.Step();

        // The capsule still overlaps the gate, so the pair must outlive the box, with neither an
        // exit nor a second enter.
        Objects.Destroy(ant.obj.GetComponent<BoxCollider>());
        w.Step();
        Assert.Equal(1, PhysicsOf(w).TriggerPairCount);

        // Taking the last collider ends the pair. The lists below still hold only the first enter,
        // which shows that no exit was sent to either side.
        Objects.Destroy(ant.obj.GetComponent<CapsuleCollider>());
        Objects.Destroy(ant.obj.GetComponent<Rigidbody>());
        w.Step(3);

        Assert.Equal(new[] { "enter:Ant" }, gate.rec.calls);
        Assert.Equal(new[] { "enter:Gate" }, ant.rec.calls);
        Assert.Equal(0, PhysicsOf(w).TriggerPairCount);
        // The gate's own box is the one collider left registered.
        Assert.Equal(1, PhysicsOf(w).ColliderCount);
    }

    [Fact]
    public void ReactivatedBody_EntersAgain_AndInactiveObjectsTakeNoPart()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        var ant = Ant(w, Vector3.Zero);
        ant.obj.SetActive(false);
        w.Step(2);
        Assert.Empty(gate.rec.calls);

        ant.obj.SetActive(true);
        w.Step();
        // Deactivation drops the pair without an exit, so the next activation counts as a new
        // contact. That is why the expected list holds two enters with no exit between them.
        ant.obj.SetActive(false);
        w.Step();
        ant.obj.SetActive(true);
        w.Step();

        Assert.Equal(new[] { "enter:Ant", "enter:Ant" }, gate.rec.calls);
    }

    [Fact]
    public void DisabledBehaviourStillHearsTriggers()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        // Switches off the listening behaviour only; the gate's collider stays enabled, so the
        // contact is still found and must still be delivered.
        gate.rec.enabled = false;
        Ant(w, Vector3.Zero);
        w.Step();
        Assert.Equal(1, gate.rec.Enters);
    }

    [Fact]
    public void TriggerMovedByItsTransform_FindsBodiesWhereItIsNow()
    {
        using var w = new TestWorld();
        var gate = Gate(w, new Vector3(10f, 0f, 0f));
        var ant = Ant(w, Vector3.Zero);
        w.Step();
        Assert.Empty(gate.rec.calls);

        gate.obj.transform.position = Vector3.Zero;
        w.Step();
        // The transform stays put this time. Shifting the box 5 units along x and shrinking it
        // takes the volume off the ant, so editing the collider alone must produce the exit.
        gate.box.size = new Vector3(0.01f);
        gate.box.center = new Vector3(5f, 0f, 0f);
        w.Step();

        Assert.Equal(new[] { "enter:Ant", "exit:Ant" }, gate.rec.calls);
        Assert.Equal(new[] { "enter:Gate", "exit:Gate" }, ant.rec.calls);
    }

    /// <summary>
    /// The probe is judged in the gate's own axes, where the box is long in x and reaches only 0.25
    /// in z. At 45 degrees, (0.8, 0.8) lies 1.13 along local z and misses, while (0.6, -0.6) lies
    /// 0.85 along local x and hits. At 90 degrees the axes swap, so (0.9, 0.1) lies 0.9 along local
    /// z and misses.
    /// </summary>
    [Theory]
    // A gate turned 45 degrees: its corner region inside the axis-aligned bounds is empty.
    [InlineData(45f, 0.8f, 0.8f, false)]
    [InlineData(45f, 0.6f, -0.6f, true)]
    [InlineData(0f, 0.9f, 0.1f, true)]
    [InlineData(90f, 0.9f, 0.1f, false)]
    public void RotatedGate_UsesItsOrientedBox(float yaw, float x, float z, bool expected)
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        gate.obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        var probe = w.Create("Probe", new Vector3(x, 0f, z));
        probe.AddComponent<SphereCollider>().radius = 0.05f;
        w.Step();
        Assert.Equal(expected ? 1 : 0, gate.rec.Enters);
    }

    [Fact]
    public void ScaledParent_ScalesChildTriggers()
    {
        using var w = new TestWorld();
        var root = w.Create("Root");
        // Stretches the child's box along x through the hierarchy; the probe at 1.8 is inside only
        // if the parent's scale is applied to the collider.
        root.transform.localScale = new Vector3(4f, 1f, 1f);
        var gate = w.Create("Gate");
        gate.transform.SetParent(root.transform, false);
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var rec = gate.AddComponent<TriggerRecorder>();
        var probe = w.Create("Probe", new Vector3(1.8f, 0f, 0f));
        probe.AddComponent<SphereCollider>().radius = 0.1f;
        w.Step();
        Assert.Equal(1, rec.Enters);
    }

    public enum StillChange { None, MoveTrigger, MoveTriggerThenCastARay, TurnTrigger, ShrinkPanel, MovePanel, ResizeTriggerInPlace }

    // A panel and a gate that stand still keep overlapping without being tested again; any change to either volume
    // must be tested afresh and end the pair with an exit when they no longer meet.
    [Theory]
    [InlineData(StillChange.None, false)]
    [InlineData(StillChange.MoveTrigger, true)]
    [InlineData(StillChange.MoveTriggerThenCastARay, true)]
    [InlineData(StillChange.TurnTrigger, true)]
    [InlineData(StillChange.ShrinkPanel, true)]
    [InlineData(StillChange.MovePanel, true)]
    [InlineData(StillChange.ResizeTriggerInPlace, true)]
    public void StandingPanelUnderStandingGate_StaysInside_UntilEitherVolumeChanges(StillChange change, bool exits)
    {
        using var w = new TestWorld();
        // The gate spans z = 0.85 to 1.35 and the panel ends at z = 1, so they overlap by a thin
        // 0.15 and small edits can part them.
        var gate = Gate(w, new Vector3(0f, 0f, 1.1f));
        var panel = w.Create("Panel");
        var box = panel.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 0.1f, 2f);
        // Turned a quarter, the panel's corners leave room inside its bounds where the gate can stand clear of it.
        if (change == StillChange.MoveTriggerThenCastARay) panel.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        w.Step(10);
        Assert.Equal(new[] { "enter:Panel" }, gate.rec.calls);

        switch (change)
        {
            case StillChange.MoveTrigger: gate.obj.transform.position = new Vector3(0f, 0f, 3f); break;
            case StillChange.MoveTriggerThenCastARay:
                // Still within the panel's bounds, clear of the panel itself; the ray cast brings the gate's volume up
                // to date before the step does.
                gate.obj.transform.position = new Vector3(1.9f, 0f, 1.9f);
                PhysicsOf(w).Raycast(new Ray(new Vector3(0f, 5f, 3f), -Vector3.UnitY), out _, 10f, ~0);
                break;
            // After the turn the gate's 0.5 depth stands upright, so at height 1.2 its underside
            // is at 0.95, well above the panel's top at 0.05.
            case StillChange.TurnTrigger: gate.obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); gate.obj.transform.position = new Vector3(0f, 1.2f, 1.1f); break;
            case StillChange.ShrinkPanel: box.size = new Vector3(4f, 0.1f, 0.2f); break;
            case StillChange.MovePanel: panel.transform.position = new Vector3(10f, 0f, 0f); break;
            // The gate now starts at z = 1.05, just past the panel's edge, though its transform
            // never changed.
            case StillChange.ResizeTriggerInPlace: gate.box.size = new Vector3(2f, 1f, 0.1f); break;
        }
        w.Step(3);

        Assert.Equal(exits ? new[] { "enter:Panel", "exit:Panel" } : new[] { "enter:Panel" }, gate.rec.calls);
    }

    public enum Rescale { Parent, Own, ReparentUnderScaled, Grandparent }

    // A body that keeps moving while it is scaled, directly or through an ancestor: its volume's cached reach around
    // the origin no longer holds and the volume must be found where it is now.
    [Theory]
    [InlineData(Rescale.Parent)]
    [InlineData(Rescale.Own)]
    [InlineData(Rescale.ReparentUnderScaled)]
    [InlineData(Rescale.Grandparent)]
    public void MovingBodyScaledThroughItsHierarchy_EntersWhereItsVolumeIsNow(Rescale how)
    {
        using var w = new TestWorld();
        var gate = Gate(w, new Vector3(6f, 0f, 0f));
        var top = w.Create("Top");
        var parent = w.Create("Parent");
        parent.transform.SetParent(top.transform, false);
        var scaled = w.Create("Scaled");
        scaled.transform.localScale = new Vector3(3f);
        var body = w.Create("Body");
        body.transform.SetParent(parent.transform, false);
        // The offset of 2 matters: unscaled, the box sits at x = 2, far from the gate at 6, and a
        // scale of 3 carries it to exactly 6. The body's own origin stays near zero throughout.
        body.AddComponent<BoxCollider>().center = new Vector3(2f, 0f, 0f);
        body.GetComponent<BoxCollider>()!.size = new Vector3(0.2f);
        body.AddComponent<Rigidbody>();
        // Small moves at constant scale let the engine settle on a reach for this body before the
        // scale changes.
        for (int i = 0; i < 3; i++)
        {
            body.transform.localPosition = new Vector3(0f, 0f, 0.01f * i);
            w.Step();
        }
        Assert.Empty(gate.rec.calls);

        body.transform.localPosition = new Vector3(0f, 0f, 0.04f);
        switch (how)
        {
            case Rescale.Parent: parent.transform.localScale = new Vector3(3f); break;
            case Rescale.Own: body.transform.localScale = new Vector3(3f); break;
            case Rescale.ReparentUnderScaled: body.transform.SetParent(scaled.transform, false); break;
            case Rescale.Grandparent: top.transform.localScale = new Vector3(3f); break;
        }
        w.Step();
        // A second move after the rescale checks that the contact holds: a lost or repeated pair
        // would add to the single enter expected.
        body.transform.localPosition = new Vector3(0f, 0f, 0.05f);
        w.Step();

        Assert.Equal(new[] { "enter:Body" }, gate.rec.calls);
    }

    [Fact]
    public void DisabledCollider_TakesNoPart_AndCopiesKeepItsState()
    {
        using var w = new TestWorld();
        var gate = Gate(w, Vector3.Zero);
        gate.box.enabled = false;
        var ant = Ant(w, Vector3.Zero);
        w.Step();
        Assert.Empty(gate.rec.calls);

        // Copied while the box is disabled, so the copy must be disabled too. Enabling the first
        // gate later must not wake it, which is why the ant hears one enter and not two.
        var copy = Objects.Instantiate(gate.obj);
        w.Step();
        Assert.False(copy.GetComponent<BoxCollider>()!.enabled);
        Assert.Empty(copy.GetComponent<TriggerRecorder>()!.calls);

        gate.box.enabled = true;
        w.Step();
        Assert.Equal(new[] { "enter:Ant" }, gate.rec.calls);
        Assert.Equal(new[] { "enter:Gate" }, ant.rec.calls);
    }
}
