namespace ColonyRush.Engine.Content;

/// <summary>Thrown by the content loader for a broken or missing content file; the message is the located one.</summary>
public sealed class ContentException : Exception
{
    public ContentException(ContentError error, Exception? inner = null) : base(error.Message, inner) => Error = error;

    public ContentError Error { get; }
}
