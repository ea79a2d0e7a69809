/*
 * Draw is called once per frame and is the entry to both overlays. It advances the frame
 * statistics even while they are hidden, then draws the log panel and after it the counter. The
 * log panel works from rows cached between frames, rebuilt from the window's entries when its
 * version or the text width differs from the last one seen. The row texts and row colours are
 * parallel lists, so they must be cleared and filled together.
 */
using System.Numerics;
using ColonyRush.Engine.Services;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The host's overlays: a small frame counter (F3) and the debug log window (F1, drawn while the window service is
/// visible) with its categorised, coloured lines, the newest at the bottom, each wrapped to the panel's width. Lines are
/// copied and wrapped only when they or the window's width changed.
/// </summary>
internal sealed class DebugOverlay
{
    private const int MaxLines = 60;

    private readonly FontSet _fonts;
    private readonly DebugLogEntry[] _lines = new DebugLogEntry[MaxLines];
    private int _lineCount;
    /// <summary>
    /// Starts at -1, as the wrapped width does, so a first draw finds a mismatch and fills the
    /// rows.
    /// </summary>
    private int _seenVersion = -1;
    private float _wrappedWidth = -1f;
    private readonly List<string> _rows = new();
    private readonly List<Color> _rowColours = new();
    private readonly List<string> _scratch = new();
    private string _fpsText = "";
    private float _fpsClock;
    private int _fpsFrames;

    public DebugOverlay(FontSet fonts) => _fonts = fonts;

    public bool ShowFps { get; set; }

    public void Draw(DebugLogWindow? window, int width, int height, float realDt, int drawCalls, int triangles, int shapes)
    {
        _fpsClock += realDt;
        _fpsFrames++;
        // Averages over at least half a second so the figures stay readable: 30 frames in 0.5 s
        // give 60 fps and 16.7 ms. Empty text forces a result on the first call. The shape, draw
        // and triangle counts are the current frame's, not averages.
        if (_fpsClock >= 0.5f || _fpsText.Length == 0)
        {
            float fps = _fpsFrames / MathF.Max(1e-3f, _fpsClock);
            _fpsText = $"{fps:0} fps  {1000f / MathF.Max(1e-3f, fps):0.0} ms  {shapes} shapes  {drawCalls} draws  {triangles / 1000f:0.#}k tris";
            _fpsClock = 0f;
            _fpsFrames = 0;
        }
        if (window != null && window.Visible) DrawLog(window, width, height);
        if (ShowFps) DrawFps();
    }

    private void DrawFps()
    {
        const float size = 16f;
        var extent = _fonts.Measure(_fpsText, size);
        Raylib.DrawRectangleRounded(new Rectangle(6, 6, extent.X + 16, extent.Y + 8), 0.4f, 6, new Color(0, 0, 0, 170));
        _fonts.Draw(_fpsText, new Vector2(14, 10), size, new Color(120, 255, 140, 255));
    }

    private void DrawLog(DebugLogWindow window, int width, int height)
    {
        float size = MathF.Max(13f, MathF.Min(18f, width / 34f));
        float lineH = size * 1.25f;
        float panelH = MathF.Min(height * 0.5f, lineH * MaxLines + 40);
        var panel = new Rectangle(8, height - panelH - 8, width - 16, panelH);
        int version = window.Version;
        float textWidth = panel.Width - 26f;
        // The font size depends on the width alone, so comparing the text width also catches a
        // size change that would alter the wrapping.
        if (version != _seenVersion || textWidth != _wrappedWidth)
        {
            _lineCount = window.CopyTo(_lines);
            _seenVersion = version;
            _wrappedWidth = textWidth;
            _rows.Clear();
            _rowColours.Clear();
            for (int i = 0; i < _lineCount; i++)
            {
                _scratch.Clear();
                TextWrap.Wrap(_lines[i].Text, textWidth, t => _fonts.Measure(t, size).X, _scratch);
                var c = Colors.ToRl(_lines[i].Colour);
                c.A = 255;
                foreach (var row in _scratch)
                {
                    _rows.Add(row);
                    _rowColours.Add(c);
                }
            }
        }
        Raylib.DrawRectangleRounded(panel, 0.04f, 6, new Color(10, 12, 16, 215));
        _fonts.Draw("Debug log (F1)", new Vector2(panel.X + 10, panel.Y + 8), size, new Color(200, 200, 210, 255), bold: true);
        int fit = Math.Max(0, (int)((panelH - 40) / lineH));
        int first = Math.Max(0, _rows.Count - fit);
        float y = panel.Y + 12 + lineH;
        Raylib.BeginScissorMode((int)panel.X, (int)panel.Y, (int)panel.Width - 6, (int)panel.Height);
        for (int i = first; i < _rows.Count; i++)
        {
            _fonts.Draw(_rows[i], new Vector2(panel.X + 10, y), size, _rowColours[i]);
            y += lineH;
        }
        Raylib.EndScissorMode();
    }
}
