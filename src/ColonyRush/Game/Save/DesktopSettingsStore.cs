using System.Globalization;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Save;

/// <summary>
/// Keeps <see cref="DesktopSettings"/> in the preference entry <see cref="DesktopKey"/>, beside the save document:
/// read when the store is created; after a change the entry is updated at once (so any write of the preference store,
/// the save document's or the one on quit, carries it) and the store written at the end of the frame, at most once per
/// <see cref="saveDelay"/> seconds of real time while a slider is dragged (the last change is written when that time
/// has passed, or when the store is switched off). An entry that cannot be read completely is kept aside under
/// <see cref="UnreadableKey"/> with a warning, and what could be read is used. Its object survives replacement of the
/// main scene.
/// </summary>
public sealed class DesktopSettingsStore : Behaviour
{
    public const string DesktopKey = "Desktop";
    public const string UnreadableKey = "Desktop.unreadable";

    /// <summary>Shortest time between two writes of the preference store for settings changes, seconds of real time.</summary>
    public float saveDelay = 1f;

    private static readonly SingletonSlot<DesktopSettingsStore> Slot = new();

    /// <summary>The desktop settings store of <paramref name="world"/>, while alive.</summary>
    public static DesktopSettingsStore? In(World world) => Slot.AliveIn(world);

    /// <summary>The desktop settings of <paramref name="world"/>, or null while it has no store.</summary>
    public static DesktopSettings? DataIn(World world) => In(world)?.Data;

    private IPreferenceStore? _prefs;
    private Action? _changed;
    private bool _dirty;
    private float _quiet;

    /// <summary>The record; set when the store is created.</summary>
    public DesktopSettings Data { get; private set; } = new();

    protected override void Awake()
    {
        Slot.Claim(this);
        _prefs = world.Services.Find<IPreferenceStore>();
        Data = Load();
        _changed = OnChanged;
        foreach (var v in Data.Values) v.Changed += _changed;
        if (transform.parent == null) Objects.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
        if (_changed != null) foreach (var v in Data.Values) v.Changed -= _changed;
    }

    private void OnChanged()
    {
        _prefs?.SetString(DesktopKey, DesktopSettingsDocument.Write(Data));
        _dirty = true;
    }

    protected override void LateUpdate()
    {
        if (_quiet > 0f) _quiet -= world.Time.unscaledDeltaTime;
        if (!_dirty || _quiet > 0f) return;
        Write();
    }

    protected override void OnDisable()
    {
        if (_dirty) Write();
    }

    /// <summary>Writes the record into its entry and the preference store to storage now.</summary>
    public void Write()
    {
        _dirty = false;
        _quiet = saveDelay;
        if (_prefs == null) return;
        _prefs.SetString(DesktopKey, DesktopSettingsDocument.Write(Data));
        _prefs.Save();
    }

    private DesktopSettings Load()
    {
        if (_prefs == null || !_prefs.HasKey(DesktopKey)) return new DesktopSettings();
        const string notText = "\0";
        var text = _prefs.GetString(DesktopKey, notText);
        var problems = new List<string>();
        DesktopSettings s;
        if (text == notText)
        {
            problems.Add("$: expected the settings' text, got a number");
            s = new DesktopSettings();
            int asInt = _prefs.GetInt(DesktopKey, int.MinValue);
            text = asInt != int.MinValue
                ? asInt.ToString(CultureInfo.InvariantCulture)
                : _prefs.GetFloat(DesktopKey, float.NaN).ToString("R", CultureInfo.InvariantCulture);
        }
        else s = DesktopSettingsDocument.Read(text, problems);
        if (problems.Count > 0)
        {
            _prefs.SetString(UnreadableKey, text);
            Log.Warning($"The desktop settings under \"{DesktopKey}\" could not be read completely: {string.Join("; ", problems)}. "
                + $"The values that could be read were kept and the others set to safe values; the stored text was kept under \"{UnreadableKey}\".", this);
        }
        return s;
    }
}
