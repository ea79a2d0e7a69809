using ColonyRush.Engine.Input;
using System.Diagnostics;
using ColonyRush.Desktop.Audio;
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Haptics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Services;
using Raylib_cs;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using EngineColor = ColonyRush.Engine.Core.Color;

using ColonyRush.Module;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// The game in a window: opens a resizable portrait window, feeds input, ticks the session at the frame rate the game
/// asks for (real frame time clamped to 0.1 s), draws the scene, labels, canvas and overlays, and handles the host
/// keys (Esc quit, F1 log, F3 frame counter, F11 fullscreen, F12 screenshot).
/// </summary>
internal sealed class WindowHost : IDisposable, IWindowFrames
{
    /// <summary>Frames drawn before a --screenshot without --frames is taken.</summary>
    public const int DefaultScreenshotFrames = 90;
    public const float MaxFrameTime = 0.1f;

    private readonly HostOptions _options;
    private readonly Stopwatch _sinceStart;
    private GameSession? _session;
    private DrawableRegistry? _registry;
    private SceneRenderer? _scene;
    private FontSet? _fonts;
    private SpriteAtlas? _atlas;
    private LabelRenderer? _labels;
    private WorldEffectsRenderer? _effects;
    private UiPainter? _ui;
    private CanvasRenderer? _canvas;
    private DebugOverlay? _overlay;
    private RaylibSoundPlayer? _sound;
    private readonly InputAdapter _input = new();
    private readonly GamepadFeed _gamepad = new();
    private WindowKeeper? _keeper;
    private readonly Action<GameSession, IWindowFrames?>? _addDrivers;
    private readonly List<IWindowDriver> _windowDrivers = new();
    private int _targetFps = -2;

    /// <summary>Accumulated milliseconds per part of the frame since the last reset (the ant bench reads them).</summary>
    internal sealed class FrameTimings
    {
        public double Tick, Collect, Submit, Present;
        public int Frames;
        public void Reset() { Tick = Collect = Submit = Present = 0; Frames = 0; }
        public override string ToString() => Frames == 0 ? "" :
            $"per frame: tick {Tick / Frames:0.00} ms, gather {Collect / Frames:0.00} ms, submit {Submit / Frames:0.00} ms, present {Present / Frames:0.00} ms";
    }

    internal FrameTimings Timings { get; } = new();
    private bool _windowOpen;
    private (int width, int height) _windowedSize;
    private string? _lastDrawError;
    private string? _libraryCaptures;
    private StartupPhases? _startup;

    /// <param name="addDrivers">Adds the drivers of a studio mode once the session and the renderer are ready.</param>
    public WindowHost(HostOptions options, Stopwatch sinceStart, Action<GameSession, IWindowFrames?>? addDrivers = null)
    {
        _options = WithFullPaths(options);
        _sinceStart = sinceStart;
        _addDrivers = addDrivers;
    }

    // The world is built on a worker thread while the window opens, and the window opens from another current folder
    // (see OpenWindowWithCapturesIn): the folders the world reads are fixed before either starts.
    private static HostOptions WithFullPaths(HostOptions options)
    {
        try
        {
            return options with
            {
                ContentDir = options.ContentDir.Length == 0 ? options.ContentDir : Path.GetFullPath(options.ContentDir),
                DataDir = string.IsNullOrWhiteSpace(options.DataDir) ? options.DataDir : Path.GetFullPath(options.DataDir),
            };
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return options;
        }
    }

