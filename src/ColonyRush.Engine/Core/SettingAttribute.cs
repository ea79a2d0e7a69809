namespace ColonyRush.Engine.Core;

/// <summary>
/// Marks a non-public field as a designer setting: it is copied by <see cref="Objects.Instantiate(SceneObject)"/>
/// and read from content files like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute
{
}

/// <summary>Marks a public field as runtime state: not copied by cloning and not read from content.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeAttribute : Attribute
{
}

/// <summary>
/// The smallest value a number setting may take: the schemas give it as the setting's minimum, editors refuse a smaller
/// value, and a smaller one read from a content file is warned with its file, path and line and raised to the minimum
/// (so the file still opens, and a save from the editor mends it).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinAttribute : Attribute
{
    /// <summary>A setting that takes <paramref name="min"/> or more.</summary>
    public MinAttribute(double min) => Min = min;

    /// <summary>The smallest value the setting takes.</summary>
    public double Min { get; }

    /// <summary>The minimum of <paramref name="field"/>, or null when it has none.</summary>
    public static double? Of(SettingField field) => field.Min;
}

/// <summary>
/// The largest value a number setting may take: a larger one read from a content file is warned with its file, path
/// and line, and the largest is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MaxAttribute : Attribute
{
    /// <summary>A setting that takes <paramref name="max"/> or less.</summary>
    public MaxAttribute(double max) => Max = max;

    /// <summary>The largest value the setting takes.</summary>
    public double Max { get; }

    /// <summary>The maximum of <paramref name="field"/>, or null when it has none.</summary>
    public static double? Of(SettingField field) => field.Max;
}
