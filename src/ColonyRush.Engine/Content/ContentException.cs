namespace ColonyRush.Engine.Content;

/// <summary>Thrown by the content loader for a broken or missing content file; the message is the located one.</summary>
public sealed class ContentException : Exception
{
    /// <summary>A content error with its located message, and the exception that caused it when there is one.</summary>
    public ContentException(ContentError error, Exception? inner = null) : base(error.Message, inner) => Error = error;

    /// <summary>The file, JSON path and expectation that failed.</summary>
    public ContentError Error { get; }
}
