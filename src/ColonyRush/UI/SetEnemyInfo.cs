using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// The bot opponent's nickname and flag, picked by the stored level number at every level load; the two lists cycle
/// independently, so the same level number always shows the same opponent.
/// </summary>
public sealed class SetEnemyInfo : Behaviour
{
    public Text? text;
    public Image? flagImage;
    public List<string> nickNames = new();
    public List<Sprite> flags = new();
    /// <summary>The nicknames are keys of texts (content/strings), shown in the current language and followed when it changes.</summary>
    public bool nickNamesAreKeys;

    private LevelsController? _levels;
    private StringTable? _strings;
    private bool _shown;

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        if (_levels != null) _levels.OnLevelLoaded += SetInfo;
        if (nickNamesAreKeys)
        {
            _strings = Strings.In(world);
            if (_strings != null) _strings.LanguageChanged += OnLanguageChanged;
        }
    }

    private void OnLanguageChanged()
    {
        if (_shown) SetInfo(null);
    }

    private void SetInfo(LevelContext? level)
    {
        int n = GameC.In(world)?.CurrentLevel ?? SaveLoadSystem.DataIn(world).Game.Level.Value;
        if (nickNames.Count == 0 || flags.Count == 0)
        {
            Log.Warning($"SetEnemyInfo has {nickNames.Count} nicknames and {flags.Count} flags; the opponent is not shown.", this);
            return;
        }
        var name = nickNames[Index(n, nickNames.Count)];
        if (text != null) text.text = nickNamesAreKeys ? Strings.Get(name) : name;
        _shown = true;
        if (flagImage != null) flagImage.sprite = flags[Index(n, flags.Count)];
    }

    /// <summary>The non-negative remainder of <paramref name="n"/> by <paramref name="count"/>.</summary>
    public static int Index(int n, int count)
    {
        int r = n % count;
        return r < 0 ? r + count : r;
    }

    protected override void OnDestroy()
    {
        if (_levels != null) _levels.OnLevelLoaded -= SetInfo;
        if (_strings != null) _strings.LanguageChanged -= OnLanguageChanged;
    }
}
