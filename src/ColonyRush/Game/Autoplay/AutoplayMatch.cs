using System.Text.Json;

namespace ColonyRush.Game.Autoplay;

/// <summary>One played match of an autoplay run.</summary>
public sealed class AutoplayMatch
{
    /// <summary>The winner of a match on a level that cannot be played to its end.</summary>
    public const string NotPlayable = "not playable";

    /// <summary>Why the level could not be played (located), for a match that is <see cref="NotPlayable"/>; else null.</summary>
    public string? Problem { get; set; }

    /// <summary>The scene file of a level made at run time (an endless run's); null for a level of the build list.</summary>
    public string? LevelFile { get; set; }

    /// <summary>The stored level number the match was started with.</summary>
    public int LevelNumber { get; set; }

    /// <summary>The level index the level source loaded for it.</summary>
    public int LevelIndex { get; set; }

    /// <summary>"player", "bot" (a tie goes to the bot), "timeout", or "not playable" (a level that cannot end, such as one without food).</summary>
    public string Winner { get; set; } = "";

    public int PlayerFood { get; set; }
    public int BotFood { get; set; }

    /// <summary>Food pieces the level started with.</summary>
    public int FoodTotal { get; set; }

    /// <summary>Ants the player colony sent out of its home stock.</summary>
    public int PlayerAntsSent { get; set; }

    /// <summary>Ants the bot colony sent out of its home stock.</summary>
    public int BotAntsSent { get; set; }

    /// <summary>Most ants of both colonies alive on the field in one frame.</summary>
    public int MaxAntsAlive { get; set; }

    /// <summary>Game seconds from the level being in place to its end.</summary>
    public double GameSeconds { get; set; }

    /// <summary>Frames from the level being in place to its end.</summary>
    public int Frames { get; set; }

    /// <summary>
    /// Wall-clock milliseconds the match took to simulate, from its level start to its end (not repeatable between
    /// runs); the full collections that take the previous match's heap figure meanwhile are not counted.
    /// </summary>
    public double WallMilliseconds { get; set; }

    /// <summary>
    /// The managed heap in bytes after a full collection once the match's level scene has been unloaded (before the
    /// next one loads), so a long run shows whether what it keeps grows, with no level in the figure (not repeatable
    /// between runs).
    /// </summary>
    public long HeapBytesAfterGc { get; set; }

    /// <summary>
    /// Writes the match as one JSON object, in the report's member order. The report rounds its seconds and
    /// milliseconds to three decimals and can leave out the figures that differ between runs; a record file keeps
    /// every figure exact, so reading it back gives the same match.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w, bool exact, bool includeWallClock)
    {
        w.WriteStartObject();
        w.WriteNumber("levelNumber", LevelNumber);
        w.WriteNumber("levelIndex", LevelIndex);
        if (LevelFile != null) w.WriteString("levelFile", LevelFile);
        w.WriteString("winner", Winner);
        w.WriteNumber("playerFood", PlayerFood);
        w.WriteNumber("botFood", BotFood);
        w.WriteNumber("foodTotal", FoodTotal);
        w.WriteNumber("playerAntsSent", PlayerAntsSent);
        w.WriteNumber("botAntsSent", BotAntsSent);
        w.WriteNumber("maxAntsAlive", MaxAntsAlive);
        w.WriteNumber("gameSeconds", exact ? GameSeconds : Math.Round(GameSeconds, 3));
        w.WriteNumber("frames", Frames);
        if (includeWallClock)
        {
            w.WriteNumber("wallMilliseconds", exact ? WallMilliseconds : Math.Round(WallMilliseconds, 3));
            w.WriteNumber("heapBytesAfterGc", HeapBytesAfterGc);
        }
        if (Problem != null) w.WriteString("problem", Problem);
        w.WriteEndObject();
    }
}
