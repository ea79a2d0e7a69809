using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using ColonyRush.Localization;
using ColonyRush.UI.Focus;

namespace ColonyRush.UI;

/// <summary>
/// The pause menu over the dimmed match: a column of entries (Resume, Restart level, Settings, Quit, and whatever
/// other parts add with <see cref="AddEntry"/>), ordered by their order numbers. Quit asks first ("Quit the game? Your
/// progress is saved."). Esc / B on the menu resumes; on the question it answers Cancel. The match's time stands still
/// while the menu is open (<see cref="PauseController"/> asks <see cref="IsOpen"/>).
/// </summary>
public sealed class PauseMenuUI : Behaviour
{
    /// <summary>Order numbers of the built-in entries; an entry added with a number between two goes between them.</summary>
    public const int ResumeOrder = 0, RestartOrder = 100, SettingsOrder = 200, HowToPlayOrder = 300, QuitOrder = 1000;
    /// <summary>Height of an entry and the gap between two, canvas units.</summary>
    public const float EntryHeight = 130f, EntryGap = 26f, EntryWidth = 640f;

    /// <summary>The column the entries stack in, from its top down.</summary>
    public RectTransform? list;
    /// <summary>The card behind the title and the entries; it grows with them.</summary>
    public RectTransform? card;
    /// <summary>Height of the card above the first entry (its title), canvas units.</summary>
    public float cardHeader = 230f;
    /// <summary>The question asked before quitting, with its Quit and Cancel buttons; inactive until asked.</summary>
    public SceneObject? quitQuestion;
    public FocusScreen? screen;
    /// <summary>Builds an entry's button under <see cref="list"/>: caption key, then the press action (set by the composition).</summary>
    public Func<string, Action, Button>? EntryFactory { get; set; }
    /// <summary>Opens the settings page (set by the composition).</summary>
    public Action? OpenSettings { get; set; }

    private readonly List<(int Order, Button Button)> _entries = new();

    /// <summary>True while the menu (or its question) is open.</summary>
    public bool IsOpen => sceneObject.activeSelf;

    /// <summary>The entries' buttons in the order shown.</summary>
    public IReadOnlyList<Button> Entries
    {
        get
        {
            var list = new List<Button>(_entries.Count);
            foreach (var e in _entries) list.Add(e.Button);
            return list;
        }
    }

    /// <summary>
    /// Adds an entry whose caption is the text of <paramref name="captionKey"/> (content/strings), placed by
    /// <paramref name="order"/> among the others (see the order constants), which calls <paramref name="onPress"/> when
    /// pressed by click, Enter or the pad's A. The focus walks the entries in their order. Returns the entry's button.
    /// </summary>
    public Button AddEntry(string captionKey, Action onPress, int order)
    {
        ArgumentNullException.ThrowIfNull(onPress);
        if (EntryFactory == null) throw new InvalidOperationException("The pause menu has no entry factory; it is built by the menu layer.");
        var button = EntryFactory(captionKey, onPress);
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1].Order > order) at--;
        _entries.Insert(at, (order, button));
        Layout();
        return button;
    }

    /// <summary>Opens the menu over the match with its first entry focused; nothing when it is open.</summary>
    public void Open()
    {
        if (IsOpen) return;
        quitQuestion?.SetActive(false);
        sceneObject.SetActive(true);
        Log.Info("Pause menu opened.", this);
    }

    /// <summary>Closes the menu and its question: the match goes on.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        quitQuestion?.SetActive(false);
        sceneObject.SetActive(false);
    }

    /// <summary>Resume, then the level starts again.</summary>
    public void RestartLevel()
    {
        Resume();
        GameC.In(world)?.RestartLevel();
    }

    /// <summary>The Settings entry.</summary>
    public void ShowSettings() => OpenSettings?.Invoke();

    /// <summary>The Quit entry: asks first.</summary>
    public void AskQuit() => quitQuestion?.SetActive(true);

    /// <summary>Quit on the question: the run ends after this frame (the host saves first).</summary>
    public void ConfirmQuit()
    {
        Log.Info("Quit from the pause menu.", this);
        world.Application.quitRequested = true;
    }

    /// <summary>Cancel on the question: back to the menu.</summary>
    public void CancelQuit() => quitQuestion?.SetActive(false);

    private void Layout()
    {
        float y = 0f;
        screen?.items.Clear();
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Button.transform is RectTransform rt)
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
                rt.pivot = new Vector2(0.5f, 1f);
                rt.anchoredPosition = new Vector2(0f, -y);
                rt.sizeDelta = new Vector2(EntryWidth, EntryHeight);
            }
            y += EntryHeight + EntryGap;
            screen?.items.Add(_entries[i].Button);
        }
        if (card != null)
        {
            var size = card.sizeDelta;
            card.sizeDelta = new Vector2(size.X, cardHeader + y + 40f);
        }
    }
}
