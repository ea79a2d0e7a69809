using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Game.Gates;

/// <summary>
/// How a gate answers what happens to it: its panel and value pulse and flash when an ant passes, shake and flash red
/// when a killer kills, grey out once a killer is spent, and a hidden gate bursts into sparks as it reveals itself.
/// Purely visual: it never touches the trigger volume or the effect.
/// </summary>
public sealed class GateLook : Behaviour
{
    /// <summary>The translucent panel between the posts (it pulses, flashes and shakes).</summary>
    public MeshRenderer? panel;
    public Color flashColor = new(1f, 1f, 1f, 0.75f);
    public Color killColor = new(1f, 0.15f, 0.1f, 0.85f);
    public Color spentColor = new(0.45f, 0.45f, 0.48f, 0.4f);
    /// <summary>The posts and the number of a spent killer: grey, so it reads as harmless, not as armed.</summary>
    public Color spentFrameColor = new(0.5f, 0.5f, 0.53f, 1f);
    public Color spentLabelColor = new(0.78f, 0.78f, 0.8f, 0.9f);
    public Color burstColor = new(1f, 0.9f, 0.5f, 1f);
    public float pulseTime = 0.25f;
    public float shakeTime = 0.35f;
    /// <summary>Extra size of the panel and its value at the peak of a pulse (0.15: 15 % larger).</summary>
    public float pulseScale = 0.15f;
    public float shakeDistance = 0.12f;

    /// <summary>Colour steps of a flash: a flash fades through this many shades, so the host's colour batches stay few.</summary>
    public const int FlashSteps = 8;

    private Gate? _gate;
    private KillerGateBehaviour? _killer;
    private UnknownGateBehaviour? _hidden;
    private Action? _onPassed;
    private Color _panelColor;
    private Engine.Rendering.MeshRenderer? _frame;
    private Color _frameColor;
    private Vector3 _panelPosition;
    private Vector3 _panelScale = Vector3.One;
    private Vector3 _labelPosition;
    private Vector3 _labelScale = Vector3.One;
    private Color _labelColor;
    private int _kills;
    private float _pulse;
    private float _shake;
    private bool _idle = true;

    /// <summary>0..1: how far into its fade the last pulse is (1 just passed, 0 at rest).</summary>
    public float Pulse => _pulse;
    /// <summary>0..1: how far into its fade the last killer shake is.</summary>
    public float Shake => _shake;

    protected override void Start()
    {
        _gate = GetComponent<Gate>();
        _killer = GetComponent<KillerGateBehaviour>();
        _hidden = GetComponent<UnknownGateBehaviour>();
        _onPassed = OnPassed;
        if (_gate != null) _gate.OnAntPassedGate += _onPassed;
        if (panel != null)
        {
            _panelColor = panel.color;
            _panelPosition = panel.transform.localPosition;
            _panelScale = panel.transform.localScale;
        }
        var label = _gate?.TextLabel;
        if (label != null)
        {
            _labelPosition = label.transform.localPosition;
            _labelScale = label.transform.localScale;
            _labelColor = label.color;
        }
        _kills = _killer?.antsToKill ?? 0;
        _frame = GetComponent<Engine.Rendering.MeshRenderer>();
        if (_frame != null) _frameColor = _frame.color;
        // A killer placed with no kills left looks spent from the start.
        if (Spent) Apply();
    }

    /// <summary>True for a killer with no kill left.</summary>
    public bool Spent => _killer != null && _killer.antsToKill < 1;

    protected override void OnDestroy()
    {
        if (_gate != null && _onPassed != null) _gate.OnAntPassedGate -= _onPassed;
    }

    private void OnPassed()
    {
        // The passage event comes before the effect acts: a hidden gate still hidden now is about to reveal itself.
        if (_hidden != null && _hidden.IsHidden) Burst();
        _pulse = 1f;
        _idle = false;
    }

    protected override void Update()
    {
        if (_killer != null && _killer.antsToKill != _kills)
        {
            if (_killer.antsToKill < _kills) _shake = 1f;
            _kills = _killer.antsToKill;
            _idle = false;
        }
        if (_idle) return;
        float dt = world.Time.deltaTime;
        _pulse = MathF.Max(0f, _pulse - dt / MathF.Max(0.01f, pulseTime));
        _shake = MathF.Max(0f, _shake - dt / MathF.Max(0.01f, shakeTime));
        Apply();
        if (_pulse <= 0f && _shake <= 0f) _idle = true;
    }

    private void Apply()
    {
        bool spent = Spent;
        var rest = spent ? spentColor : _panelColor;
        if (_frame != null) _frame.color = spent ? spentFrameColor : _frameColor;
        var restLabel = spent ? spentLabelColor : _labelColor;
        float pulse = _pulse * _pulse;
        float grow = _pulse > 0f ? 1f + pulseScale * MathF.Sin(MathF.PI * (1f - _pulse)) : 1f;
        // Reduced motion: the red flash without the shake.
        float wobble = _shake > 0f && !UI.SettingsApplier.ReducedMotion(world) ? shakeDistance * _shake * MathF.Sin(world.Time.time * 70f) : 0f;
        var flash = _shake > 0f ? killColor : flashColor;
        float k = MathF.Max(pulse, _shake);
        k = MathF.Ceiling(k * FlashSteps) / FlashSteps;
        if (panel != null)
        {
            var t = panel.transform;
            panel.color = Color.LerpUnclamped(rest, flash, k);
            t.localScale = _panelScale * grow;
            t.localPosition = _panelPosition + new Vector3(wobble, 0f, 0f);
        }
        var label = _gate?.TextLabel;
        if (label != null)
        {
            var t = label.transform;
            t.localScale = _labelScale * grow;
            t.localPosition = _labelPosition + new Vector3(wobble, 0f, 0f);
            label.color = _shake > 0f ? Color.LerpUnclamped(restLabel, new Color(killColor.r, killColor.g, killColor.b, _labelColor.a), _shake) : restLabel;
        }
    }

    /// <summary>Sparks where the gate stands; they outlive the gate, which is replaced in the same frame.</summary>
    private void Burst()
    {
        var t = transform;
        var o = new SceneObject("GateRevealBurst");
        o.transform.SetParent(t.parent, false);
        o.transform.position = t.position + new Vector3(0f, 0.8f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.count = 36;
        fx.lifetime = 0.6f;
        fx.speed = 4.5f;
        fx.size = 0.22f;
        fx.startColor = burstColor;
        fx.endColor = new Color(burstColor.r, burstColor.g, burstColor.b, 0f);
        fx.gravity = -5f;
        // Only for show: its sparks must not draw on the world's random numbers that seeded matches depend on.
        fx.seed = 0x5EED;
        fx.Play();
        Objects.Destroy(o, fx.lifetime + 0.1f);
    }
}
