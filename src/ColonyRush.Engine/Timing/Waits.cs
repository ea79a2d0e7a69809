namespace ColonyRush.Engine.Timing;

/// <summary>
/// A pause of game time that a routine yields. It holds only its length, so one instance can be yielded again and
/// again (by one or many routines). Zero or less resumes on the next frame; a positive length resumes in the first
/// frame whose accumulated game time since the yield reaches it.
/// </summary>
public sealed class WaitSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of game time.</summary>
    public WaitSeconds(float seconds) => this.seconds = seconds;

    /// <summary>Length of the wait in seconds of game time; change it between yields to reuse the instance.</summary>
    public float seconds { get; set; }
}

/// <summary>Yielded by a routine: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>A wait that ends in the first routine pass in which <paramref name="condition"/> is true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked once per routine pass.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Something a routine can wait for (scene operations, web requests).</summary>
public interface IRoutineAwaitable
{
    /// <summary>True once the awaited work has finished; a waiting routine resumes in the next routine pass.</summary>
    bool IsDone { get; }
}
