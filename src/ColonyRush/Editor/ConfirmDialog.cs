using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Scenes;

namespace ColonyRush.Editor;

/// <summary>
/// A question in the middle of the editor's screen with a row of answers ("Save", "Don't save", "Cancel"). While it is
/// open a veil over the whole window takes every press, so nothing behind it is edited by accident; Enter picks the
/// first answer and Esc the last (the one that changes nothing).
/// </summary>
public sealed class ConfirmDialog : Behaviour
{
    private const float BoxWidth = 960f;
    private const float BoxHeight = 380f;
    private static readonly Color VeilColour = new(0f, 0f, 0f, 0.45f);
    private static readonly Color BoxColour = new(0.12f, 0.14f, 0.12f, 0.97f);
    private static readonly Color AnswerColour = new(1f, 0.75f, 0.2f, 1f);

    [Runtime] public SceneObject? veil;
    [Runtime] public RectTransform? box;
    [Runtime] public Text? question;

    private readonly List<SceneObject> _buttons = new();
    private readonly List<string> _answers = new();
    private readonly List<Action> _actions = new();

    /// <summary>The question on show, or null while the dialog is closed.</summary>
    public string? Shown { get; private set; }

    /// <summary>The answers on show, in order.</summary>
    public IReadOnlyList<string> Answers => _answers;

    public bool IsOpen => Shown != null;

    /// <summary>A closed dialog on a canvas of its own under <paramref name="parent"/>, above the editor's panels.</summary>
    public static ConfirmDialog Build(Transform parent)
    {
        // The dialog's own rectangle fills the screen, so the veil under the box covers (and takes presses from) all of it.
        var root = UiBuilder.Stretch(parent, "Editor Dialog").sceneObject;
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 850;
        var dialog = root.AddComponent<ConfirmDialog>();
        var veil = UiBuilder.Stretch(root.transform, "Veil");
        UiBuilder.AddImage(veil, null, VeilColour, raycastTarget: true);
        var box = UiBuilder.Centred(veil, "Box", UiBuilder.Center, Vector2.Zero, new Vector2(BoxWidth, BoxHeight));
        UiBuilder.AddImage(box, null, BoxColour, raycastTarget: true);
        var text = UiBuilder.Rect(box, "Question", UiBuilder.TopCenter, new Vector2(0f, -30f), new Vector2(BoxWidth - 60f, 200f));
        dialog.question = UiBuilder.AddText(text, "", 40f, new Color(0.97f, 0.97f, 0.92f, 1f));
        dialog.veil = veil.sceneObject;
        dialog.box = box;
        veil.sceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>Asks <paramref name="text"/>; the answer pressed closes the dialog, then runs its action.</summary>
    public void Show(string text, params (string Answer, Action Chosen)[] answers)
    {
        foreach (var b in _buttons) if (b.IsAlive) Objects.Destroy(b);
        _buttons.Clear();
        _answers.Clear();
        _actions.Clear();
        Shown = text;
        if (question != null) question.text = text;
        float width = (BoxWidth - 40f) / Math.Max(1, answers.Length);
        for (int i = 0; i < answers.Length; i++)
        {
            var (answer, chosen) = answers[i];
            _answers.Add(answer);
            _actions.Add(chosen);
            if (box == null) continue;
            var x = -BoxWidth / 2f + 20f + width * (i + 0.5f);
            var b = UiBuilder.Button(box, answer, UiBuilder.BottomCenter, new Vector2(x, 70f), new Vector2(width - 24f, 84f), null, AnswerColour, answer, 34f);
            var index = i;
            b.onClick.AddListener(() => Choose(index));
            _buttons.Add(b.sceneObject);
        }
        veil?.SetActive(true);
    }

    /// <summary>Picks the answer at <paramref name="index"/> as if it were pressed.</summary>
    public void Choose(int index)
    {
        if (!IsOpen || index < 0 || index >= _actions.Count) return;
        var action = _actions[index];
        Hide();
        action();
    }

    /// <summary>Picks the answer with this caption as if it were pressed.</summary>
    public void Choose(string answer) => Choose(_answers.IndexOf(answer));

    public void Hide()
    {
        Shown = null;
        veil?.SetActive(false);
    }
}
