using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.UI;

/// <summary>An animated "Loading" label cycling through 0 to 3 trailing dots, <see cref="dotsSpeed"/> steps per second.</summary>
public sealed class LoadingScreen : Behaviour
{
    private static readonly string[] Dots = { "", ".", "..", "..." };

    public Text? loadingLabel;
    public string loadingText = "Loading";
    public float dotsSpeed = 1f;
    /// <summary>Key of <see cref="loadingText"/> in the strings: the label follows the language; null keeps the text.</summary>
    public string? loadingTextKey;

    private int _shownDots = -1;
    private string? _shownText;
    // The four labels of the current text, made when the text changes, so a frame that moves the dots allocates nothing.
    private readonly string[] _labels = new string[4];
    private Localization.StringTable? _strings;

    private void OnLanguageChanged()
    {
        if (_strings != null && loadingTextKey != null) loadingText = _strings.Get(loadingTextKey);
    }

    protected override void OnDestroy()
    {
        if (_strings != null) _strings.LanguageChanged -= OnLanguageChanged;
    }

    protected override void Update()
    {
        if (loadingLabel == null) return;
        if (!string.IsNullOrEmpty(loadingTextKey) && _strings == null && Localization.Strings.In(world) is { } strings)
        {
            _strings = strings;
            loadingText = strings.Get(loadingTextKey);
            strings.LanguageChanged += OnLanguageChanged;
        }
        int n = (int)MathF.Floor(world.Time.time * dotsSpeed % 4f);
        if (n < 0 || n > 3) n = 0;
        if (n == _shownDots && ReferenceEquals(_shownText, loadingText)) return;
        if (!ReferenceEquals(_shownText, loadingText))
            for (int i = 0; i < 4; i++) _labels[i] = loadingText + Dots[i];
        _shownDots = n;
        _shownText = loadingText;
        loadingLabel.text = _labels[n];
    }
}
