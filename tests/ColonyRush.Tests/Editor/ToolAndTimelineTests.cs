/*
 * World points are turned into screen points by the session, and taps, drags and wheel turns are
 * fed to the world's input frame by frame. The results are read from the model, as the number of
 * gates and the times of the bot's taps, and from the editor's armed kind and selected tap.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.UI;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>The armed placement tool and the bot timeline, driven by the pointer as the window feeds it.</summary>
public sealed class ToolAndTimelineTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    private int Gates => _s.Model.Root.transform.Find("Gates")!.childCount;

    [Fact]
    public void AKindsKey_ArmsIt_OnePlacementDisarms_ShiftKeepsItArmed()
    {
        int before = Gates;
        _s.Press(Key.Digit2);
        Assert.Equal("Killer", _s.Editor.Armed!.Label);
        Assert.Contains("placing Killer", _s.Editor.status!.text);
        var at = new Vector3(-4f, 0f, 7f);

        _s.W.Tap(_s.Screen(at));
        Assert.Null(_s.Editor.Armed);
        Assert.Equal(before + 1, Gates);
        // Nothing is armed any more, so a tap on the same spot must not add a second gate.
        _s.W.Tap(_s.Screen(at));
        Assert.Equal(before + 1, Gates);

        _s.Press(Key.Digit2);
        // Shift is set directly because Press lets its keys go after one frame, and it has to stay
        // down across both taps.
        _s.W.World.Input.SetKey(Key.LeftShift, true);
        _s.W.Tap(_s.Screen(new Vector3(4f, 0f, 7f)));
        _s.W.Tap(_s.Screen(new Vector3(4f, 0f, 3f)));
        _s.W.World.Input.SetKey(Key.LeftShift, false);
        // One gate from the first tap plus two with Shift held makes three.
        Assert.Equal(before + 3, Gates);
        Assert.NotNull(_s.Editor.Armed);
        _s.Press(Key.Escape);
        Assert.Null(_s.Editor.Armed);
    }

    [Fact]
    public void PressingAndDraggingATimelineMarker_MovesItsTapInTime_TheWheelZooms_AndCloseTapsStayApart()
    {
        var timeline = _s.Editor.timeline!;
        var taps = _s.Model.Script!.spawnTimePoints;
        var markers = timeline.sceneObject.GetComponentsInChildren<TimelineTap>();
        // The test relies on markers and script taps sharing an order, so the first marker stands
        // for taps[0].
        var first = markers[0];
        var from = ((RectTransform)first.transform).GetScreenRect().center;
        float before = taps[0].time;

        _s.W.PointerDown(from);
        _s.W.Step();
        _s.W.PointerMove(from + new Vector2(30f, 0f));
        _s.W.Step();
        _s.W.PointerMove(from + new Vector2(60f, 0f));
        _s.W.Step();
        _s.W.PointerUp(from + new Vector2(60f, 0f));
        _s.W.Step();

        Assert.Equal(0, _s.Editor.SelectedTap);
        // Dragging 60 pixels to the right must delay the tap by more than half a second.
        Assert.True(taps[0].time > before + 0.5f, $"the tap moved from {before} to {taps[0].time}");

        float span = timeline.ViewSpan;
        // The pointer rests over the timeline before the wheel turns, so the scroll is meant for
        // it. A smaller span means a closer view.
        _s.W.PointerMove(((RectTransform)timeline.transform).GetScreenRect().center);
        _s.W.World.Input.scrollDelta = 1f;
        _s.W.Step();
        _s.W.World.Input.scrollDelta = 0f;
        Assert.True(timeline.ViewSpan < span);

        var rects = timeline.sceneObject.GetComponentsInChildren<TimelineTap>().Select(m => ((RectTransform)m.transform).GetScreenRect()).ToList();
        // Markers may overlap in part. A pair fails only when the centres are closer than half a
        // marker both across and down: for markers 20 by 20, centres 8 apart on one row fail,
        // while 12 apart pass.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]) && MathF.Abs(rects[i].center.X - rects[j].center.X) < rects[i].width * 0.5f
                    && MathF.Abs(rects[i].center.Y - rects[j].center.Y) < rects[i].height * 0.5f, $"markers {i} and {j} cover each other");
    }
}
