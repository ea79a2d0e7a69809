using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// Says once, at the start of a run, that the run before it closed unexpectedly (killed, crashed) and where the log
/// is: shown for <see cref="showSeconds"/> of real time or until the first press, then gone for the rest of the run.
/// Nothing shows when the last run ended cleanly or when the run has no data folder of its own.
/// </summary>
public sealed class ClosedUnexpectedlyNoticeUI : Behaviour
{
    /// <summary>The object shown.</summary>
    public SceneObject? notice;
    /// <summary>Its text, set from "notice.closed_unexpectedly" with the log file's path.</summary>
    public Engine.UI.Text? text;
    /// <summary>Seconds of real time the notice stays.</summary>
    public float showSeconds = 10f;

    private float _shown = -1f;

    protected override void Start()
    {
        var marker = world.Services.Find<RunMarker>();
        var folder = world.Services.Find<DataFolder>();
        if (marker == null || folder == null || !marker.PreviousRunEndedUncleanly || !notice.IsAlive()) return;
        if (text != null) text.text = Strings.Format("notice.closed_unexpectedly", Path.Combine(folder.StateRoot, "logs"));
        notice!.SetActive(true);
        _shown = 0f;
    }

    protected override void Update()
    {
        if (_shown < 0f) return;
        _shown += Time.unscaledDeltaTime;
        if (_shown < showSeconds && !Input.GetMouseButtonDown(0)) return;
        _shown = -1f;
        if (notice.IsAlive()) notice!.SetActive(false);
    }
}
