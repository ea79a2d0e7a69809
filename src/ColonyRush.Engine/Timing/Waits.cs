namespace ColonyRush.Engine.Timing;

/// <summary>
/// A pause of game time that a routine yields. It holds only its length, so one instance can be yielded again and
/// again (by one or many routines). Zero or less resumes on the next frame; a positive length resumes in the first
/// frame whose accumulated game time since the yield reaches it.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; set; }
}

/// <summary>Yielded by a routine: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Something a routine can wait for (scene operations, web requests).</summary>
public interface IRoutineAwaitable
{
    bool IsDone { get; }
}
