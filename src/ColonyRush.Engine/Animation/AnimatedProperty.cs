namespace ColonyRush.Engine.Animation;

/// <summary>The properties a clip can animate, parsed once from a <see cref="ClipCurve.property"/> name.</summary>
public enum AnimatedProperty
{
    /// <summary>Not an animatable property (an unknown name).</summary>
    None,
    /// <summary>The x of the local position.</summary>
    LocalPositionX,
    /// <summary>The y of the local position.</summary>
    LocalPositionY,
    /// <summary>The z of the local position.</summary>
    LocalPositionZ,
    /// <summary>The x of the local scale.</summary>
    LocalScaleX,
    /// <summary>The y of the local scale.</summary>
    LocalScaleY,
    /// <summary>The z of the local scale.</summary>
    LocalScaleZ,
    /// <summary>The x Euler angle of the local rotation, in degrees.</summary>
    LocalEulerX,
    /// <summary>The y Euler angle of the local rotation, in degrees.</summary>
    LocalEulerY,
    /// <summary>The z Euler angle of the local rotation, in degrees.</summary>
    LocalEulerZ,
    /// <summary>The red of a graphic's colour.</summary>
    ColorR,
    /// <summary>The green of a graphic's colour.</summary>
    ColorG,
    /// <summary>The blue of a graphic's colour.</summary>
    ColorB,
    /// <summary>The alpha of a graphic's colour.</summary>
    ColorA,
    /// <summary>The alpha of a canvas group.</summary>
    Alpha,
    /// <summary>The object's active flag (a value above 0.5 is active).</summary>
    Active,
}

/// <summary>Maps the property names clip curves use ("localPosition.x", "color.a", "alpha", "active") to <see cref="AnimatedProperty"/>.</summary>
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
