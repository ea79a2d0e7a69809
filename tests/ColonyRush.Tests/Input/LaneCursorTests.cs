/*
 * Runs the real first level in a test world and steers it by setting keys, stick and pad buttons
 * between frames. The constructor returns once the match is running, so a test can read the
 * cursor's aim and tap straight away. HintPoint supplies the aim for the winning match, and
 * counting the hub's OnTouch events shows which presses became taps. The second test covers the
 * limits: the panel's edge and the open menu.
 */
using System.Numerics;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Module;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.Input;

/// <summary>Playing a match with the keyboard and the gamepad only: the lane cursor's taps are ordinary taps.</summary>
public sealed class LaneCursorTests : IDisposable
{
    private readonly TestWorld _w = new(seed: 2);

    public LaneCursorTests()
    {
        // Lets an exception thrown inside the game fail the test where it happens.
        _w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(_w.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = 0 });
        _w.StepUntil(() => Menu.pauseController!.IsMatchRunning, 300, "the first level loaded");
        _w.Step(10);
    }

    public void Dispose() => _w.Dispose();

    private MenuUI Menu => MenuUI.In(_w.World)!;
    private LaneCursor Cursor => Menu.sceneObject.GetComponentInChildren<LaneCursor>()!;

    /// <summary>The field point under the tap hint's finger: where a tap sends an ant through the food gate.</summary>
    private Vector2 HintPoint()
    {
        var finger = Menu.LevelUI!.tapToPlayController!.fingerPos!.position;
        var camera = GameC.In(_w.World)!.MainCamera!;
        // Casts against the touch panel's layer alone, so ants or scenery in front of it cannot
        // stop the ray.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector3(finger.X, finger.Y, 0f)), out var hit, 500f, 1 << GameLayers.TouchPanel));
        // The result's Y is the field's Z, the same layout as the cursor's Aim.
        return new Vector2(hit.point.X, hit.point.Z);
    }

    /// <summary>
    /// Steps one more frame after letting go, so that the release is seen too; Hold(key, 1)
    /// therefore takes two frames.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        _w.World.Input.SetKey(key, true);
        _w.Step(frames);
        _w.World.Input.SetKey(key, false);
        _w.Step();
    }

    [Fact]
    public void AMatch_IsWonWithKeysAndPadOnly_AndEveryTapIsAnOrdinaryTap()
    {
        var target = HintPoint();
        int touches = 0;
        InputSystem.In(_w.World)!.OnTouch += _ => touches++;
        var player = LevelController.In(_w.World)!.Context.PlayerColony!;
        bool? won = null;
        GameC.In(_w.World)!.OnLevelEnd += w => won = w;

        // Steer onto the hint's lane: keys one way, the stick the other way when it overshoots.
        Assert.True(Cursor.Active);
        // Stops within 0.15 of the lane or after 600 corrections, so a cursor that does not move
        // fails the check below and does not hang the test.
        for (int i = 0; i < 600 && MathF.Abs(Cursor.Aim.X - target.X) > 0.15f; i++)
        {
            if (Cursor.Aim.X < target.X) Hold(Key.Right, 1);
            else
            {
                _w.World.Input.leftStick = new Vector2(-0.5f, 0f);
                _w.Step();
                _w.World.Input.leftStick = Vector2.Zero;
            }
        }
        Assert.True(MathF.Abs(Cursor.Aim.X - target.X) <= 0.15f, $"the cursor reached x {Cursor.Aim.X}, not {target.X}");
        Assert.True(Cursor.marker!.sceneObject.activeInHierarchy, "the marker shows once keys are used");

        int taps = 0;
        // Allows 7200 frames, two minutes at 60 a second. A round is counted as 20 frames: a press
        // and the 18 stepped after it, or 20 of waiting while no ant is at home.
        for (int frame = 0; frame < 60 * 120 && won == null; frame += 20)
        {
            if (player.AntsAtHome > 0)
            {
                if (taps++ % 2 == 0) _w.PressKey(Key.Space);
                else _w.PressPad(PadButton.A);
                _w.Step(18);
            }
            else _w.Step(20);
        }
        Assert.True(won, $"the level ended {(won == null ? "not at all" : "lost")} after {taps} taps");
        // Equal counts mean the hub saw the taps made by keys and pad and no others.
        Assert.Equal(_w.World.GetSystem<KeyTaps>().Count, touches);
        // One press may go without a touch, such as one made as the match ends; the lower bound
        // keeps a match won with hardly a tap from passing.
        Assert.True(touches >= taps - 1 && touches > 5);
    }

    [Fact]
    public void TheCursor_StaysOnThePanel_AndRestsWhileTheMenuIsOpen()
    {
        // Ten seconds of holding is meant to reach the edge; the further 60 frames below prove it,
        // since the aim must not change at all.
        Hold(Key.Left, 600);
        float left = Cursor.Aim.X;
        Hold(Key.Down, 600);
        float near = Cursor.Aim.Y;
        Hold(Key.Left, 60);
        Assert.Equal(left, Cursor.Aim.X);
        Assert.Equal(near, Cursor.Aim.Y);

        _w.PressKey(Key.Escape);
        Assert.False(Cursor.Active);
        int touches = 0;
        // Subscribed after the menu opened, so the count covers just the presses made while it is
        // open.
        InputSystem.In(_w.World)!.OnTouch += _ => touches++;
        Hold(Key.Right, 30);
        _w.PressKey(Key.Space);
        Assert.Equal(left, Cursor.Aim.X);
        Assert.Equal(0, touches);
    }
}
