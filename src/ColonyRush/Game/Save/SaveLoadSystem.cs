using System.Globalization;
using System.Reflection;
using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using Time = ColonyRush.Engine.Timing.Time;
using ColonyRush.Patterns;

namespace ColonyRush.Game.Save;

/// <summary>
/// The save store: reads the save document from the preference store when it is created and writes it back after
/// changes, throttled by a save window — the first change after a quiet period is written at once and opens a window
/// of <see cref="saveDelay"/> seconds; the changes made during the window are written once when it closes.
/// Every write goes through to storage at once, so a killed run loses at most the last window of changes. A write
/// that storage refuses (disk full, read-only file) sets <see cref="CannotSave"/> and is tried again every
/// <see cref="RetrySeconds"/> until one succeeds; play goes on. Its object survives replacement of the main scene.
/// </summary>
public class SaveLoadSystem : Behaviour
{
    /// <summary>Length of a save window, seconds.</summary>
    public float saveDelay = 1f;

    /// <summary>Time left in the current save window; 0 when none is open. Every running timer counts it down.</summary>
    internal float delay;

    /// <summary>A save was requested while a window was open.</summary>
    internal bool needSave;

    /// <summary>Shortest time between two attempts to write a document that storage refused, seconds.</summary>
    public const float RetrySeconds = 1f;

    private IPreferenceStore? _prefs;
    private bool _retrying;
    private readonly WaitSeconds _retryWait = new(RetrySeconds);

    private static readonly SingletonSlot<SaveLoadSystem> Slot = new();

    /// <summary>The store: the first one created, as long as it has not been destroyed.</summary>
    public static SaveLoadSystem? Instance => Slot.Registered;

    /// <summary>The save store of <paramref name="world"/>; what components read, through their own world.</summary>
    public static SaveLoadSystem? In(World world) => Slot.RegisteredIn(world);

    /// <summary>The record tree of <paramref name="world"/>'s store; throws when no store has been created there.</summary>
    public static SaveLoadData DataIn(World world)
        => In(world)?.Data ?? throw new InvalidOperationException("The save record was read before a SaveLoadSystem was created.");

    /// <summary>Writes <paramref name="world"/>'s save document now (not throttled); throws when no store has been created there.</summary>
    public static void SaveNowIn(World world)
        => (In(world) ?? throw new InvalidOperationException("The save record was written before a SaveLoadSystem was created.")).SaveData();

    /// <summary>The record tree; set when the store is created.</summary>
    public SaveLoadData? Data { get; private set; }

    /// <summary>True while the latest write did not reach storage: progress made since is kept in memory only.</summary>
    public bool CannotSave { get; private set; }

    /// <summary>True when the store has a preference store to write to (else the record lives in memory only).</summary>
    public bool WritesToStorage => _prefs != null;

    /// <summary>Raised when <see cref="CannotSave"/> changes, with its new value.</summary>
    public event Action<bool>? OnCannotSaveChanged;

    /// <summary>Preference key of the save document.</summary>
    public const string DataKey = "Data";

    /// <summary>Preference key under which a save document that could not be read completely is kept.</summary>
    public const string UnreadableKey = "Data.unreadable";

