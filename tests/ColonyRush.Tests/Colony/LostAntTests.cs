/*
 * Walks one spawned ant through a small built level until it has nothing left to do, then checks
 * the state it falls into and how a gate ends that state. Time moves only when the test steps the
 * TestWorld, so each assertion sees the result of the steps before it. The stopping position and
 * the body color set at the start are the references for the later checks that the ant did not
 * move and that its look came back.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.Colony;

public sealed class LostAntTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void AnAntThatEndsItsWalkWithNothingToDo_ReadsAsLost_StaysWhereItIs_AndAGateStillTakesIt()
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, antsAmount: 5, food: new[] { new Vector3(4, 0, 0) });
        var watch = _w.Create("LostAnts").AddComponent<LostAntsUI>();
        watch.Watch(new LevelContext(f.Level));
        _w.Step(2);
        var ant = f.SpawnPlayer(new Vector3(-3, 0, -4));
        var body = ant.sceneObject.AddComponent<MeshRenderer>();
        body.color = new Color(0.2f, 0.4f, 0.9f, 1f);

        _w.StepUntil(() => ant.IsLost, 600, "the ant never read as lost");
        var stand = ant.transform.position;
        Assert.Equal(4f, stand.Z, 1);
        Assert.Equal(1, watch.PlayerLost);
        Assert.True(ant.transform.Find("LostMark")!.sceneObject.activeSelf);
        Assert.NotEqual(new Color(0.2f, 0.4f, 0.9f, 1f), body.color);
        Assert.True(ant.transform.localScale.Y < 1f);
        // The rules stay: it stands where it stopped and is still the colony's ant on the field.
        _w.StepSeconds(2f);
        Assert.Equal(stand, ant.transform.position);
        Assert.Contains(ant, f.Player.AntsOnMap);
        // Five ants at the start less the one spawned leaves four: being lost does not send an ant
        // back into the home count.
        Assert.Equal(4, f.Player.AntsAtHome);

        // The gate is put exactly on the ant, since a lost ant no longer walks into one.
        GateFactory.Place<GoToFoodGateBehaviour>(f.Root, stand);
        _w.StepUntil(() => ant.GoingToFoodPiece, 120, "the gate put over the ant did not send it to the food");
        Assert.False(ant.IsLost);
        Assert.False(ant.transform.Find("LostMark")!.sceneObject.activeSelf);
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 1f), body.color);
        Assert.Equal(Vector3.One, ant.transform.localScale);
    }
}
