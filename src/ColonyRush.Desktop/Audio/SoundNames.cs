namespace ColonyRush.Desktop.Audio;

/// <summary>The effects the host synthesises; the game asks for them by these names through ISoundPlayer.Play.</summary>
public static class SoundNames
{
    /// <summary>An ant leaves the stock at a tapped point.</summary>
    public const string AntSent = "ant_sent";
    /// <summary>An ant has eaten a food piece down.</summary>
    public const string PieceEaten = "piece_eaten";
    /// <summary>A colony scored a food point.</summary>
    public const string PointScored = "point_scored";
    /// <summary>The win screen appears.</summary>
    public const string Win = "win";
    /// <summary>The lose screen appears.</summary>
    public const string Loss = "loss";
    /// <summary>A UI button was clicked.</summary>
    public const string Button = "button";

    public static readonly string[] All = { AntSent, PieceEaten, PointScored, Win, Loss, Button };
}
