using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Window;

/// <summary>What a windowed run lends the drivers that watch its drawn frames (the contact sheet, the benches).</summary>
internal interface IWindowFrames
{
    ILog Log { get; }
    /// <summary>The window's fonts (loaded before any driver is attached).</summary>
    FontSet Fonts { get; }
    /// <summary>Saves what has been drawn so far this frame as a PNG at the path; false (logged) when it cannot be written.</summary>
    bool SaveScreenshot(string path);
    /// <summary>One line of the renderer's counts per frame and the accumulated frame timings.</summary>
    string RendererStats();
    /// <summary>Starts the accumulated frame timings again.</summary>
    void ResetTimings();
}

/// <summary>A session driver that also sees each frame of a window after it is drawn.</summary>
internal interface IWindowDriver : ISessionDriver
{
    /// <summary>The frame time of every frame (null: the real frame time, clamped).</summary>
    float? FixedFrameTime { get; }
    /// <summary>Called after each frame is drawn, before it is shown.</summary>
    void AfterDraw(IWindowFrames window);
    /// <summary>Called once after the last frame, while the window is still open.</summary>
    void AfterLastFrame(IWindowFrames window);
}
