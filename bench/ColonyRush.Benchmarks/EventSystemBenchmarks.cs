/*
 * Measures the UI event system on one canvas: whole presses through the input and world tick, and
 * direct calls for the press target and the draw list. Setup builds the element tree once and
 * ticks the world before anything is timed. Presses go through Press, whose two frames can be set
 * against IdleFrame, which ticks once with no input.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Benchmarks;

/// <summary>
/// Pointer dispatch over a 1080 x 1920 canvas of 500 elements: 20 panels of 24 images, a full-screen receiver and
/// buttons. A press is two frames (down, then up with its click), so the per-press figures include two world ticks.
/// </summary>
[MemoryDiagnoser]
public class EventSystemBenchmarks
{
    /// <summary>
    /// Implements the down, up and drag handlers but counts downs alone. The count is never reset,
    /// so PressOnReceiver returns a running total, not a figure per operation.
    /// </summary>
    public sealed class Receiver : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public int presses;
        public void OnPointerDown(PointerEventData eventData) => presses++;
        public void OnPointerUp(PointerEventData eventData) { }
        public void OnDrag(PointerEventData eventData) { }
    }

    private World _world = null!;
    private EventSystem _events = null!;
    private Receiver _receiver = null!;
    private int _clicks;

    private static readonly Vector2 OnReceiver = new(1075, 5);
    private static readonly Vector2 OnButton = new(540, 1800);
    private static readonly Vector2 OnImages = new(300, 900);

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.MakeCurrent();
        var canvas = new SceneObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        int elements = 0;
        var receiver = Element("Receiver", canvas.transform, Vector2.Zero, Vector2.Zero);
        // Anchors at opposite corners with a zero size delta stretch the receiver over the whole
        // canvas.
        receiver.anchorMin = Vector2.Zero;
        receiver.anchorMax = Vector2.One;
        receiver.sceneObject.AddComponent<Image>().color = Color.clear;
        _receiver = receiver.sceneObject.AddComponent<Receiver>();
        elements++;
        for (int p = 0; p < 20; p++)
        {
            // Four columns by five rows around the middle: p = 0 sits at (-375, -660) and p = 19
            // at (375, 660). Steps of 250 and 330 against a size of 240 by 320 leave gaps of 10,
            // so panels do not overlap.
            var panel = Element("Panel" + p, canvas.transform, new Vector2((p % 4 - 1.5f) * 250, (p / 4 - 2) * 330), new Vector2(240, 320));
            panel.sceneObject.AddComponent<CanvasGroup>();
            panel.sceneObject.AddComponent<Image>();
            elements++;
            for (int i = 0; i < 24; i++)
            {
                // Four columns by six rows. The last item, i = 23, sits at (82.5, 125) and reaches
                // 107.5 and 147.5, inside the panel's half size of 120 by 160.
                var item = Element("Item" + i, panel, new Vector2((i % 4 - 1.5f) * 55, (i / 4 - 2.5f) * 50), new Vector2(50, 45));
                item.sceneObject.AddComponent<Image>();
                elements++;
            }
        }
        while (elements < 500)
        {
            var b = Element("Button" + elements, canvas.transform, new Vector2((elements % 5 - 2) * 200, 840), new Vector2(180, 100));
            b.sceneObject.AddComponent<Image>();
            b.sceneObject.AddComponent<Button>().onClick.AddListener(() => _clicks++);
            elements++;
        }
        _events = _world.GetSystem<EventSystem>();
        _world.Tick(1f / 60f);
    }

    /// <summary>
    /// The cast relies on rectTransform: true, which gives the object a RectTransform. The parent
    /// is set first because the anchored position is relative to it.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(name, rectTransform: true).transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// Input is set before each tick, since the tick is what dispatches it. The tick between press
    /// and release gives the down its own frame.
    /// </summary>
    private void Press(Vector2 at)
    {
        _world.Input.PressPointer(at);
        _world.Tick(1f / 60f);
        _world.Input.ReleasePointer(at);
        _world.Tick(1f / 60f);
    }

    [Benchmark(Description = "press + release on the receiver (all 500 tested)")]
    public int PressOnReceiver()
    {
        Press(OnReceiver);
        return _receiver.presses;
    }

    [Benchmark(Description = "press + release + click on a button")]
    public int PressOnButton()
    {
        Press(OnButton);
        return _clicks;
    }

    /// <summary>
    /// Asks for the target directly, with no tick or input change, so it times the search without
    /// the handlers or the rest of a frame.
    /// </summary>
    [Benchmark(Description = "press target query over stacked images")]
    public SceneObject? PressTarget() => _events.GetPressTarget(OnImages);

    [Benchmark(Description = "idle frame (no input)")]
    public void IdleFrame() => _world.Tick(1f / 60f);

    [Benchmark(Description = "draw list rebuild (500 graphics)")]
    public int DrawList() => _events.BuildDrawList().Count;
}
