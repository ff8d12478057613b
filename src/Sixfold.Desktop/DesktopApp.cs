/*
 * Starts the game, keeps it running frame by frame and reports why it could not start. Run
 * prepares the save folder and the log, then RunGame checks what needs no window (settings,
 * resources, save store) before it opens one, builds the engine host and hands over to Loop. A
 * StartFailure travels back up as a return value, and Run passes it to ShowFailure once RunGame
 * has released the store and the audio. The window outlives all of these: Run closes it last, so
 * the error screen can reuse it and textures and fonts are freed while it is still open. The
 * instance fields gather timing and memory figures in Loop, which WriteStats writes out when the
 * run ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Security.Cryptography;
using Raylib_cs;
using Sixfold.Desktop.Platform;
using Sixfold.Desktop.Rendering;
using Sixfold.Desktop.Showcase;
using Sixfold.Desktop.Startup;
using Sixfold.Desktop.Storage;
using Sixfold.Engine;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Services;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Town;
using Node = Sixfold.Engine.Ui.Node;

namespace Sixfold.Desktop;

/// <summary>The game in a window: builds the services, opens the window, runs the frame loop.</summary>
public sealed class DesktopApp
{
    /// <summary>
    /// Counts failures over the whole run, not in a row. The first 100 exceptions are logged and
    /// the loop goes on; the 101st no longer matches the catch filter in Loop, reaches Run and ends
    /// on the error screen.
    /// </summary>
    private const int MaxFrameErrors = 100;
    private static readonly TimeSpan HttpTimeout = TimeSpan.FromSeconds(15);

    private readonly LaunchOptions _options;
    private readonly GamepadReader _pads = new();
    /// <summary>
    /// This list and the two below it gain one entry per frame from the second frame on, and only
    /// when a statistics path is given, so normal play does not grow them.
    /// </summary>
    private readonly List<double> _frameMs = [];
    private readonly List<double> _workMs = [];
    private readonly List<long> _frameBytes = [];
    /// <summary>
    /// Overwritten after each drawn frame, like the two counters below it, so the statistics show
    /// the renderer's values as of the last frame.
    /// </summary>
    private int _nodesDrawn;
    private int _framesReused;
    private int _nodesLeftOut;
    /// <summary>
    /// Milliseconds from process start to the end of the first frame; stays at -1 when no frame was
    /// drawn.
    /// </summary>
    private double _firstFrameMs = -1;
    /// <summary>
    /// Baselines taken by MarkLoopStart, one slot for each of generations 0 to 2. WriteStats
    /// subtracts them, and the three fields below, from the totals at exit.
    /// </summary>
    private readonly int[] _loopCollections = new int[3];
    private long _loopAllocated;
    private TimeSpan _loopPause;
    private TimeSpan _loopCpu;

    public DesktopApp(LaunchOptions options) => _options = options;

    public static string DefaultResourcesDir => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Registers the game's scenes and, beside them, the widget gallery.</summary>
    public static void RegisterScenes(SceneManager scenes)
    {
        GameScenes.Register(scenes);
        WidgetGallery.Register(scenes);
    }

    /// <summary>
    /// Runs the game. Whatever stops it from starting, and any exception that escapes it, ends on an error
    /// screen in the window that says what is wrong, what to try and where the log is.
    /// </summary>
    public int Run()
    {
        string? dataDir = null;
        Exception? dataDirError = null;
        try
        {
            // If Resolve throws, dataDir stays null and the messages below fall back to the folder
            // from the options; if only CreateDirectory throws, dataDir already names the resolved
            // folder. The error is kept rather than reported here because there is no log yet.
            dataDir = StoreDataFolder.Resolve(_options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            dataDirError = e;
        }

        using var log = FileLog.OpenIn(dataDirError is null ? dataDir : null);
        // Held in locals so that the finally block removes the very same delegates. That happens
        // before the log is disposed, since the using scope around it ends later.
        UnhandledExceptionEventHandler onUnhandled = (_, e) => log.Error("Unhandled exception: " + e.ExceptionObject);
        EventHandler<UnobservedTaskExceptionEventArgs> onUnobserved = (_, e) => log.Error("Unobserved task exception: " + e.Exception);
        AppDomain.CurrentDomain.UnhandledException += onUnhandled;
        TaskScheduler.UnobservedTaskException += onUnobserved;
        try
        {
            StartFailure? failure;
            if (dataDirError is not null)
            {
                log.Error($"The save folder {dataDir ?? _options.DataDir} cannot be used: {dataDirError.Message}");
                failure = StartFailure.ForSaveFolder(dataDir ?? _options.DataDir ?? "", dataDirError);
            }
            else
            {
                try
                {
                    failure = RunGame(dataDir!, log, out var code);
                    // A null failure means there is nothing to show on an error screen, not that
                    // all went well: the code may still be 1 or 2.
                    if (failure is null)
                    {
                        return code;
                    }
                }
#pragma warning disable CA1031 // the last line of defence: the player is told, never left with a vanished window
                catch (Exception e)
#pragma warning restore CA1031
                {
                    log.Error("Unhandled exception: " + e);
                    failure = new StartFailure(StartFailureKind.Unexpected, e.GetType().Name + ": " + e.Message);
                }
            }

            // Reached only with a failure. By now RunGame has unwound, so the save store is closed
            // while the player reads the error screen.
            ShowFailure(failure, log);
            return 1;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
            TaskScheduler.UnobservedTaskException -= onUnobserved;
            // Covers each way out, with the window opened by either RunGame or ShowFailure, or not
            // at all.
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
        }
    }

    // Fonts and texts for the error screen: the game's own when they load, raylib's font in English otherwise.
    private void ShowFailure(StartFailure failure, FileLog log)
    {
        var resourcesDir = _options.ResourcesDir ?? DefaultResourcesDir;
        var culture = new DesktopDeviceInfo(_options.Culture).SystemLanguage;
        FontSet? fonts = null;
        try
        {
            // The window is still open when the failure came after RunGame opened it, such as a
            // broken font; for earlier failures it is opened here. If that fails too, fonts stays
            // null and only the log tells what happened.
            if (Raylib.IsWindowReady() || OpenWindow(log))
            {
                // Needs no manifest, because a missing or broken one may be the very failure being
                // shown.
                fonts = OpenFonts(new DirectoryResourceLoader(resourcesDir, requireManifest: false), log);
            }
        }
#pragma warning disable CA1031 // broken fonts are drawn around with raylib's own
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Warn("The error screen draws without the game's fonts: " + e.Message);
        }

        using var fontScope = fonts;
        var texts = fonts is null ? StartupErrorTexts.English : StartupErrorTexts.Load(resourcesDir, culture, log.Warn);
        log.Error($"The game cannot start ({failure.Kind}: {failure.Detail}); the error screen shows the texts of {texts.Source}.");
        // The first test short-circuits, so Show is never called without a window.
        if (!Raylib.IsWindowReady() || !StartupErrorScreen.Show(failure, texts, fonts, log.FilePath, _options, log))
        {
            log.Error("The window could not be opened (is there a display?); the game cannot start.");
        }
    }

    private bool OpenWindow(ILog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        // A run that collects frame statistics must not wait for the display, or its frame times
        // would measure the refresh rate instead of the work.
        if (_options.FrameStatsPath is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (!WindowOpener.TryOpen(_options.WindowWidth, _options.WindowHeight, "Sixfold", flags, out var windowProblem))
        {
            log.Error(windowProblem);
            return false;
        }

        // raylib closes the window on Escape by default; clearing the exit key leaves Escape to
        // the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Apply(_options.ResourcesDir ?? DefaultResourcesDir);
        return true;
    }

    // Null when the game ran (its exit code in code); otherwise what kept it from starting.
    private StartFailure? RunGame(string dataDir, FileLog log, out int code)
    {
        // Set first so that each early return reports failure; only Loop replaces it.
        code = 1;
        GameSettings settings;
        try
        {
            settings = SettingsLoader.Load(AppContext.BaseDirectory);
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            return new StartFailure(StartFailureKind.Settings, e.Message);
        }

        // All problems are logged and shown together, one per line, so they can be corrected in
        // one go.
        var problems = settings.Validate();
        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                log.Error("Setting: " + p);
            }

            return new StartFailure(StartFailureKind.Settings, string.Join("\n", problems));
        }

        var resourcesDir = _options.ResourcesDir ?? DefaultResourcesDir;
        if (!Directory.Exists(resourcesDir))
        {
            log.Error($"The resources folder {resourcesDir} does not exist.");
            return new StartFailure(StartFailureKind.Resources, resourcesDir);
        }

        IResourceLoader resources;
        try
        {
            resources = OpenResources(resourcesDir, log);
        }
        catch (ResourceException e)
        {
            log.Error(e.Message);
            // The failure names the full path of the resource at fault, not just its name within
            // the folder.
            return new StartFailure(StartFailureKind.Resources, Path.Combine(resourcesDir, e.ResourcePath));
        }

        // Without a given seed, eight random bytes become one 64-bit number. It is logged below,
        // so a run can be repeated from its log.
        var seed = _options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        log.Info($"Sixfold {AppVersion.Text} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        log.Info($"Random seed {seed.ToString(CultureInfo.InvariantCulture)} (replay with --seed {seed.ToString(CultureInfo.InvariantCulture)})");

        SqliteKeyValueStore store;
        try
        {
            store = new SqliteKeyValueStore(dataDir, log);
        }
        catch (StoreOpenException e)
        {
            log.Error(e.Message);
            return StartFailure.ForSaveFolder(dataDir, e);
        }

        // Scopes close in reverse order: audio in the inner finally, then the statistics, then the
        // poster, and the store last, so it is open as long as the host is in use.
        using var storeScope = store;
        var http = CreateHttp(settings, log);
        // The offline poster is not disposable; the cast then gives null, which using ignores.
        using var httpScope = http as IDisposable;

        if (!OpenWindow(log))
        {
            // Returns null with code still 1: an error screen would need the window that just
            // failed to open, so Run returns the code directly.
            return null;
        }

        try
        {
            var audio = RaylibAudioOutput.Open(resources, log);
            try
            {
                // Both generators come from the one seed. The XOR with a non-zero constant gives
                // the second a different start, so the two do not share a seed and yet both repeat
                // when the run is replayed.
                var host = new EngineHost(
                    store,
                    new SeededRandom(seed),
                    new SystemClock(),
                    audio,
                    http,
                    resources,
                    new DesktopDeviceInfo(_options.Culture),
                    new SystemUrlOpener(log),
                    log,
                    new SeededRandom(seed ^ 0x5DEECE66DUL));
                // Services are added before Loop loads the first scene, so that scene can already
                // find them. The log location, language override and save notice are added only
                // when they apply.
                host.AddService(settings);
                host.AddService(store.OpenReport);
                host.AddService<IStoreReview>(new DesktopStoreReview(host.Urls, Sixfold.Game.Core.VornUtil.GetStoreURL, log));
                host.AddService<IProgressFiles>(new FolderProgressFiles(Path.Combine(dataDir, "exports")));
                if (log.FilePath is { } logPath)
                {
                    host.AddService(new LogFileLocation(logPath));
                }

                if (_options.Culture is { } culture)
                {
                    host.AddService(new LanguageOverride(culture));
                }

                if (store.OpenReport.PlayerShouldBeTold)
                {
                    // Only the first moved file is named, without its folder; the name is empty
                    // when nothing was moved aside.
                    var aside = store.OpenReport.MovedAside.Count > 0 ? Path.GetFileName(store.OpenReport.MovedAside[0]) : "";
                    host.AddService(store.OpenReport.Outcome == StoreOpenOutcome.KeptWithUnreadableValues
                        ? SaveStoreNotice.ForUnreadableValues()
                        : new SaveStoreNotice(aside, store.OpenReport.SnapshotTakenAtUtc));
                }
                // Disposed as soon as Loop returns, before the audio output is.
                using var current = host.MakeCurrent();
                return Loop(host, resourcesDir, log, out code);
            }
            finally
            {
                (audio as IDisposable)?.Dispose();
            }
        }
        finally
        {
            // Runs on failures after the window opened as well, so a run that breaks off still
            // leaves the figures it had collected.
            WriteStats();
        }
    }

    private static IResourceLoader OpenResources(string dir, ILog log)
    {
        if (File.Exists(Path.Combine(dir, DirectoryResourceLoader.ManifestFileName)))
        {
            return new DirectoryResourceLoader(dir);
        }

        log.Warn("The resources have no manifest; files are loaded unchecked.");
        return new DirectoryResourceLoader(dir, requireManifest: false);
    }

    private static IHttpPoster CreateHttp(GameSettings settings, ILog log)
    {
        // Stays null when the setting is blank, and the poster is then created without a pin. A
        // setting that is present but unreadable takes the offline path instead.
        CertificatePin? pin = null;
        if (!string.IsNullOrWhiteSpace(settings.TrustedCertificate))
        {
            try
            {
                pin = CertificatePin.FromSetting(settings.TrustedCertificate);
            }
            catch (InvalidOperationException e)
            {
                // Never fall back to trusting other certificates: play offline instead.
                log.Warn(e.Message + " The game plays offline.");
                return new OfflinePoster();
            }
        }

        return new HttpsFormPoster(pin, HttpTimeout);
    }

    // Every font is checked against the manifest before raylib reads it: a damaged one is refused, not parsed.
    private static FontSet OpenFonts(IResourceLoader resources, ILog log)
    {
        // The order is primary, fallback, Hangul. Paths are built without the extension, and
        // ToList resolves them all here, so a missing font throws a ResourceException naming its
        // path before FontSet is constructed.
        var files = new[] { FontSet.PrimaryFile, FontSet.FallbackFile, FontSet.HangulFile }
            .Select(f => "Fonts/" + Path.GetFileNameWithoutExtension(f))
            .Select(path => resources.ResolveFile(path) ?? throw new ResourceException(path, "the font is missing"))
            .ToList();
        return new FontSet(files, warn: log.Warn);
    }

    private StartFailure? Loop(EngineHost host, string resourcesDir, ILog log, out int code)
    {
        code = 1;
        FontSet fonts;
        try
        {
            fonts = OpenFonts(host.Resources, log);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or ResourceException)
        {
            log.Error("The fonts could not be loaded: " + e.Message);
            return new StartFailure(StartFailureKind.Resources, e is ResourceException r ? Path.Combine(resourcesDir, r.ResourcePath) : e.Message);
        }

        // Disposal runs backwards: renderer, textures, fonts. The renderer goes first because it
        // holds the other two.
        using var fontsScope = fonts;
        using var textures = new TextureCache(host.Resources, log);
        using var renderer = new NodeRenderer(fonts, textures) { ReuseUnchanged = !_options.FullRedraw };
        // One list refilled each frame instead of a new one, which keeps the loop's allocations
        // down. It holds at most the current scene's root and the persistent node.
        var roots = new List<Node>(2);

        // Frames are drawn straight into the window, scaled to it. Only a screenshot needs the canvas at its
        // own size, so only then is there an off-screen target (for a software renderer a full-screen
        // target is another clear and a full-screen copy every frame, and two more buffers of memory).
        RenderTexture2D? shotTarget = _options.ScreenshotPath is null ? null : Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        try
        {
            RegisterScenes(host.Scenes);

            // Checked even when a busy screen is asked for, which then replaces the scene; the
            // scene name must be valid either way.
            if (!host.Scenes.IsRegistered(_options.Scene))
            {
                log.Error($"No scene named \"{_options.Scene}\".");
                code = 2;
                return null;
            }

            try
            {
                if (_options.BusyScreen is { } busy)
                {
                    BusyScreens.Prepare(host, busy, host.Frame);
                }
                else
                {
                    host.Scenes.Load(_options.Scene);
                }
            }
            catch (Exception e)
            {
                log.Error($"The first scene could not be built: {e}");
                return new StartFailure(StartFailureKind.Unexpected, e.GetType().Name + ": " + e.Message);
            }

            var comfort = ComfortSettings.Current;
            // Restored before the first frame, followed during each frame and saved when the
            // window is closed or the frame limit is reached. A screenshot run returns without
            // saving.
            var window = new WindowKeeper(comfort, _options.WindowGiven, log);
            window.Restore();
            // Has to come after the first scene is loaded, so that what the scene keeps is
            // promoted too.
            SettleStartupHeap();

            var errors = 0;
            var frames = 0;
            var watch = new Stopwatch();

            // The bench measures frames unpaced; otherwise vsync paces them, with a limiter only where it is ignored.
            var pacer = _options.FrameStatsPath is null ? new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : null;
            while (!Raylib.WindowShouldClose())
            {
                watch.Restart();
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var frameTime = Raylib.GetFrameTime();
                // The first pass is skipped because no frame has been drawn yet whose time could
                // be judged. A null answer leaves the frame rate as it is.
                if (frames > 0 && pacer?.Observe(frameTime) is { } fps)
                {
                    log.Info($"Vsync does not pace frames here; limiting to {fps.ToString(CultureInfo.InvariantCulture)} per second.");
                    Raylib.SetTargetFPS(fps);
                }

                // A fixed step ties game time to the frame count: 60 frames are one second however
                // long they took. Otherwise a stall is capped, so a two-second hang moves the game
                // on by only 0.1 seconds.
                var dt = _options.FixedStep ? 1f / 60f : Math.Min(frameTime, 0.1f);
                var (scale, offset) = Letterbox();
                try
                {
                    HandleInput(host, comfort, scale, offset, dt);
                    window.Follow();
                    // The first frame has no measured time before it, so it gets a nominal
                    // sixtieth of a second.
                    host.Frame(frames == 0 ? 1f / 60f : dt);
                }
                catch (Exception e) when (errors < MaxFrameErrors)
                {
                    errors++;
                    log.Error($"Frame failed: {e}");
                }

                // Copied in before each draw, so a changed text size or a switch to the gamepad
                // shows in the same frame.
                renderer.Time = host.Time;
                renderer.TextScale = comfort.TextScale;
                renderer.StrongFocus = host.Input.LastDevice == InputDevice.Pad;
                textures.BeginFrame();
                roots.Clear();
                if (host.Scenes.Current is { } scene)
                {
                    roots.Add(scene.Root);
                }

                roots.Add(host.Scenes.Persistent);

                renderer.Prepare(roots);
                // frames is raised only after drawing, hence the + 1: with AfterFrames at 3, the
                // capture happens when frames is 2, on the third frame. Values of 1 or less
                // capture the first.
                var shotNow = shotTarget is not null && frames + 1 >= _options.AfterFrames;
                if (shotNow)
                {
                    Raylib.BeginTextureMode(shotTarget!.Value);
                    Raylib.ClearBackground(Color.Black);
                    renderer.Draw(roots, host.Input);
                    Raylib.EndTextureMode();
                }

                Raylib.BeginDrawing();
                renderer.Draw(roots, host.Input, scale, offset, window: true, clear: true);
                // Taken before EndDrawing, which swaps the buffers and waits for vsync or the
                // frame limit. work_ms therefore leaves that wait out, while frame_ms includes it.
                var work = watch.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                (_nodesDrawn, _nodesLeftOut, _framesReused) = (renderer.NodesDrawn, renderer.NodesLeftOut, renderer.FramesReused);
                frames++;
                // The first frame only sets the baselines and is kept out of the lists, so its
                // one-time costs do not distort the figures.
                if (frames == 1)
                {
                    using var self = Process.GetCurrentProcess();
                    // StartTime is local time, so it is compared with Now and not with UtcNow.
                    _firstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
                    MarkLoopStart();
                }
                else if (_options.FrameStatsPath is not null)
                {
                    _frameMs.Add(watch.Elapsed.TotalMilliseconds);
                    _workMs.Add(work);
                    _frameBytes.Add(frameBytes);
                }

                if (shotNow && _options.ScreenshotPath is { } shot)
                {
                    code = SaveScreenshot(shotTarget!.Value, shot, log) ? 0 : 1;
                    return null;
                }

                // Tested after a frame is drawn, so a limit of 0 still draws one.
                if (_options.ExitAfterFrames is { } n && frames >= n)
                {
                    window.Save();
                    code = 0;
                    return null;
                }
            }

            window.Save();
            code = 0;
            return null;
        }
        finally
        {
            if (shotTarget is { } t)
            {
                Raylib.UnloadRenderTexture(t);
            }
        }
    }

    // Start-up reads and parses the game's tables and leaves most of what it allocated as garbage, while
    // what it keeps is still young. Left alone, the garbage stays committed and the first collections during
    // play stop a frame for tens of milliseconds to promote the kept tables. One full, compacting collection
    // before the first frame promotes them while nothing is on screen yet and hands the rest back.
    private static void SettleStartupHeap()
    {
        // Large objects are not compacted by default. This setting applies to the next blocking
        // full collection, the one below, and then resets itself.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive mode accepts only the highest generation with blocking and compacting both
        // on; other arguments make Collect throw.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Fits the canvas into the window without distortion and centres it; the smaller ratio wins,
    /// so nothing is cut off. In a window 2 canvas widths wide and 3 canvas heights high, the scale
    /// is 2 and one canvas height is left over, half above and half below. HandleInput undoes the
    /// same mapping for the mouse.
    /// </summary>
    internal static (float Scale, Vector2 Offset) Letterbox()
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        var scale = Math.Min(w / Canvas.Width, h / Canvas.Height);
        return (scale, new Vector2((w - (Canvas.Width * scale)) / 2f, (h - (Canvas.Height * scale)) / 2f));
    }

    private void HandleInput(EngineHost host, ComfortSettings comfort, float scale, Vector2 offset, float dt)
    {
        var input = host.Input;

        // Presses come from raylib's queue, so a key let go within the same frame still counts.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            input.LastDevice = InputDevice.Keyboard;
            // Tested before key binding, so F11 toggles fullscreen even while a binding waits for
            // a key, and cannot be bound.
            if (pressed == (int)KeyboardKey.F11)
            {
                comfort.SetFullscreen(!comfort.Fullscreen);
                continue;
            }

            // A key that completes a pending binding is used up here, so it does not also trigger
            // the action it was bound to.
            if (comfort.TryCompleteBind(pressed))
            {
                continue;
            }

            BoundKeys.Press(input, comfort.Keys, pressed, shift);
        }

        // Turns window coordinates into canvas coordinates, the reverse of how the frame is drawn.
        // The lower bound on the scale avoids dividing by zero when the window has no size.
        var m = (Raylib.GetMousePosition() - offset) / Math.Max(scale, 1e-3f);
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.LastDevice = InputDevice.Pointer;
        }

        // Sent before the press and release, so those arrive with the pointer already at its new
        // place.
        input.PointerMove(m.X, m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(m.X, m.Y);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(m.X, m.Y);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Wheel(m.X, m.Y, wheel);
        }

        // The queue above holds first presses only; repeats of a held key are asked for
        // separately. The bound key code is looked up each frame, so a rebound key repeats as
        // well.
        foreach (var key in RepeatKeys)
        {
            var code = comfort.Keys[key];
            if (Raylib.IsKeyPressedRepeat((KeyboardKey)code))
            {
                BoundKeys.Press(input, comfort.Keys, code, shift);
            }
        }

        // Kept quiet while a binding waits for a key, so a held Backspace does not erase text
        // meanwhile.
        if (comfort.PendingBind is null && Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.PressKey(InputKey.Backspace, shift);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Drops control characters, which are not text, and the surrogate range and values
            // above 0x10FFFF, for which ConvertFromUtf32 throws. A character such as 0x1F600
            // passes and becomes a string of two UTF-16 units.
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF))
            {
                input.TypeText(char.ConvertFromUtf32(c));
            }
        }

        _pads.Poll(host.Pad, host.Log, dt);
    }

    // Held, these repeat as the system repeats keys.
    private static readonly GameAction[] RepeatKeys =
        [GameAction.Up, GameAction.Down, GameAction.Left, GameAction.Right, GameAction.NextControl];

    internal static bool SaveScreenshot(RenderTexture2D target, string path, ILog log)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // OpenGL stores a render texture with its bottom row first, so the image would be saved
        // upside down without this.
        Raylib.ImageFlipVertical(ref image);
        // The full path is taken first so that a bare file name also yields a folder. The result
        // is null only for a root folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }

        var ok = Raylib.ExportImage(image, path);
        // The image lives in raylib's own memory, which the garbage collector does not free, so it
        // is released whether or not the export worked.
        Raylib.UnloadImage(image);
        if (!ok)
        {
            log.Error($"The screenshot could not be written to {path}.");
        }

        return ok;
    }

    // Collections and allocations are counted from the first drawn frame on, so start-up work is left out.
    private void MarkLoopStart()
    {
        for (var g = 0; g < _loopCollections.Length; g++)
        {
            // A collection of a higher generation also counts for the lower ones, so the
            // generation 0 figure includes the others.
            _loopCollections[g] = GC.CollectionCount(g);
        }

        _loopAllocated = GC.GetTotalAllocatedBytes();
        _loopPause = GC.GetTotalPauseDuration();
        using var self = Process.GetCurrentProcess();
        _loopCpu = self.TotalProcessorTime;
    }

    private void WriteStats()
    {
        if (_options.FrameStatsPath is not { } path)
        {
            return;
        }

        using var p = Process.GetCurrentProcess();
        // Numbers use the invariant culture, so the file reads the same under any system language.
        // If no frame was drawn the baselines are still zero, and the gc_loop and loop_cpu values
        // then cover the whole process.
        var lines = new List<string>
        {
            "first_frame_ms " + _firstFrameMs.ToString("F1", CultureInfo.InvariantCulture),
            "peak_memory_bytes " + p.PeakWorkingSet64.ToString(CultureInfo.InvariantCulture),
            "gc_heap_bytes " + GC.GetGCMemoryInfo().HeapSizeBytes.ToString(CultureInfo.InvariantCulture),
            "gc_committed_bytes " + GC.GetGCMemoryInfo().TotalCommittedBytes.ToString(CultureInfo.InvariantCulture),
            "gc_start_collections " + string.Join(',', _loopCollections.Select(c => c.ToString(CultureInfo.InvariantCulture))),
            "gc_start_allocated_bytes " + _loopAllocated.ToString(CultureInfo.InvariantCulture),
            "gc_loop_collections " + string.Join(',', Enumerable.Range(0, 3).Select(g => (GC.CollectionCount(g) - _loopCollections[g]).ToString(CultureInfo.InvariantCulture))),
            "gc_loop_allocated_bytes " + (GC.GetTotalAllocatedBytes() - _loopAllocated).ToString(CultureInfo.InvariantCulture),
            "gc_loop_pause_ms " + (GC.GetTotalPauseDuration() - _loopPause).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture),
            // Every thread of the process, the software renderer's included.
            "loop_cpu_ms " + (p.TotalProcessorTime - _loopCpu).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture),
        };
        // These lists have one line per frame, in frame order, so the nth frame_ms, work_ms and
        // frame_bytes lines belong to the same frame.
        lines.AddRange(_frameMs.Select(ms => "frame_ms " + ms.ToString("F3", CultureInfo.InvariantCulture)));
        lines.AddRange(_workMs.Select(ms => "work_ms " + ms.ToString("F3", CultureInfo.InvariantCulture)));
        lines.Add("nodes_drawn " + _nodesDrawn.ToString(CultureInfo.InvariantCulture));
        lines.Add("nodes_left_out " + _nodesLeftOut.ToString(CultureInfo.InvariantCulture));
        lines.Add("frames_reused " + _framesReused.ToString(CultureInfo.InvariantCulture));
        lines.AddRange(_frameBytes.Select(b => "frame_bytes " + b.ToString(CultureInfo.InvariantCulture)));
        File.WriteAllLines(path, lines);
    }

    // Used when the pinned certificate cannot be read: every request fails as if there were no network.
    private sealed class OfflinePoster : IHttpPoster
    {
        public HttpPostRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
        {
            // Returns a request that has already failed instead of throwing, so callers meet it
            // the way they meet a failed connection.
            var r = new HttpPostRequest();
            r.Fail("Cannot connect to destination host");
            return r;
        }
    }
}