    /// <summary>The game's icon in the window's title bar and the task bar; a missing icon file leaves the default.</summary>
    private static void SetWindowIcon(string contentDir)
    {
        var path = Path.Combine(contentDir, "icons", "colonyrush.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public int Run()
    {
        _startup = new StartupPhases(_sinceStart);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var cache = OpenCache(_options);
        // The game's world and the renderer's shapes need no window: they are made while the window opens and the
        // pictures and fonts load, and joined before the first frame.
        // The shapes are one per mesh kind, so the game's kinds must be registered before they are built.
        var meshes = Task.Run(() =>
        {
            GameModule.RegisterDefinitions();
            return SceneRenderer.BuildMeshes();
        });
        if (cache != null)
        {
            cache.Prefetch(SpriteAtlas.CacheEntry, SpriteAtlas.CacheKey);
            FontSet.Prefetch(_options.ContentDir, cache);
            cache.Prefetch(AntImpostors.CacheEntry, () => AntImpostors.CacheKey(SceneRenderer.LowPoses(meshes.GetAwaiter().GetResult())));
        }
        var creating = Task.Run(() => GameSession.Create(_options, HostServices, world => _registry = world.GetSystem<DrawableRegistry>()));
        if (DisplayProbe.WhyNoWindow() is { } noWindow)
        {
            AbandonSession(creating);
            throw new StartupException(noWindow);
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        OpenWindowWithCapturesIn(Screenshots.FolderFor(_options.DataDir));
        if (!Raylib.IsWindowReady())
        {
            AbandonSession(creating);
            throw new StartupException("No window could be opened (no display?). Run with --headless to play without one.");
        }
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        SetWindowIcon(_options.ContentDir);
        var warnings = new List<string>();
        _keeper = new WindowKeeper(_options.RemembersWindow ? StateFolder(_options) : null, warnings.Add);
        if (_options.RemembersWindow) _keeper.Place(_options.WindowGiven ? (_options.WindowWidth, _options.WindowHeight) : null);
        _startup.End("window");

        try
        {
            _scene = new SceneRenderer(cache, meshes.GetAwaiter().GetResult()) { Instancing = !_options.NoInstancing };
            if (!_scene.ShadersValid) warnings.Add("The lighting shader did not compile; shapes may not show.");
            _startup.End(_scene.PicturesFromCache ? "renderer (ant pictures cached)" : "renderer");
            _fonts = FontSet.Load(_options.ContentDir, warnings.Add, cache);
            _startup.End("fonts");
            _atlas = new SpriteAtlas();
            _startup.End(_atlas.Preload(cache) ? "pictures (cached)" : "pictures");
        }
        catch
        {
            AbandonSession(creating);
            throw;
        }

        try
        {
            _session = creating.GetAwaiter().GetResult();
        }
        catch (StartupException e) when (e.AlreadyRunning)
        {
            ShowUntilDismissed(NoticeText("notice.already_running", (e.InnerException as DataFolderInUseException)?.Folder ?? ""));
            throw;
        }
#pragma warning disable RS0030 // the host's frame loop
        _session.World.MakeCurrent();
#pragma warning restore RS0030
        var log = _session.Log;
        for (int i = 0; i < warnings.Count; i++) log.Warning(warnings[i]);
        _sound!.SoundEnabled = _session.IsSoundEnabled;
        var mixWorld = _session.World;
        _sound.Mix = () => mixWorld.Services.Find<AudioMix>();
        _keeper!.Info = m => log.Info(m);
        // --fullscreen is the player asking for the fullscreen setting.
        if (_options.Fullscreen && !_session.Module.SetFullscreen(true)) ToggleFullscreen();
        _startup.End("session (rest)");

        _labels = new LabelRenderer(_fonts, _atlas);
        _effects = new WorldEffectsRenderer(_atlas);
        _ui = new UiPainter(_fonts, _atlas);
        _canvas = new CanvasRenderer(_ui);
        _overlay = new DebugOverlay(_fonts) { ShowFps = _options.Benchmarking };

        _addDrivers?.Invoke(_session, this);
        for (int i = 0; i < _session.Drivers.Count; i++)
            if (_session.Drivers[i] is IWindowDriver d) _windowDrivers.Add(d);
        _startup.End("drivers");

        try
        {
            return Loop();
        }
        catch (Exception e)
        {
            // Reported while the session's files are open; said on the window while it can still draw.
            string? report = _session.ReportCrash(e);
            if (_windowOpen && Raylib.IsWindowReady())
            {
                try
                {
                    ShowUntilDismissed(NoticeText("notice.crashed", report ?? e.Message));
                }
                catch (Exception) { }
            }
            throw;
        }
    }

    /// <summary>A notice of the host in the player's language (the session's strings may not exist yet).</summary>
    private string NoticeText(string key, string argument)
    {
        try
        {
            var language = _options.Language ?? Localization.Languages.OfThisUser().Code;
            var strings = new Localization.StringTable(_options.ContentDir, language);
            return strings.Format(key, argument) + "\n\n" + strings.Get("notice.press_any_key");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return key + ": " + argument;
        }
    }

    /// <summary>
    /// Shows a message on the open window, in the game's font when it is loaded, until the player closes the window,
    /// presses a key or clicks, or 15 s pass.
    /// </summary>
    private void ShowUntilDismissed(string message)
    {
        var wait = Stopwatch.StartNew();
        Raylib.SetTargetFPS(30);
        var fonts = _fonts;
        while (!Raylib.WindowShouldClose() && wait.Elapsed.TotalSeconds < 15)
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 28, 255));
            int width = Raylib.GetScreenWidth();
            int size = Math.Max(16, width / 26);
            int y = Raylib.GetScreenHeight() / 3;
            Func<string, int> measure = fonts != null ? t => (int)fonts.Measure(t, size).X : t => Raylib.MeasureText(t, size);
            foreach (var line in Wrap(message, width - 2 * size, measure))
            {
                if (fonts != null) fonts.Draw(line, new System.Numerics.Vector2(size, y), size, Raylib_cs.Color.RayWhite);
                else Raylib.DrawText(line, size, y, size, Raylib_cs.Color.RayWhite);
                y += size + size / 2;
            }
            Raylib.EndDrawing();
        }
    }

