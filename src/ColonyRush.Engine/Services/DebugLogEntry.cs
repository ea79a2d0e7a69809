using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

/// <summary>
/// One line of the debug log window. <see cref="Text"/> is built once when the line is added, so drawing it
/// allocates nothing. Log lines have the category <see cref="DebugLogWindow.LogCategory"/> and the level as key.
/// </summary>
public readonly record struct DebugLogEntry(long Sequence, string Category, string Key, string Value, Color Colour, string Text);
