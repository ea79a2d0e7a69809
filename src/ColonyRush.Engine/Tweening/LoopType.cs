namespace ColonyRush.Engine.Tweening;

/// <summary>What a looping tween does at the end of each run.</summary>
public enum LoopType
{
    /// <summary>Every run goes from the start to the end again (relative tweens add their amount again).</summary>
    Restart,
    /// <summary>Runs alternate forwards and backwards.</summary>
    Yoyo,
}
