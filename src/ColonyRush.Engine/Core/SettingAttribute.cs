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
