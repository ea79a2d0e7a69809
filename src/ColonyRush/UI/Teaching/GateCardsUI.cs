using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Progress;
using ColonyRush.Localization;

namespace ColonyRush.UI.Teaching;

/// <summary>
/// Introduces what a level shows for the first time: when a level has been loaded, every kind of gate (or rock) on
/// it that the player has not met yet gets a card, one after another, before the match's clock runs (the panel holds
/// the pause controller, so the bot's script, the food timer and the ants wait). A tap anywhere, Enter, Space, Esc or the
/// pad's A or B button dismisses a card; a dismissed card is remembered in the progress record and never shown by a
/// level again ("How to play" shows them all). The keys and the pad reach it through its focus screen: its one item is
/// the full-screen press, and "back" dismisses too. With <see cref="teachingEnabled"/> off (autoplay) no card is shown.
/// </summary>
public sealed class GateCardsUI : HeldPanelUI
{
    public bool teachingEnabled = true;
    public CardView face = new();
    public List<CardText> texts = new();
    /// <summary>"2 / 3" when a level brings more than one card.</summary>
    public Text? counter;

    private readonly List<string> _queue = new();
    private LevelsController? _levels;
    private Action<LevelContext?>? _onLoaded;

    /// <summary>The card on screen, or null.</summary>
    public string? Current => IsOpen && _queue.Count > 0 ? _queue[0] : null;

    /// <summary>Cards still to come on this level after the one on screen.</summary>
    public int Waiting => Math.Max(0, _queue.Count - 1);

    private int _shownOfLevel;
    private int _totalOfLevel;

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        _onLoaded = OnLevelLoaded;
        if (_levels != null) _levels.OnLevelLoaded += _onLoaded;
        // Built active so that it wakes and listens; it stays out of sight until a level brings a card.
        if (!IsOpen)
        {
            if (canvasGroup != null) canvasGroup.alpha = 0f;
            sceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_levels != null && _onLoaded != null) _levels.OnLevelLoaded -= _onLoaded;
    }

    private void OnLevelLoaded(LevelContext? context)
    {
        _queue.Clear();
        var level = context?.Registry;
        var progress = ProgressStore.In(world)?.Data;
        if (!teachingEnabled || level == null || progress == null)
        {
            if (IsOpen) Hide();
            return;
        }
        foreach (var card in GateCard.KindsIn(level.sceneObject))
            if (!progress.HasSeenCard(card)) _queue.Add(card);
        _totalOfLevel = _queue.Count;
        _shownOfLevel = 0;
        if (_queue.Count == 0)
        {
            if (IsOpen) Hide();
            return;
        }
        ShowCurrent();
    }

    /// <summary>Shows <paramref name="card"/> now (a tester, the contact sheet); dismissing it remembers it like any card.</summary>
    public void ShowCard(string card)
    {
        _queue.Clear();
        _queue.Add(card);
        _totalOfLevel = 1;
        _shownOfLevel = 0;
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        _shownOfLevel++;
        var card = _queue[0];
        face.Set(card, TextOf(card), Strings.In(world));
        if (counter != null) counter.text = _totalOfLevel > 1 ? $"{_shownOfLevel} / {_totalOfLevel}" : "";
        Show();
        Log.Info($"Gate card shown: {card}.", this);
    }

    private CardText TextOf(string card)
    {
        for (int i = 0; i < texts.Count; i++)
            if (texts[i].card == card) return texts[i];
        return CardText.Of(card);
    }

    /// <summary>Bound to the full-screen press and to the keys: remembers the card and shows the next, or closes.</summary>
    public void Dismiss()
    {
        if (!IsOpen || _queue.Count == 0) return;
        ProgressStore.In(world)?.Data.MarkCardSeen(_queue[0]);
        _queue.RemoveAt(0);
        if (_queue.Count > 0) ShowCurrent();
        else Hide();
    }

}
