/*
 * Runs ants through each kind of gate and checks the effect, the label, the list of passed ants
 * and the passage event. The Level helper prepares the game driver and a level with 20 ants, a
 * test places its gates on the player's path along Z, and stepping the world lets ants walk into
 * the triggers. Gate keeps the bookkeeping and its behaviour component supplies the effect, so
 * both are inspected. Colony counters such as AntsAtHome and AntsOnMap show whether an effect
 * made, spared or removed ants. Gates are mostly given one Step before ants arrive, so that labels
 * and handlers are ready.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Gates;

using ColonyRush.Tests.Fixtures;

using ColonyRush.Module;

namespace ColonyRush.Tests.Gates;

public sealed class GateTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Without arguments the level gets a single piece at x = 8, off the gates' line, so tests that
    /// ignore food need not place any.
    /// </summary>
    private LevelFixture Level(params Vector3[] food)
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, antsAmount: 20, food: food.Length == 0 ? new[] { new Vector3(8, 0, 0) } : food);
        _w.Step();
        return f;
    }

    /// <summary>
    /// Entries are filtered by IsAlive, so a killed ant still in the list would not be counted.
    /// </summary>
    private static int Alive(AntsController c) => c.AntsOnMap.Count(a => a.IsAlive);

    [Fact]
    public void Multiplier_X3_LeavesThreeAntsAllListed_AndRaisesOnePassage()
    {
        var f = Level();
        var m = GateFactory.Place<MultiplierGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.multiplyFactor = 3);
        int passages = 0;
        m.GateOf().OnAntPassedGate += () => passages++;
        _w.Step();
        Assert.Equal("X3", m.GateOf().TextLabel!.text);

        var ant = f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepSeconds(3f);
        Assert.Equal(3, Alive(f.Player));
        Assert.Equal(1, passages);
        // The copies are listed as passed too, although the event was raised only once. That
        // listing keeps them from being multiplied again by the gate they appear in.
        Assert.Equal(f.Player.AntsOnMap, m.GateOf().AntsPassed);
        // Only the ant that was sent out leaves the home stock, 20 - 1 = 19; the copies cost
        // nothing.
        Assert.Equal(19, f.Player.AntsAtHome);
        Assert.Equal(3, f.Player.AntsCreatedByGates);
        Assert.Same(ant, m.GateOf().AntsPassed[0]);
    }

    [Fact]
    public void Multiplier_WithAHugeFactor_IsBoundedWithOneWarning()
    {
        var f = Level();
        // The factor is cut to MaxMultiplyFactor, which the label shows as 100, while the warning
        // quotes the requested 100000.
        var m = GateFactory.Place<MultiplierGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.multiplyFactor = 100_000);
        _w.Step();
        f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepSeconds(3f);
        Assert.Equal(MultiplierGateBehaviour.MaxMultiplyFactor, Alive(f.Player));
        Assert.Equal("X100", m.GateOf().TextLabel!.text);
        Assert.Single(_w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("100000"));
    }

    [Fact]
    public void Colony_AtItsLiveAntCap_CreatesNoMore_WarnsOnce_AndHasRoomAgainWhenOneIsGone()
    {
        var f = Level();
        for (int i = 0; i < AntsController.MaxLiveAnts; i++) f.Player.SpawnNewAnt(new Vector3(0, 0, -6));
        // The stock is read after the colony is full, so the comparison below covers only the
        // refused spawn: an ant that cannot be placed must stay at home.
        int home = f.Player.AntsAtHome;

        Assert.False(f.Player.HasRoomForAnt());
        f.Player.SpawnAntFromHome(new Vector3(1, 0, -6));
        Assert.Equal(home, f.Player.AntsAtHome);
        Assert.Equal(AntsController.MaxLiveAnts, f.Player.LiveAnts);
        Assert.Single(_w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("its most"));

        f.Player.AntsOnMap[0].Kill();
        Assert.True(f.Player.HasRoomForAnt());
        // The cap is counted per colony, so a full player side leaves the bot unaffected.
        Assert.True(f.Bot.HasRoomForAnt());
    }

    [Fact]
    public void TwoX100Gates_FillTheColonyToItsCap_WithOneWarning_AndTheBotKeepsItsRoom()
    {
        var f = Level();
        GateFactory.Place<MultiplierGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.multiplyFactor = 100);
        // Unbounded, one ant would become 100 at the first gate and 10,000 at the second. The
        // colony's cap stops the growth, and the many refused copies still produce one warning.
        GateFactory.Place<MultiplierGateBehaviour>(f.Root, new Vector3(0, 0, 0), g => g.multiplyFactor = 100);
        _w.Step();
        f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepSeconds(4f);

        Assert.Equal(AntsController.MaxLiveAnts, Alive(f.Player));
        Assert.Single(_w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("its most"));
        Assert.True(f.Bot.HasRoomForAnt());
    }

    /// <summary>
    /// A factor of 1 adds no copies, and 0 or a negative one must not remove the passing ant
    /// either.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void Multiplier_WithFactorOneOrLess_CreatesNothing(int factor)
    {
        var f = Level();
        GateFactory.Place<MultiplierGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.multiplyFactor = factor);
        _w.Step();
        f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepSeconds(3f);
        Assert.Single(f.Player.AntsOnMap);
    }

    [Fact]
    public void Killer_KillsWhileKillsAreLeft_ThenLetsAntsPass()
    {
        var f = Level();
        var k = GateFactory.Place<KillerGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.antsToKill = 2);
        _w.Step();
        var label = k.GateOf().TextLabel!;
        Assert.Equal("2", label.text);
        var labels = new List<string>();
        // The label is read inside the event, which is raised before the ant's kill is counted.
        // The first ant therefore sees 2, the second 1, and the third 0, and that one lives.
        k.GateOf().OnAntPassedGate += () => labels.Add(label.text);

        for (int i = 0; i < 3; i++)
        {
            f.SpawnPlayer(new Vector3(0, 0, -6));
            _w.StepSeconds(2f);
        }
        Assert.Equal(new[] { "2", "1", "0" }, labels);
        Assert.Equal("0", label.text);
        Assert.Equal(1, Alive(f.Player));
        Assert.Equal(17, f.Player.AntsAtHome);
    }

    [Fact]
    public void Killer_SparesAnAntWalkingToFood_WithoutUsingAKill()
    {
        // The piece lies beyond the killer, so the ant sent to it walks through the gate.
        var f = Level(new Vector3(0, 0, 2));
        GateFactory.Place<GoToFoodGateBehaviour>(f.Root, new Vector3(0, 0, -5));
        var k = GateFactory.Place<KillerGateBehaviour>(f.Root, new Vector3(0, 0, -2), g => g.antsToKill = 1);
        _w.Step();
        var ant = f.SpawnPlayer(new Vector3(0, 0, -7));
        _w.StepUntil(() => k.GateOf().AntsPassed.Count == 1, 600, "the ant crosses the killer");
        // One more frame runs after the crossing, so a late kill would show before the checks.
        _w.Step();
        Assert.True(ant.IsAlive && ant.GoingToFoodPiece);
        Assert.Equal(1, k.antsToKill);
        Assert.Equal("1", k.GateOf().TextLabel!.text);
    }

    [Fact]
    public void Killer_SparesAnAntCarryingFoodThatMeetsItFirstOnTheWayHome()
    {
        var f = Level(new Vector3(0, 0, 0));
        GateFactory.Place<GoToFoodGateBehaviour>(f.Root, new Vector3(0, 0, -5));
        _w.Step();
        var ant = f.SpawnPlayer(new Vector3(0, 0, -7));
        _w.StepUntil(() => ant.CarryingFood, 600, "the ant takes its piece");
        // The killer is placed only once the ant has its piece. Had it stood there earlier, the
        // ant would have been listed on the way out and not handled again on the way back.
        var k = GateFactory.Place<KillerGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.antsToKill = 1);
        _w.StepUntil(() => k.GateOf().AntsPassed.Count == 1, 600, "the carrier crosses the killer");
        _w.Step();
        Assert.True(ant.IsAlive);
        Assert.Equal(1, k.antsToKill);
    }

    [Fact]
    public void Killer_KillsAnAntGoingHomeEmpty()
    {
        var f = Level(new Vector3(0, 0, 3));
        var ant = f.SpawnPlayer(new Vector3(0, 0, -1));
        // This call claims the only piece, so the ant's own search on the next line finds nothing
        // and sends it home empty.
        f.Food.GetNearestFoodPieceOrNull(Vector3.Zero);
        ant.GoToNearestFoodPiece();
        Assert.True(ant.GoingHome);
        var k = GateFactory.Place<KillerGateBehaviour>(f.Root, new Vector3(0, 0, -4));
        _w.StepSeconds(3f);
        Assert.False(ant.sceneObject.activeInHierarchy);
        Assert.DoesNotContain(ant, f.Player.AntsOnMap);
        // No count was set, so the gate began with its default of 5 and used one kill.
        Assert.Equal(4, k.antsToKill);
    }

    [Fact]
    public void GoToFood_LeavesAntsThatCarryFoodGoHomeOrWalkToAPiece()
    {
        var f = Level(new Vector3(4, 0, 4), new Vector3(-4, 0, 4));
        var g = GateFactory.Place<GoToFoodGateBehaviour>(f.Root, new Vector3(0, 0, -3));
        _w.Step();
        var walker = f.SpawnPlayer(new Vector3(0, 0, -6));
        var homebound = f.SpawnPlayer(new Vector3(0.5f, 0, -6));
        homebound.GoHome();
        var fed = f.SpawnPlayer(new Vector3(-0.5f, 0, -6));
        // This ant claims its piece before reaching the gate, leaving the other one for the
        // walker. If the gate redirected it, its piece would change.
        fed.GoToNearestFoodPiece();
        var fedPiece = fed.FoodPiece;
        _w.StepSeconds(2f);
        Assert.True(walker.GoingToFoodPiece);
        Assert.NotSame(fedPiece, walker.FoodPiece);
        Assert.True(homebound.GoingHome && !homebound.GoingToFoodPiece);
        Assert.Same(fedPiece, fed.FoodPiece);
    }

    [Fact]
    public void AntLeavingAndReenteringAGate_IsNotHandledAgain()
    {
        var f = Level();
        var m = GateFactory.Place<MultiplierGateBehaviour>(f.Root, new Vector3(0, 0, -3));
        int passages = 0;
        m.GateOf().OnAntPassedGate += () => passages++;
        _w.Step();
        var ant = f.SpawnPlayer(new Vector3(3, 0, -3));
        var agent = ant.GetComponent<ColonyRush.Engine.Navigation.NavAgent>()!;
        // With navigation off the ant stays where the test puts it, so entering and leaving the
        // trigger is controlled exactly.
        agent.enabled = false;
        for (int i = 0; i < 3; i++)
        {
            ant.transform.position = new Vector3(0, 0, -3);
            _w.Step(2);
            ant.transform.position = new Vector3(5, 0, -3);
            _w.Step(2);
        }
        Assert.Equal(1, passages);
        // Three entries with the default factor end in two ants, the original and one copy, so the
        // effect ran once.
        Assert.Equal(2, f.Player.AntsOnMap.Count);
    }

    [Fact]
    public void GateWithoutEffect_LogsOnce_StillListsAntsAndRaisesPassages_InAPlayersWorld()
    {
        _w.World.RethrowExceptions = false;
        var f = Level();
        var o = LevelFixture.Child(f.Root, "Bare", new Vector3(0, 0, -3));
        o.layer = GameLayers.Gates;
        var box = o.AddComponent<ColonyRush.Engine.Physics.BoxCollider>();
        box.isTrigger = true;
        // The trigger is built by hand because the gate is made without GateFactory; its width of
        // 3 covers both ants, at x = 0 and 0.5.
        box.size = new Vector3(3, 2, 0.5f);
        var gate = o.AddComponent<Gate>();
        int passages = 0;
        gate.OnAntPassedGate += () => passages++;
        _w.Step();
        f.SpawnPlayer(new Vector3(0, 0, -6));
        f.SpawnPlayer(new Vector3(0.5f, 0, -6));
        _w.StepSeconds(3f);
        // The error is reported once for the gate, not once per ant, while the list and the event
        // go on working for both ants.
        Assert.Equal(1, _w.Log.Count(LogLevel.Error, "No gate behaviour on gate!"));
        Assert.Equal(2, passages);
        Assert.Equal(2, gate.AntsPassed.Count);
    }

    [Fact]
    public void Dummy_WarnsOncePerPassingAnt()
    {
        var f = Level();
        GateFactory.Place<DummyGateBehaviour>(f.Root, new Vector3(0, 0, -3));
        _w.Step();
        f.SpawnPlayer(new Vector3(0, 0, -6));
        f.SpawnPlayer(new Vector3(0.5f, 0, -6));
        _w.StepSeconds(3f);
        Assert.Equal(2, _w.Log.Count(LogLevel.Warning, "Dummy gate does nothing."));
    }

    [Fact]
    public void HiddenGate_RevealedByABotAnt_IsRevealedForBothColonies_WithItsValue()
    {
        var f = Level();
        var template = GateFactory.Template<MultiplierGateBehaviour>();
        var parent = LevelFixture.Child(f.Root, "Gates", Vector3.Zero);
        // On reveal, a copy of gatePrefab replaces the hidden gate under the same parent, and
        // behaviourValue becomes the new gate's own setting, here multiplyFactor.
        var hidden = GateFactory.Place<UnknownGateBehaviour>(parent, new Vector3(0, 0, 1), g => { g.gatePrefab = template; g.behaviourValue = 3; });
        _w.Step();
        var hiddenObj = hidden.sceneObject;

        f.SpawnBot(new Vector3(0, 0, 4));
        _w.StepSeconds(2f);
        Assert.False(hiddenObj.IsAlive);
        var revealed = parent.transform.GetChild(0).GetComponent<MultiplierGateBehaviour>()!;
        Assert.Equal(new Vector3(0, 0, 1), revealed.transform.position);
        Assert.Equal(3, revealed.multiplyFactor);
        Assert.Equal("X3", revealed.GateOf().TextLabel!.text);
        // One child means the hidden gate was removed and exactly one gate took its place.
        Assert.Equal(1, parent.transform.childCount);

        // The player's ant meets a gate that the bot uncovered, and still becomes three.
        f.SpawnPlayer(new Vector3(0, 0, -2));
        _w.StepSeconds(2f);
        Assert.Equal(3, Alive(f.Player));
    }

    [Fact]
    public void HiddenGate_TwoAntsInOneFrame_OnlyTheFirstRevealsIt()
    {
        var f = Level();
        var template = GateFactory.Template<KillerGateBehaviour>();
        var parent = LevelFixture.Child(f.Root, "Gates", Vector3.Zero);
        GateFactory.Place<UnknownGateBehaviour>(parent, new Vector3(0, 0, -3), g => { g.gatePrefab = template; g.behaviourValue = 7; });
        _w.Step();
        f.SpawnPlayer(new Vector3(-0.5f, 0, -6));
        f.SpawnPlayer(new Vector3(0.5f, 0, -6));
        _w.StepSeconds(3f);
        // A second reveal in the same frame would leave two gates under the parent.
        Assert.Equal(1, parent.transform.childCount);
        var killer = parent.transform.GetChild(0).GetComponent<KillerGateBehaviour>()!;
        // Both ants then meet the revealed killer, which took the value 7.
        Assert.Equal(5, killer.antsToKill);
        // The count is 7 - 2 = 5, and the label must follow it.
        Assert.Equal("5", killer.GateOf().TextLabel!.text);
    }
}
