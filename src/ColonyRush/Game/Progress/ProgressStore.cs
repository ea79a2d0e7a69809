using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Progress;

/// <summary>
/// Keeps <see cref="PlayerProgress"/> in the preference entry <see cref="ProgressKey"/>, beside the save document:
/// read when the store is created; after a change the entry is updated at once and the preference store written at
/// the end of the frame, so a change made together with the save document's (a level's end, a purchase) reaches
/// storage in the same write. An entry that cannot be read completely is kept aside under <see cref="UnreadableKey"/>
/// with a warning, and what could be read is used. Its object survives replacement of the main scene.
/// </summary>
public sealed class ProgressStore : Behaviour
{
    public const string ProgressKey = "Progress";
    public const string UnreadableKey = "Progress.unreadable";

    private static readonly SingletonSlot<ProgressStore> Slot = new();


    /// <summary>The progress store of <paramref name="world"/>, while alive.</summary>
    public static ProgressStore? In(World world) => Slot.AliveIn(world);

    private IPreferenceStore? _prefs;
    private Action? _write;

    /// <summary>The record; set when the store is created.</summary>
    public PlayerProgress Data { get; private set; } = new();

    protected override void Awake()
    {
        Slot.Claim(this);
        _prefs = world.Services.Find<IPreferenceStore>();
        Data = Load();
        _write = OnChanged;
        Data.Changed += _write;
        if (transform.parent == null) Objects.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
        if (_write != null) Data.Changed -= _write;
    }

    private bool _dirty;

    private void OnChanged()
    {
        Stage();
        _dirty = true;
    }

    protected override void LateUpdate()
    {
        if (!_dirty) return;
        _dirty = false;
        _prefs?.Save();
    }

    protected override void OnDisable()
    {
        if (_dirty) Write();
    }

    /// <summary>Writes the record into its entry and the preference store to storage now.</summary>
    public void Write()
    {
        if (_prefs == null) return;
        _dirty = false;
        _prefs.SetString(ProgressKey, ProgressDocument.Write(Data));
        _prefs.Save();
    }

    /// <summary>Puts the record's text into its entry without writing to storage (the caller writes the store).</summary>
    public void Stage()
    {
        _prefs?.SetString(ProgressKey, ProgressDocument.Write(Data));
    }

    private PlayerProgress Load()
    {
        if (_prefs == null || !_prefs.HasKey(ProgressKey)) return new PlayerProgress();
        const string notText = "\0";
        var text = _prefs.GetString(ProgressKey, notText);
        var problems = new List<string>();
        PlayerProgress p;
        if (text == notText)
        {
            problems.Add("$: expected the record's text, got a number");
            p = new PlayerProgress();
            text = _prefs.GetInt(ProgressKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else p = ProgressDocument.Read(text, problems);
        if (problems.Count > 0)
        {
            _prefs.SetString(UnreadableKey, text);
            Log.Warning($"The progress record under \"{ProgressKey}\" could not be read completely: {string.Join("; ", problems)}. "
                + $"The values that could be read were kept and the others set to their defaults; the stored text was kept under \"{UnreadableKey}\".", this);
        }
        return p;
    }
}
