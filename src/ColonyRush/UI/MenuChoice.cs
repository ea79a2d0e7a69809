using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Localization;
using ColonyRush.UI.Focus;

namespace ColonyRush.UI;

/// <summary>
/// A choice among a few options on the settings page, shown as "‹ Option ›". Left and Right on the focused choice step
/// through the options (wrapping round), Enter / A takes the next; a click on its left third takes the previous, elsewhere
/// the next. Options are texts by key (followed when the language changes), literal captions, or values shown through a
/// text's format.
/// </summary>
public sealed class MenuChoice : Behaviour, IFocusTarget, IPointerClickHandler
{
    public Text? valueText;
    /// <summary>The options' captions: keys of texts when <see cref="optionsAreKeys"/>, else shown as they are.</summary>
    public List<string> options = new();
    public bool optionsAreKeys;
    /// <summary>When set, each option is shown through this text's format ({0} is the option), as "125 %" in French.</summary>
    public string? optionFormatKey;

    private int _index;
    private StringTable? _strings;

    /// <summary>Raised with the new option's index after the player changed it (not by <see cref="SetIndex"/>).</summary>
    public Action<int>? OnChanged { get; set; }

    public int Index => _index;

    public bool CanFocus => isActiveAndEnabled && options.Count > 0;

    protected override void Awake()
    {
        _strings = Strings.In(world);
        if (_strings != null) _strings.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_strings != null) _strings.LanguageChanged -= Refresh;
    }

    /// <summary>Shows option <paramref name="index"/> without raising <see cref="OnChanged"/>.</summary>
    public void SetIndex(int index)
    {
        _index = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        Refresh();
    }

    public void Refresh()
    {
        if (valueText == null || options.Count == 0) return;
        var table = Strings.In(world);
        var option = options[_index];
        string caption;
        if (table == null) caption = option;
        else if (optionFormatKey != null) caption = table.Format(optionFormatKey, option);
        // A literal option may still name a text ("frame_cap.none" among numbers).
        else caption = optionsAreKeys || table.Has(option) ? table.Get(option) : option;
        valueText.text = "\u2039  " + caption + "  \u203A";
    }

    public void Press() => Adjust(+1);

    public bool Adjust(int direction)
    {
        if (options.Count == 0) return true;
        int n = options.Count;
        _index = ((_index + Math.Sign(direction)) % n + n) % n;
        Refresh();
        OnChanged?.Invoke(_index);
        return true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var r = ((RectTransform)transform).GetScreenRect();
        Adjust(eventData.position.X < r.xMin + r.width / 3f ? -1 : +1);
    }
}
