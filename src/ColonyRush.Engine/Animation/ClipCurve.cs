namespace ColonyRush.Engine.Animation;

/// <summary>
/// One animated property of a clip: the object at <see cref="path"/> below the animated object ("" = the object itself,
/// "Finger/Tip" = a grandchild by names) and the <see cref="property"/>: "localPosition.x|y|z", "localScale.x|y|z",
/// "localEulerAngles.x|y|z", "color.r|g|b|a" (of a UI graphic), "alpha" (of a canvas group) or "active" (the object is
/// active while the curve is above 0.5).
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    /// <summary>Path of the animated object below the animator's object ("" for the object itself, "Panel/Title" below it).</summary>
    public string path = "";
    /// <summary>Animated property name, such as "localPosition.x" or "color.a" (see <see cref="AnimatedProperties"/>).</summary>
    public string property = "";
    /// <summary>Values of the property over the clip's time.</summary>
    public AnimationCurve curve = new();

    /// <summary>An empty curve binding, for content files to fill.</summary>
    public ClipCurve() { }

    /// <summary>Animates <paramref name="property"/> of the object at <paramref name="path"/> with <paramref name="curve"/>.</summary>
    public ClipCurve(string path, string property, AnimationCurve curve)
    {
        this.path = path; this.property = property; this.curve = curve;
    }
}
