using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Tests.Fixtures;

public enum SpawnMode { Burst, Stream, Scripted }

/// <summary>One scripted tap, shaped like the game's spawn time points.</summary>
public struct TestPoint
{
    public float time;
    public Vector3 pos;
}

/// <summary>A bot-script-like asset: an ordered list of value records.</summary>
public sealed class TestScript : Asset
{
    public List<TestPoint> points = new();
    public float speedUp = 1f;
}

[Serializable]
public sealed class TestRange
{
    public float min;
    public float max = 1f;
}

/// <summary>A behaviour with one setting of every kind content files carry; Awake records what it saw.</summary>
public sealed class TestSpawner : Behaviour
{
    public int antsAmount;
    public float speed = 2f;
    public bool autoStart = true;
    public string label = "";
    public SpawnMode mode;
    public Vector2 size = Vector2.One;
    public Vector3 offset;
    public Quaternion facing = Quaternion.Identity;
    public Color tint = Color.white;
    public List<Vector3> waypoints = new();
    public int[] counts = Array.Empty<int>();
    public TestRange range = new();
    public AnimationCurve? curve;
    public Transform? target;
    public TestSpawner? partner;
    public SceneObject? antPrefab;
    public TestMarker? marker;
    public TestScript? script;
    public Sprite? icon;
    [Setting] private int _hidden = 0;
    public readonly List<string> seenInAwake = new();

    public int hidden => _hidden;

    protected override void Awake()
        => seenInAwake.Add($"amount={antsAmount} target={(target == null ? "-" : target.name)} partner={(partner == null ? "-" : partner.name)}");
}

/// <summary>A plain component (no hooks) with a couple of settings.</summary>
public sealed class TestMarker : Component
{
    public int id;
    public TestMarker? next;
}

/// <summary>Settings with bounds, as the game's times and multipliers have them.</summary>
public sealed class TestBounded : Behaviour
{
    [Min(0)] public float delay;
    [Min(1), Max(100)] public int factor = 2;
}