    protected override void Awake()
    {
        Slot.Claim(this);
        _prefs = world.Services.Find<IPreferenceStore>();
        if (_prefs == null) Log.Warning("No preference store: the save data lives in memory only.", this);
        var text = _prefs?.GetString(DataKey, NotText) ?? "";
        if (ReferenceEquals(text, NotText))
        {
            text = "";
            if (_prefs!.HasKey(DataKey)) KeepEntryThatIsNotText();
            else WarnIfEntriesButNoDocument();
        }
        else if (text.Length == 0) WarnIfEntriesButNoDocument();
        Data = Load(text);
        ListenToChanges(Data);
        Objects.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>Asks for a save: written at once unless a save window is open, else once when the window closes.</summary>
    public void Save()
    {
        if (delay > 0f)
        {
            needSave = true;
            return;
        }
        SaveData();
    }

    /// <summary>
    /// Writes the whole document to storage now and opens a new save window (a second timer when one is running).
    /// A refused write starts the retries; it never throws.
    /// </summary>
    public void SaveData()
    {
        if (Data == null) return;
        if (_prefs != null)
        {
            _prefs.SetString(DataKey, SaveDocument.Write(Data));
            _prefs.Save();
            SetCannotSave(_prefs.LastSaveFailed);
        }
        needSave = false;
        if (!IsAlive || !sceneObject.activeInHierarchy) return;
        StartRoutine(SaveTimer());
        if (CannotSave && !_retrying) StartRoutine(RetryEnum());
    }

    private void SetCannotSave(bool cannot)
    {
        if (cannot == CannotSave) return;
        CannotSave = cannot;
        OnCannotSaveChanged?.Invoke(cannot);
    }

    protected override void OnDisable() => _retrying = false;

    // A value of the record changed: saved while this store exists; once it is gone the change stays in memory, and a
    // warning says so.
    private void ValueChanged()
    {
        if (IsAlive) Save();
        else Log.Warning("A stored value changed while no SaveLoadSystem exists; the change is not saved.");
    }

    // Every stored value of the record, in its parts (game, settings, tutorials), saves this store when it changes. The
    // parts are walked by their fields, so a value added to a part is saved without being listed anywhere else.
    // The parts' fields are kept for a trimmed program (every part of the record is named here).
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields, typeof(GameData))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields, typeof(SettingsData))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields, typeof(TutorialData))]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The parts' public fields are kept by the dependencies above.")]
    private void ListenToChanges(SaveLoadData data)
    {
        _valueChanged ??= ValueChanged;
        foreach (var partField in typeof(SaveLoadData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var part = partField.GetValue(data);
            if (part == null) continue;
            foreach (var field in part.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (field.GetValue(part) is StoredValue value) value.Changed += _valueChanged;
        }
    }

    private Action? _valueChanged;

    private IEnumerator SaveTimer()
    {
        delay = saveDelay;
        while (delay > 0f)
        {
            yield return null;
            delay -= world.Time.deltaTime;
        }
        delay = 0f;
        if (needSave) SaveData();
    }

    // Apart from the save windows: a refused write is tried again while nothing else writes, until storage takes it.
    private IEnumerator RetryEnum()
    {
        _retrying = true;
        _retryWait.seconds = MathF.Max(saveDelay, RetrySeconds);
        while (CannotSave)
        {
            yield return _retryWait;
            // An open window ends in a write of its own; try only once it has closed.
            while (CannotSave && delay > 0f) yield return null;
            if (CannotSave) SaveData();
        }
        _retrying = false;
    }

    // Entries but no save document (none, or an empty one, which this store never writes): a damaged file, not a new
    // game. The entries stay in the store as they are.
    private void WarnIfEntriesButNoDocument()
    {
        int others = _prefs!.Count - (_prefs.HasKey(DataKey) ? 1 : 0);
        if (others <= 0) return;
        Log.Warning($"The preferences hold {others} entries but no save document under \"{DataKey}\" (a damaged file?). "
            + "A new record was started; the entries were left as they are.", this);
    }

    // Stands for "no text under the key": an entry of another type or none at all.
    private static readonly string NotText = new('\0', 1);

    // A number where the save document belongs: kept aside like an unreadable document, and a new record started.
    private void KeepEntryThatIsNotText()
    {
        int asInt = _prefs!.GetInt(DataKey, int.MinValue);
        string value = asInt != int.MinValue
            ? asInt.ToString(CultureInfo.InvariantCulture)
            : _prefs.GetFloat(DataKey, float.NaN).ToString("R", CultureInfo.InvariantCulture);
        _prefs.SetString(UnreadableKey, value);
        Log.Warning($"The save document under \"{DataKey}\" could not be read: $.{DataKey}: expected the document's text, got the number {value}. "
            + $"A new record was started; the stored value was kept under \"{UnreadableKey}\".", this);
    }

    private SaveLoadData Load(string text)
    {
        if (text.Length == 0) return new SaveLoadData();
        if (string.IsNullOrWhiteSpace(text))
        {
            _prefs?.SetString(UnreadableKey, text);
            Log.Warning($"The save document under \"{DataKey}\" could not be read: it holds only white space. "
                + $"A new record was started; the stored text was kept under \"{UnreadableKey}\".", this);
            return new SaveLoadData();
        }
        var problems = new List<string>();
        var data = SaveDocument.Read(text, problems);
        if (problems.Count > 0)
        {
            _prefs?.SetString(UnreadableKey, text);
            Log.Warning($"The save document under \"{DataKey}\" could not be read completely: {string.Join("; ", problems)}. "
                + $"The values that could be read were kept and the others set to their defaults; the stored text was kept under \"{UnreadableKey}\".", this);
        }
        return data;
    }
}
