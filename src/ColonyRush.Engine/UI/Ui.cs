using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>A picture, by name; the host resolves the name to an image.</summary>
public sealed class Sprite : Asset
{
    public Sprite() { }
    public Sprite(string name) => this.name = name;
}

/// <summary>A list of callbacks without arguments (a button's click, an input field's end of edit).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke()
    {
        var copy = _listeners.ToArray();
        foreach (var l in copy) l();
    }
}

/// <summary>A list of callbacks taking a string.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T value)
    {
        var copy = _listeners.ToArray();
        foreach (var l in copy) l(value);
    }
}

/// <summary>Base of visible UI elements: a colour and whether it catches pointer presses.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform rectTransform => (RectTransform)transform;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
}

public sealed class Button : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic that shows the button and catches presses (the one on the same object if not set).</summary>
    public Graphic? targetGraphic;
    [Runtime] public readonly UiEvent onClick = new();
}

public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

public sealed class InputField : Behaviour
{
    public string text = "";
    public Text? textComponent;
    public int caretPosition;
    public bool isFocused { get; internal set; }
    [Runtime] public readonly UiEvent<string> onEndEdit = new();
    [Runtime] public readonly UiEvent<string> onSubmit = new();
}

/// <summary>A screen-space canvas scaled from a 1080 x 1920 reference, matched on width and height by 0.5.</summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
}
