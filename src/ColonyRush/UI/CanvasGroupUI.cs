using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Routines;

namespace ColonyRush.UI;

/// <summary>
/// A panel that fades its whole group in and out. A new fade stops every routine of the panel first and starts from
/// the group's current alpha, so a <see cref="Hide"/> during a <see cref="Show"/> (or the reverse) turns smoothly.
/// </summary>
public class CanvasGroupUI : Behaviour
{
    /// <summary>Duration of a fade, seconds.</summary>
    public float fadeTime = 0.2f;

    /// <summary>The group whose alpha is animated; the one on the same object when the scene leaves it empty.</summary>
    public CanvasGroup? canvasGroup;

    // Panels fade on real frame time, so one that shows while a pause stops the game's time still fades in.
    private readonly CoroutineTemplate.Settings _realTime = new() { unscaledTime = true };

    private Action<float>? _setAlpha;
    private Action? _deactivate;

    protected override void Awake()
    {
        if (canvasGroup == null) canvasGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>Activates the panel and fades the group to alpha 1 over <see cref="fadeTime"/>.</summary>
    public virtual void Show()
    {
        sceneObject.SetActive(true);
        StopAllRoutines();
        var group = canvasGroup;
        if (group == null) return;
        _setAlpha ??= SetAlpha;
        CoroutineTemplate.LerpCoroutine(this, fadeTime, group.alpha, 1f, _setAlpha, settings: _realTime);
    }

    /// <summary>Fades the group to alpha 0 over <see cref="fadeTime"/>, then deactivates the panel.</summary>
    public virtual void Hide() => FadeOut();

    /// <summary>The fade-out of <see cref="Hide"/> alone, without what a derived panel's <c>Hide</c> adds (its button's action).</summary>
    public void FadeOut()
    {
        StopAllRoutines();
        var group = canvasGroup;
        if (!sceneObject.activeInHierarchy || group == null)
        {
            if (group != null) group.alpha = 0f;
            sceneObject.SetActive(false);
            return;
        }
        _setAlpha ??= SetAlpha;
        _deactivate ??= Deactivate;
        CoroutineTemplate.LerpCoroutine(this, fadeTime, group.alpha, 0f, _setAlpha, _deactivate, _realTime);
    }

    private void SetAlpha(float a)
    {
        if (canvasGroup != null) canvasGroup.alpha = a;
    }

    private void Deactivate() => sceneObject.SetActive(false);
}
