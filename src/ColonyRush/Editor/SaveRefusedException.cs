namespace ColonyRush.Editor;

/// <summary>A save of the edited level that would replace a file it does not own; nothing was written.</summary>
public sealed class SaveRefusedException(string message) : InvalidOperationException(message);
