using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Localization;

/// <summary>
/// Keeps a label's text the text of <see cref="key"/> in the current language: written whenever the label is enabled
/// and whenever the language changes while it is awake (a label on a hidden screen is written when the screen shows).
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key of the text, as in content/strings/en.json.</summary>
    public string key = "";
    /// <summary>The label written; the one on this object when unset.</summary>
    public Text? text;

    private StringTable? _table;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        _table = Strings.In(world);
        if (_table != null) _table.LanguageChanged += Refresh;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the current language's text into the label.</summary>
    public void Refresh()
    {
        if (text != null && key.Length > 0) text.text = _table?.Get(key) ?? key;
    }

    protected override void OnDestroy()
    {
        if (_table != null) _table.LanguageChanged -= Refresh;
    }
}
