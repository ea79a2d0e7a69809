namespace ColonyRush.Engine.Animation;

/// <summary>The properties a clip can animate, parsed once from a <see cref="ClipCurve.property"/> name.</summary>
public enum AnimatedProperty
{
    None,
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    ColorR, ColorG, ColorB, ColorA,
    Alpha,
    Active,
}

public static class AnimatedProperties
{
    /// <summary>The property for a name such as "localPosition.x"; <see cref="AnimatedProperty.None"/> when unknown.</summary>
    public static AnimatedProperty Parse(string? name) => name switch
    {
        "localPosition.x" => AnimatedProperty.LocalPositionX,
        "localPosition.y" => AnimatedProperty.LocalPositionY,
        "localPosition.z" => AnimatedProperty.LocalPositionZ,
        "localScale.x" => AnimatedProperty.LocalScaleX,
        "localScale.y" => AnimatedProperty.LocalScaleY,
        "localScale.z" => AnimatedProperty.LocalScaleZ,
        "localEulerAngles.x" => AnimatedProperty.LocalEulerX,
        "localEulerAngles.y" => AnimatedProperty.LocalEulerY,
        "localEulerAngles.z" => AnimatedProperty.LocalEulerZ,
        "color.r" => AnimatedProperty.ColorR,
        "color.g" => AnimatedProperty.ColorG,
        "color.b" => AnimatedProperty.ColorB,
        "color.a" => AnimatedProperty.ColorA,
        "alpha" => AnimatedProperty.Alpha,
        "active" => AnimatedProperty.Active,
        _ => AnimatedProperty.None,
    };

    /// <summary>All accepted names, for error messages.</summary>
    public const string Names = "localPosition.x|y|z, localScale.x|y|z, localEulerAngles.x|y|z, color.r|g|b|a, alpha, active";
}
