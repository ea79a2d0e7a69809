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
    public string path = "";
    public string property = "";
    public AnimationCurve curve = new();

    public ClipCurve() { }

    public ClipCurve(string path, string property, AnimationCurve curve)
    {
        this.path = path; this.property = property; this.curve = curve;
    }
}
