using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>
/// Base of controls the pointer operates (buttons, input fields). A control that is not interactable — its own flag
/// off, or a canvas group above it not interactable — fires nothing and lets presses pass through to what lies below
/// it. While <see cref="colorTint"/> is on, the target graphic is drawn multiplied by the colour of the current state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Takes presses and clicks only while true (and while its groups are interactable).</summary>
    public bool interactable = true;
    /// <summary>The graphic that shows the control (the first graphic on the same object if not set).</summary>
    public Graphic? targetGraphic;
    /// <summary>Tints the control's graphic with the colour of its state.</summary>
    public bool colorTint = true;
    /// <summary>Tint while idle.</summary>
    public Color normalColor = Color.white;
    /// <summary>Tint while pressed.</summary>
    public Color pressedColor = new(0.784f, 0.784f, 0.784f, 1f);
    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);

    private bool _pressed;
    private Graphic? _tinted;
    private int _lastUnpressableFrame = int.MaxValue;

    /// <summary>The pointer was pressed on the control and is not released yet.</summary>
    public bool isPressed => _pressed;

    /// <summary>Own flag on and no canvas group above forbids interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(this);

    /// <summary>The graphic the tint applies to: <see cref="targetGraphic"/>, else the first graphic of the object.</summary>
    public Graphic? graphic => targetGraphic.IsAlive() ? targetGraphic : GetComponent<Graphic>();

    /// <summary>
    /// True when the press of <paramref name="eventData"/> began after the control became pressable (active, enabled
    /// and interactable): a press that was already under way when the control turned pressable does not count, so a
    /// control that appears or wakes under a held or racing pointer is not operated by it.
    /// </summary>
    public bool PressBeganWhilePressable(PointerEventData eventData) =>
        isActiveAndEnabled && IsInteractable() && eventData.pressFrame > _lastUnpressableFrame;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = true;

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    /// <inheritdoc />
    protected override void OnEnable() => _lastUnpressableFrame = world.Time.frameCount;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // Late in the frame, so a control made pressable by this frame's updates or routines counts presses from the next.
        // The groups above are walked once for both uses.
        bool interactableNow = IsInteractable();
        if (!interactableNow) _lastUnpressableFrame = world.Time.frameCount;
        var g = graphic;
        if (!ReferenceEquals(g, _tinted)) { ClearTint(); _tinted = g; }
        if (g == null) return;
        g._tint = !colorTint ? Color.white : !interactableNow ? disabledColor : _pressed ? pressedColor : normalColor;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pressed = false;
        ClearTint();
    }

    private void ClearTint()
    {
        if (_tinted != null) _tinted._tint = Color.white;
        _tinted = null;
    }
}