    private static List<string> Wrap(string text, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(next) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The folder of the remembered window (the state folder), or null when its path cannot be resolved.</summary>
    private static string? StateFolder(HostOptions options)
    {
        try
        {
            return DataFolder.ResolveStatePath(GameModule.AppName, options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The render cache in the cache folder (null when its path cannot be resolved).</summary>
    private static RenderCache? OpenCache(HostOptions options)
    {
        try
        {
            string folder = DataFolder.ResolveCachePath(GameModule.AppName, options.DataDir);
            // Earlier versions kept it in the data folder; the session moves the rest, the cache is read before that.
            string old = Path.Combine(DataFolder.ResolvePath(GameModule.AppName, options.DataDir), "cache");
            if (old != folder) DataFolder.MoveOnce(old, folder, new List<string>());
            return new RenderCache(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    // A start that fails after the world began to build still closes what the world opened (log file, audio).
    private static void AbandonSession(Task<GameSession> creating)
    {
        try { creating.GetAwaiter().GetResult().Dispose(); }
        catch (StartupException) { }
    }

    // The window library saves a capture of its own when F12 is held across a frame, into the folder that was current
    // when the window opened. The window is opened from inside the data folder's screenshots/ (then the current folder
    // is put back at once), so such a capture can never land in the player's working folder; the host removes it after
    // the frame and keeps its own, time-stamped screenshot.
    private void OpenWindowWithCapturesIn(string? folder)
    {
        string? previous = null;
        if (folder != null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                previous = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(folder);
                _libraryCaptures = folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                previous = null;
            }
        }
        try
        {
            WindowOpening.Open(_options.WindowWidth, _options.WindowHeight, "ColonyRush");
        }
        finally
        {
            if (previous != null) Directory.SetCurrentDirectory(previous);
        }
    }

    private void HostServices(ServiceRegistry services)
    {
        var log = services.Get<ILog>();
        _sound = new RaylibSoundPlayer(log);
        _sound.Open();
        services.Set<ISoundPlayer>(_sound);
        var haptics = services.Find<HapticsService>();
        if (haptics != null) haptics.Rumble = GamepadRumble.Tap;
    }

    /// <summary>A frame whose game step takes longer than this is logged.</summary>
    public const double StallMilliseconds = 200;

    private int Loop()
    {
        var session = _session!;
        var world = session.World;
        var log = session.Log;
        int frames = 0;
        int? frameLimit = _options.Benchmarking ? null : _options.Frames ?? (_options.ScreenshotPath != null ? DefaultScreenshotFrames : null);
        bool firstFrameReported = false;
        int exitCode = 0;

        while (true)
        {
            // The game decides about a close request: it ends the run now, or asks first about unsaved work.
            if (Raylib.WindowShouldClose() && CloseNow(world, log)) break;
            float realDt = Raylib.GetFrameTime();
            float dt = realDt <= 0f ? 1f / 60f : MathF.Min(realDt, MaxFrameTime);
            // A driver that shows the same moments on every machine gets fixed frames whatever the drawing costs.
            for (int i = 0; i < _windowDrivers.Count; i++) if (_windowDrivers[i].FixedFrameTime is float fixedDt) dt = fixedDt;
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            world.Screen.width = width;
            world.Screen.height = height;
            world.Application.isFocused = Raylib.IsWindowFocused();
            world.Application.isMinimized = Raylib.IsWindowMinimized();

            _input.Feed(world.Input, height, dt);
            _gamepad.Feed(world.Input, log);
            var keys = world.Input;
            // In play Esc is the game's (the pause menu); a tool's run ends on it.
            if (keys.GetKeyDown(Key.Escape) && EscEndsTheRun) break;
            bool alt = keys.GetKey(Key.LeftAlt) || keys.GetKey(Key.RightAlt);
            if (keys.GetKeyDown(Key.F11) || (alt && keys.GetKeyDown(Key.Enter)))
            {
                // Stored as the display setting; the keeper follows it below. Without a save record, toggled here.
                if (!session.Module.ToggleFullscreen()) ToggleFullscreen();
            }
            if (keys.GetKeyDown(Key.F1)) world.Services.Find<DebugLogWindow>()?.Toggle();
            if (keys.GetKeyDown(Key.F3)) TesterKeys.ToggleFrameCounter(session.Module, _overlay!);
            if (keys.GetKeyDown(Key.BackQuote)) TesterKeys.ToggleQaConsole(session.Module);
            bool screenshotKey = keys.GetKeyDown(Key.F12);

            long tickStart = Stopwatch.GetTimestamp();
            session.Tick(dt);
            double tickMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            Timings.Tick += tickMs;
            // A stall a player notices is worth a line (a level load, a reload of large files): the log says when.
            if (tickMs > StallMilliseconds && firstFrameReported)
                log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Frame {frames + 1}: the game took {tickMs:0} ms."));
            ApplyFrameRate(world.Application.targetFrameRate);
            _keeper!.Follow(world.Application);
            _sound?.Update();

            frames++;
            bool last = session.QuitRequested || (frameLimit is int limit && frames >= limit);
            Raylib.BeginDrawing();
            DrawFrame(width, height, realDt, dt);
            for (int i = 0; i < _windowDrivers.Count; i++) _windowDrivers[i].AfterDraw(this);
            if (screenshotKey) SaveScreenshot(Path.Combine(session.Folder.ScreenshotsFolder, Screenshots.TimestampedName(DateTime.Now)), log, out _);
            if (last && _options.ScreenshotPath != null)
            {
                if (!SaveScreenshot(_options.ScreenshotPath, log, out bool blank)) exitCode = 5;
                else if (blank)
                {
                    log.Warning("The saved frame is blank: a single colour, nothing was drawn.");
                    exitCode = 4;
                }
            }
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (keys.GetKey(Key.F12) || screenshotKey) Screenshots.RemoveLibraryCaptures(_libraryCaptures);
            Timings.Present += Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
            Timings.Collect += _scene!.CollectMs;
            Timings.Submit += _scene.SubmitMs;
            Timings.Frames++;

            if (!firstFrameReported)
            {
                firstFrameReported = true;
                _startup!.End("first frame");
                log.Info($"First frame drawn {_sinceStart.Elapsed.TotalMilliseconds:0} ms after start.");
                log.Info(_startup.Summary());
            }
            if (last) break;
        }
        for (int i = 0; i < _windowDrivers.Count; i++) _windowDrivers[i].AfterLastFrame(this);
        _keeper!.Save();
        return exitCode != 0 ? exitCode : session.ExitCode;
    }

    private static bool CloseNow(World world, ILog log)
    {
#pragma warning disable RS0030 // the host's frame loop
        world.MakeCurrent();
#pragma warning restore RS0030
        try
        {
            return world.Application.RequestClose();
        }
        catch (Exception e)
        {
            log.Error($"The close request could not be handled; the window closes: {e}");
            return true;
        }
    }

    // Autoplay, benches, the contact sheet and bot recording are tools' runs: Esc ends them as it always did.
    private bool EscEndsTheRun => _options.EditLevel == null
        && (_options.Autoplay || _options.Benchmarking || _options.ContactSheetDir != null || _options.RecordBotPath != null);

    private void DrawFrame(int width, int height, float realDt, float dt)
    {
        try
        {
            DrawLayers(width, height, realDt, dt);
        }
        catch (Exception e)
        {
            // A bad object must not take the window down; the same fault is reported once, not every frame.
            string message = e.GetType().Name + ": " + e.Message;
            if (message != _lastDrawError) _session!.Log.Error($"Drawing failed: {e}");
            _lastDrawError = message;
        }
    }

    private void DrawLayers(int width, int height, float realDt, float dt)
    {
        var world = _session!.World;
        var scene = _scene!;
        ColonyRush.Engine.Rendering.Camera.current = _registry!.MainCamera();
        bool drewScene = false;
        var order = FrameLayers.Order;
        for (int i = 0; i < order.Length; i++)
        {
            switch (order[i])
            {
                case FrameLayer.Field:
                    drewScene = scene.Draw(_registry!, width, height, dt, _effects, gizmos: _overlay!.ShowFps);
                    break;
                case FrameLayer.WorldLabels:
                    if (drewScene) _labels!.Draw(_registry!, scene.LastCamera, width, height);
                    break;
                case FrameLayer.Surround:
                    DrawFrameSurround(world, width, height);
                    break;
                case FrameLayer.Canvas:
                    _canvas!.Draw(world, width, height);
                    break;
                case FrameLayer.OverUiEffects:
                    if (drewScene && scene.LastCamera != null)
                        _effects!.DrawOverUi(world, scene.LastCamera.transform, scene.LastView, scene.LastProjection);
                    break;
                case FrameLayer.HostOverlay:
                    ColonyRush.Engine.Rendering.Camera.current = null;
                    _overlay!.Draw(world.Services.Find<DebugLogWindow>(), width, height, realDt, scene.DrawCalls, scene.Triangles, scene.Shapes);
                    break;
            }
        }
        ColonyRush.Engine.Rendering.Camera.current = null;
    }

    // The game keeps its portrait frame in any window; the rest of the window gets the game's own background.
    private void DrawFrameSurround(World world, int width, int height)
    {
        var events = world.FindSystem<EventSystem>();
        if (events == null || !events.TryGetFittedFrame(out var frame)) return;
        var camera = _registry!.MainCamera();
        var background = camera != null ? camera.backgroundColor : new EngineColor(0.55f, 0.75f, 0.45f, 1f);
        FrameSurround.Draw(frame, width, height, background);
    }

    ILog IWindowFrames.Log => _session!.Log;
    FontSet IWindowFrames.Fonts => _fonts!;
    bool IWindowFrames.SaveScreenshot(string path) => SaveScreenshot(path, _session!.Log, out _);
    void IWindowFrames.ResetTimings() => Timings.Reset();

    string IWindowFrames.RendererStats()
    {
        var scene = _scene!;
        return $"{scene.Shapes} shapes, {scene.DrawCalls} draw calls, {scene.Triangles} triangles per frame; "
            + $"ants as models {scene.AntModels} full + {scene.AntLowModels} distant, as pictures {scene.AntPictures}; {Timings}";
    }

    private void ApplyFrameRate(int requested)
    {
        // 0 is the player's "no cap"; unset (negative) is 60.
        int fps = requested >= 0 ? requested : 60;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(_windowedSize.width, _windowedSize.height);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG; false (logged) when it cannot be written.</summary>
    private static unsafe bool SaveScreenshot(string path, ILog log, out bool blank)
    {
        blank = false;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                blank = FrameCheck.IsBlank(bytes);
                if (!Raylib.ExportImage(image, full))
                {
                    log.Error($"The screenshot could not be written to {full}.");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            log.Info($"Screenshot saved: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _session?.Dispose();
        _input.Dispose();
        _canvas = null;
        _atlas?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _sound?.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
