/*
 * Checks the visible reactions of gates: GateLook colours, shakes and pulses a gate's panel and
 * number in answer to what its effect does. Each test builds a level, places a gate, calls Dress
 * to attach a panel and the look, and then steps the world while ants walk through. Dress comes
 * before the first Step, so the look starts with its panel already assigned. Timed reactions are
 * caught with StepUntil and sampled frame by frame, then checked again once they should have
 * ended.
 */
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Gates;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Gates;

public sealed class GateLookTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private static readonly Color PanelColour = new(0.3f, 0.7f, 0.9f, 0.6f);

    /// <summary>
    /// The panel is a child at a height of 0.8 with a known colour, which gives the tests an exact
    /// rest pose and colour to compare with after an animation.
    /// </summary>
    private static GateLook Dress(GateBehaviour effect)
    {
        var panelObj = new SceneObject("Panel");
        panelObj.transform.SetParent(effect.transform, false);
        panelObj.transform.localPosition = new Vector3(0, 0.8f, 0);
        var panel = panelObj.AddComponent<MeshRenderer>();
        panel.color = PanelColour;
        var look = effect.sceneObject.AddComponent<GateLook>();
        look.panel = panel;
        return look;
    }

    [Fact]
    public void Killer_FlashesRedAndShakesOnAKill_SettlesBack_AndGreysOnceSpent()
    {
        GameDriver.Create(_w);
        // The only food lies off to the side at x = 8, away from the straight path through the
        // gate at x = 0.
        var f = LevelFixture.Build(_w, antsAmount: 20, food: new[] { new Vector3(8, 0, 0) });
        var killer = GateFactory.Place<KillerGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.antsToKill = 2);
        var look = Dress(killer);
        var panel = look.panel!;
        _w.Step(2);

        f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepUntil(() => look.Shake > 0f, 180, "no shake on the kill");
        Assert.True(panel.color.r > PanelColour.r && panel.color.g < PanelColour.g, $"not flashed red: {panel.color}");
        // The shake is measured as the spread between the smallest and largest X over ten frames,
        // so its direction and phase at the first sample do not matter.
        var offsets = new List<float>();
        for (int i = 0; i < 10; i++) { _w.Step(); offsets.Add(panel.transform.localPosition.X); }
        Assert.True(offsets.Max() - offsets.Min() > 0.02f, "the panel does not shake");

        _w.StepSeconds(1f);
        // Exact equality is intended: the look must restore the rest values themselves, or small
        // errors would build up with each kill.
        Assert.Equal(PanelColour, panel.color);
        Assert.Equal(new Vector3(0, 0.8f, 0), panel.transform.localPosition);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        // The second ant uses the last of the two kills, so the panel ends in the spent colour
        // instead of returning to its own.
        f.SpawnPlayer(new Vector3(0, 0, -6));
        _w.StepSeconds(2f);
        Assert.Equal("0", killer.GateOf().TextLabel!.text);
        Assert.Equal(look.spentColor, panel.color);
    }

    [Fact]
    public void AKillerPlacedWithNoKillsLeft_LooksSpentFromTheStart_PostsAndNumberToo()
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, antsAmount: 5, food: new[] { new Vector3(8, 0, 0) });
        var killer = GateFactory.Place<KillerGateBehaviour>(f.Root, new Vector3(0, 0, -3), g => g.antsToKill = 0);
        // This renderer sits on the gate object itself, unlike the panel, which is a child, and it
        // is tinted with a separate frame colour.
        var frame = killer.sceneObject.AddComponent<MeshRenderer>();
        frame.color = new Color(0.84f, 0.37f, 0f, 1f);
        var look = Dress(killer);
        _w.Step(2);

        Assert.Equal(look.spentColor, look.panel!.color);
        Assert.Equal(look.spentFrameColor, frame.color);
        var label = killer.GateOf().TextLabel;
        Assert.Equal(look.spentLabelColor, label!.color);
    }

    [Fact]
    public void Passage_PulsesTheValue_AndAHiddenGateBurstsAsItReveals()
    {
        GameDriver.Create(_w);
        var f = LevelFixture.Build(_w, antsAmount: 20, food: new[] { new Vector3(8, 0, 0) });
        var template = GateFactory.Template<MultiplierGateBehaviour>();
        var parent = LevelFixture.Child(f.Root, "Gates", Vector3.Zero);
        // The hidden gate stands at x = 0 and the dummy at x = 3, so each of the two ants meets
        // only its own gate on the way.
        var hidden = GateFactory.Place<UnknownGateBehaviour>(parent, new Vector3(0, 0, -3), g => { g.gatePrefab = template; g.behaviourValue = 2; });
        Dress(hidden);
        var dummy = GateFactory.Place<DummyGateBehaviour>(f.Root, new Vector3(3, 0, -3));
        var dummyLook = Dress(dummy);
        var label = dummy.GateOf().TextLabel!.transform;
        _w.Step(2);

        f.SpawnPlayer(new Vector3(0, 0, -6));
        f.SpawnPlayer(new Vector3(3, 0, -6));
        _w.StepUntil(() => !hidden.IsAlive, 180, "the hidden gate was not revealed");
        // The burst is looked up under the gate's parent because the hidden gate is already gone
        // at this point.
        var burst = parent.transform.Find("GateRevealBurst")?.GetComponent<ParticleEffect>();
        Assert.NotNull(burst);
        Assert.True(burst!.isPlaying);

        _w.StepUntil(() => dummyLook.Pulse > 0f, 180, "no pulse on the passage");
        float peak = 0f;
        // The peak over 30 frames is kept because the growth is brief and a single sample could
        // miss it.
        for (int i = 0; i < 30; i++) { _w.Step(); peak = MathF.Max(peak, label.localScale.Y); }
        Assert.True(peak > 1.05f, $"the value did not grow: {peak}");
        _w.StepSeconds(1f);
        Assert.Equal(Vector3.One, label.localScale);
        Assert.False(burst.IsAlive, "the burst outlives its sparks");
    }
}
