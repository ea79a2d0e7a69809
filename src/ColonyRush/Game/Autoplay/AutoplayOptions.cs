namespace ColonyRush.Game.Autoplay;

/// <summary>Who plays the player colony in an autoplay run.</summary>
public enum AutoplayPlayer
{
    /// <summary>The reference strategy: taps lanes that lead through a go-to-food gate at a steady rhythm.</summary>
    Reference,

    /// <summary>Never taps: every level is lost to the bot.</summary>
    Idle,

    /// <summary>A newcomer: taps anywhere on its half at a human pace and ignores the gates (<see cref="NovicePlayer"/>).</summary>
    Novice,

    /// <summary>A player of ordinary skill: aims at good lanes, slowly and not quite exactly (<see cref="CasualPlayer"/>).</summary>
    Casual,

    /// <summary>A skilled player: plans lanes as the reference does, with a human's reaction, aim and attention (<see cref="ExpertPlayer"/>).</summary>
    Expert,
}

/// <summary>What an autoplay run plays and how.</summary>
public sealed class AutoplayOptions
{
    /// <summary>Number of matches to play.</summary>
    public int Levels { get; set; } = 12;

    /// <summary>Stored level number to start from; null keeps the number the save record holds.</summary>
    public int? StartLevel { get; set; }

    public AutoplayPlayer Player { get; set; } = AutoplayPlayer.Reference;

    /// <summary>Seed of the world's random numbers for the run.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Game seconds after which an undecided match is abandoned (reported with winner "timeout").</summary>
    public float MaxMatchSeconds { get; set; } = 120f;

    /// <summary>Game seconds between a level's end and the next level start (NextLevel after a win, RestartLevel after a loss).</summary>
    public float ContinueDelay { get; set; } = 1f;

    /// <summary>
    /// Ends each match as soon as its winner is certain (one colony holds more than half the food; a tie goes to the
    /// bot), not when the last piece is taken, and ends the run after its last match without pressing on: for tools
    /// that need only the winner, such as the level generator's validation.
    /// </summary>
    public bool EndWhenDecided { get; set; }

    /// <summary>
    /// Plays endless runs of generated levels instead of the stored level (each generated within the frame that asks
    /// for it); a lost level ends its run and the next run starts, so every match is a generated level.
    /// </summary>
    public bool Endless { get; set; }

    /// <summary>Plays the daily challenge of this date instead of the stored level (generated within the frame).</summary>
    public DateOnly? Daily { get; set; }

    /// <summary>Fixed frame time of the run, seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Seconds between two taps of the reference player.</summary>
    public float TapInterval { get; set; } = 0.6f;

    /// <summary>Game seconds to wait for the first level to load before the run gives up.</summary>
    public float MaxLoadSeconds { get; set; } = 10f;
}
