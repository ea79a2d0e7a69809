using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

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

    private LevelsController? _levels;

    protected override void Start()
    {
        _levels = LevelsController.Instance;
        if (_levels != null) _levels.OnLevelLoaded += SetInfo;
    }

    private void SetInfo()
    {
        int n = GameC.Instance?.CurrentLevel ?? SLS.Data.Game.Level.Value;
        if (nickNames.Count == 0 || flags.Count == 0)
        {
            Log.Warning($"SetEnemyInfo has {nickNames.Count} nicknames and {flags.Count} flags; the opponent is not shown.", this);
            return;
        }
        if (text != null) text.text = nickNames[Index(n, nickNames.Count)];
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
    }
}
