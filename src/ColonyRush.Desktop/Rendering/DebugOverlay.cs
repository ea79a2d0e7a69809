using System.Numerics;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Services;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The host's overlays: a small frame counter (F3) and the debug log window (F1) with the game's categorised lines and
/// the latest engine log lines. Texts are rebuilt only when what they show changes.
/// </summary>
internal sealed class DebugOverlay
{
    private const int MaxWindowLines = 40;

    private readonly FontSet _fonts;
    private readonly List<(string text, Color color)> _lines = new();
    private int _seenDebugLines = -1;
    private long _seenLogLines = -1;
    private string _fpsText = "";
    private float _fpsClock;
    private int _fpsFrames;

    public DebugOverlay(FontSet fonts) => _fonts = fonts;

    public bool ShowFps { get; set; }
    public bool ShowLog { get; set; }

    public void Draw(IDebugLogWindow? debugWindow, HostLog log, int width, int height, float realDt, int drawCalls, int triangles, int shapes)
    {
        _fpsClock += realDt;
        _fpsFrames++;
        if (_fpsClock >= 0.5f || _fpsText.Length == 0)
        {
            float fps = _fpsFrames / MathF.Max(1e-3f, _fpsClock);
            _fpsText = $"{fps:0} fps  {1000f / MathF.Max(1e-3f, fps):0.0} ms  {shapes} shapes  {drawCalls} draws  {triangles / 1000f:0.#}k tris";
            _fpsClock = 0f;
            _fpsFrames = 0;
        }
        if (ShowLog) DrawLog(debugWindow, log, width, height);
        if (ShowFps) DrawFps();
    }

    private void DrawFps()
    {
        const float size = 16f;
        var extent = _fonts.Measure(_fpsText, size);
        Raylib.DrawRectangleRounded(new Rectangle(6, 6, extent.X + 16, extent.Y + 8), 0.4f, 6, new Color(0, 0, 0, 170));
        _fonts.Draw(_fpsText, new Vector2(14, 10), size, new Color(120, 255, 140, 255));
    }

    private void DrawLog(IDebugLogWindow? debugWindow, HostLog log, int width, int height)
    {
        var recorded = debugWindow as RecordingDebugLogWindow;
        int debugCount = recorded?.Lines.Count ?? 0;
        if (debugCount != _seenDebugLines || log.Written != _seenLogLines)
            Rebuild(recorded, log);

        float size = MathF.Max(13f, MathF.Min(18f, width / 34f));
        float lineH = size * 1.25f;
        float panelH = MathF.Min(height * 0.5f, lineH * MaxWindowLines + 40);
        var panel = new Rectangle(8, height - panelH - 8, width - 16, panelH);
        Raylib.DrawRectangleRounded(panel, 0.04f, 6, new Color(10, 12, 16, 215));
        _fonts.Draw("Debug log (F1)", new Vector2(panel.X + 10, panel.Y + 8), size, new Color(200, 200, 210, 255), bold: true);
        int fit = Math.Max(0, (int)((panelH - 40) / lineH));
        int first = Math.Max(0, _lines.Count - fit);
        float y = panel.Y + 12 + lineH;
        Raylib.BeginScissorMode((int)panel.X, (int)panel.Y, (int)panel.Width - 6, (int)panel.Height);
        for (int i = first; i < _lines.Count; i++)
        {
            _fonts.Draw(_lines[i].text, new Vector2(panel.X + 10, y), size, _lines[i].color);
            y += lineH;
        }
        Raylib.EndScissorMode();
    }

    private void Rebuild(RecordingDebugLogWindow? recorded, HostLog log)
    {
        _lines.Clear();
        if (recorded != null)
        {
            var lines = recorded.Lines;
            for (int i = Math.Max(0, lines.Count - MaxWindowLines); i < lines.Count; i++)
            {
                var l = lines[i];
                _lines.Add(($"[{l.Category}] {l.Key}: {l.Value}", Colors.ToRl(l.Colour, 1f) with { A = 255 }));
            }
        }
        for (int i = 0; i < log.RecentCount; i++)
        {
            var l = log.Recent(i);
            var c = l.Level switch
            {
                LogLevel.Error => new Color(255, 110, 100, 255),
                LogLevel.Warning => new Color(255, 210, 90, 255),
                _ => new Color(200, 205, 215, 255),
            };
            _lines.Add((HostLog.Format(l.Level, l.Message, l.Context), c));
        }
        _seenDebugLines = recorded?.Lines.Count ?? 0;
        _seenLogLines = log.Written;
    }
}
