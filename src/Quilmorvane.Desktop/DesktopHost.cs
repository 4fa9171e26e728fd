using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Desktop.UI;
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// The window and the frame loop. Logic runs at 60 frames per second whatever the display does: real time is
/// accumulated and the world steps once per 1/60 s, then the frame is drawn: the world into a reference-sized
/// picture of its own, that (through the pause blur when the main camera asks for one) into the reference-sized
/// frame, the interface sharp on top, and the frame letterboxed into the window.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string Title = "Quilmorvane";

    /// <summary>The painted art kept between runs, inside the data folder.</summary>
    public const string ArtCacheFolder = "art-cache";

    // After a stall the loop catches up at most this many frames (half a second), then lets the rest of the time
    // go. Logic frames cost a fraction of a millisecond, so a slow drawn frame (a busy machine, the first
    // uploads of the splash) is caught up in full: timed waits such as the splash neither stretch nor lose time.
    private const int MaxCatchUpFrames = 30;

    private readonly World m_world;
    private readonly HostOptions m_options;
    private readonly BlendState m_blend = new();
    private ArtPainter? m_painter;
    private ArtCache? m_art;
    private FontLibrary? m_fonts;
    private WorldRenderer? m_renderer;
    private UIRenderer? m_ui;
    private BlurPass? m_blur;
    // Made when first needed: the world's picture for a blurred pause, the reference-sized frame for a screenshot.
    private RenderTexture2D m_worldTarget;
    private RenderTexture2D m_target;
    private readonly HostInput m_input = new();
    private bool m_buttonEvents;
    private volatile bool m_quitRequested;
    private volatile bool m_playStarted;
    private bool m_backdropHeld;
    private int m_blurredAt;
    private Texture2D m_blurred;
    private bool m_windowOpen;
    private int m_designsBeforePlay;
    private FrameProbe? m_probe;
    private readonly DesignReadAhead m_readAhead = new();

    /// <summary>Screen captures the game asks for, taken after each frame is drawn.</summary>
    public RaylibScreenCapture Capture { get; } = new();

    public DesktopHost(World world, HostOptions options)
    {
        m_world = world;
        m_options = options;
        Stats.TimePhases = options.FrameStats;
        FillMeter.Enabled = options.FrameStats;
    }

    /// <summary>Called once when the loop ends, by window close or the end of a counted run; the game saves here.</summary>
    public Action? OnQuit { get; set; }

    /// <summary>
    /// Called when the window loses focus or is minimised (true) and when it is back (false): the game's
    /// application pause and resume. While paused the world stands still, as a phone app in the background does.
    /// </summary>
    public Action<bool>? OnPause { get; set; }

    /// <summary>Ends the loop at the end of this frame, as a window close does (the quit hook still runs).</summary>
    public void RequestQuit() => m_quitRequested = true;

    /// <summary>Logic frames run so far.</summary>
    public int FramesRun { get; private set; }

    public bool OpenWindow()
    {
        // Raylib crashes outright when it finds no display, so say so plainly instead.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("quilmorvane: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)");
            return false;
        }
        MarkBoot("window asked");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        MarkBoot("window open");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("quilmorvane: the window could not be opened");
            return false;
        }
        m_windowOpen = true;
        Raylib.SetWindowMinSize(WindowWidth / 4, WindowHeight / 4);
        // A counted run keeps its window as made, whatever the player chose for play.
        if (m_options.Frames == null && Platform.Preferences.GetString(FullscreenKey) == "1") Raylib.ToggleBorderlessWindowed();
        // Escape is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps its own 60 a second (see Pace), so each frame's cost can be told apart from its wait.
        Raylib.SetTargetFPS(0);
        m_blur = new BlurPass();
        m_painter = new ArtPainter(new ArtDiskCache(Path.Combine(m_options.DataDir, ArtCacheFolder)), ArtPainter.DefaultWorkers);
        string? shipped = AssetPaths.Folder("art") is { } art ? Path.Combine(art, ArtCache.FirstPlayFile) : null;
        m_art = new ArtCache(m_painter, firstPlayPath: Path.Combine(m_options.DataDir, ArtCacheFolder, ArtCache.FirstPlayFile), shippedFirstPlay: shipped);
        ArtReadiness.Host = m_art;
        // Painting starts with the window; the skeletons the game registers join at the start of the loop.
        m_art.PaintAhead();
        m_fonts = new FontLibrary(AssetPaths.Folder("fonts"), AssetPaths.Folder("text"), m_art);
        // Layout wraps and sizes text with the fonts it is drawn in.
        UIText.Measurer = m_fonts;
        m_renderer = new WorldRenderer(m_art, m_blend, m_fonts);
        m_ui = new UIRenderer(m_art, m_blend, m_fonts);
        if (m_options.FrameStats)
            m_probe = new FrameProbe(m_art, m_world.Templates, () => m_renderer!.EnemyDesigns.Count, () => (AudioSystem.Backend as CountingAudioBackend)?.Started ?? 0);
        BattleSpriteCheck.Report();
        m_buttonEvents = ButtonEvents.Install(m_input);
        if (!m_buttonEvents) Log.Warning("mouse buttons are read once a frame: a click shorter than a frame may be missed");
        MarkBoot("art and fonts set up");
        return true;
    }

    /// <summary>Runs until the window closes (or the counted frames are done); returns the exit code.</summary>
    public int Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var listening = m_probe?.Listen();
        int code = 0;
        m_art!.PaintAhead();
        MarkBoot("loop started");
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double owed = 0;
        // Only a change counts: a window that starts unfocused (no window manager, a test display) is not paused.
        bool away = IsAway();
        bool paused = false;
        while (!m_quitRequested && !Raylib.WindowShouldClose())
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            m_probe?.Begin();
            bool nowAway = IsAway();
            if (nowAway != away && OnPause != null && m_options.Frames == null)
            {
                paused = nowAway;
                if (!TryPause(paused)) code = 1;
            }
            away = nowAway;
            if (paused)
            {
                // Music loops keep their buffers fed; nothing else moves until the window is back.
                AudioSystem.Backend?.Update();
                DrawFrame();
                FillMeter.TakeFrame();
                Pace(clock, frameStart);
                last = clock.Elapsed.TotalSeconds;
                owed = 0;
                continue;
            }

            QueueInput();

            int steps;
            if (m_options.Frames != null)
            {
                steps = 1;
            }
            else
            {
                double now = clock.Elapsed.TotalSeconds;
                owed += now - last;
                last = now;
                steps = (int)(owed / FrameTime.FrameSeconds);
                if (steps > MaxCatchUpFrames)
                {
                    steps = MaxCatchUpFrames;
                    owed = 0;
                }
                else
                {
                    owed -= steps * FrameTime.FrameSeconds;
                }
            }

            Stats.Phase(FramePhase.Start);
            for (int i = 0; i < steps; i++)
            {
                m_art.StepBegins();
                m_world.Step();
                FramesRun++;
                // Frames that are not drawn still end, so end-of-frame waits do not pile up.
                if (i < steps - 1) m_world.EndOfFrame();
            }
            Stats.Phase(FramePhase.Logic);
            if (m_bootStepsSeen >= 0) MarkGameBootSteps();
            if (steps > 0) m_readAhead.Step(m_world, m_art);
            int missingBefore = m_art.MissingDraws;
            DrawFrame();
            if (steps > 0) m_world.EndOfFrame();
            if (!m_firstFrameMarked)
            {
                m_firstFrameMarked = true;
                MarkBoot("first frame drawn");
            }
            Stats.Phase(FramePhase.Present);
            Stats.RecordFill(FillMeter.TakeFrame());
            if (!m_playStarted && m_compactMs < 0 && m_painter!.Pending == 0 && m_art.PlayArtProgress >= 1f) CompactAfterBoot();
            if (m_playStarted && Stats.PlayAtSeconds < 0)
            {
                m_art.RecordFirstPlay();
                Stats.MarkPlay(SecondsSinceProcessStart(), m_art.MissingDraws - missingBefore);
                m_designsBeforePlay = m_renderer!.EnemyDesigns.Count;
            }
            Stats.Record((clock.Elapsed.TotalSeconds - frameStart) * 1000.0, m_probe?.End() ?? default);
            Pace(clock, frameStart);

            if (m_options.Frames is int n && FramesRun >= n) break;
        }

        if (m_options.ScreenshotPath != null && !SaveScreenshot(m_options.ScreenshotPath)) code = 1;
        try { OnQuit?.Invoke(); }
        catch (Exception ex)
        {
            Log.Error("quit", ex);
            code = 1;
        }
        return code;
    }

    // Painting and reading ahead leave hundreds of megabytes of large arrays behind; once they are done, before
    // play, one compacting collection hands that memory back to the system.
    private double m_compactMs = -1;

    private void CompactAfterBoot()
    {
        long start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        m_compactMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Sleeps out the rest of the frame's 1/60 s, the last millisecond by yielding, for an even pace.</summary>
    private static void Pace(Stopwatch clock, double frameStart)
    {
        double end = frameStart + FrameTime.FrameSeconds;
        while (true)
        {
            double left = end - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    private DateTime m_processStart;

    private double SecondsSinceProcessStart()
    {
        if (m_processStart == default)
        {
            using var self = Process.GetCurrentProcess();
            m_processStart = self.StartTime;
        }
        return (DateTime.Now - m_processStart).TotalSeconds;
    }

    // With --frame-stats, the start's steps and when each was reached (the game's up to the start of play).
    private int m_bootStepsSeen;
    private bool m_firstFrameMarked;

    public void MarkBoot(string what)
    {
        if (m_options.FrameStats) Stats.MarkBoot(what, SecondsSinceProcessStart());
    }

    /// <summary>Notes a step reached before the host was made, at the moment given.</summary>
    public void MarkBoot(string what, DateTime at)
    {
        if (!m_options.FrameStats) return;
        SecondsSinceProcessStart();
        Stats.MarkBoot(what, (at - m_processStart).TotalSeconds);
    }

    private void MarkGameBootSteps()
    {
        var steps = Quilmorvane.Game.App.GameMain.steps;
        if (!m_options.FrameStats || steps.Count == m_bootStepsSeen)
        {
            if (!m_options.FrameStats || m_playStarted) m_bootStepsSeen = -1;
            return;
        }
        for (; m_bootStepsSeen < steps.Count; m_bootStepsSeen++) MarkBoot(steps[m_bootStepsSeen].ToString());
        if (m_playStarted) m_bootStepsSeen = -1;
    }

    /// <summary>Frame costs of this run, told at exit with --frame-stats.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The game's first frame of play is the next one drawn (boot time, frame stats of play).</summary>
    public void MarkPlayStarted() => m_playStarted = true;

    /// <summary>The art figures of the run: where each drawing came from.</summary>
    public string ArtReport() => m_art == null || m_painter == null ? "no window"
        : $"painted on the main thread {m_art.PaintedOnMainThread}, painted by workers {m_painter.Painted}, read from the disk cache {m_painter.Loaded}, left in the disk cache {m_painter.Prepared}, still queued {m_painter.Pending}, drawn before ready {m_art.MissingDraws}, uploaded {m_art.Uploads}, released {m_art.Released}, textures {m_art.TextureBytes / (1024 * 1024)} MB, held for a first draw {m_art.HeldBytes / (1024 * 1024)} MB, atlas pages {m_art.Pages}, heap compacted before play {(m_compactMs < 0 ? "no" : m_compactMs.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms")}, interface texture switches a frame {InterfaceSwitches():0.0}, blend switches a frame {BlendSwitches():0.0}";

    /// <summary>The enemy designs drawn so far, in the order first drawn.</summary>
    public IReadOnlyList<string>? EnemyDesigns => m_renderer?.EnemyDesigns;

    /// <summary>The enemy designs met in play (first drawn after its first frame), for the frame stats.</summary>
    public string DesignReport()
    {
        if (m_renderer == null) return "no window";
        var designs = m_renderer.EnemyDesigns;
        int before = Stats.PlayAtSeconds < 0 ? designs.Count : Math.Min(m_designsBeforePlay, designs.Count);
        return $"enemy designs drawn {designs.Count}, first drawn in play {designs.Count - before} ({string.Join(", ", designs.Skip(before))})";
    }

    private double InterfaceSwitches() => m_ui == null || m_ui.FramesDrawn == 0 ? 0 : (double)m_ui.TextureSwitches / m_ui.FramesDrawn;

    private double BlendSwitches() => m_ui == null || m_ui.FramesDrawn == 0 ? 0 : (double)m_blend.Switches / m_ui.FramesDrawn;

    private static bool IsAway() => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    private bool TryPause(bool pause)
    {
        try
        {
            OnPause?.Invoke(pause);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(pause ? "application pause" : "application resume", ex);
            return false;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Ends the loop like a window close, so the quit hook still saves.
        context.Cancel = true;
        m_quitRequested = true;
    }

    private void QueueInput()
    {
        // Without the window system's button events, the state once a frame (a click inside one frame is lost).
        if (!m_buttonEvents)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) m_input.Button(true, Raylib.GetMousePosition());
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) m_input.Button(false, Raylib.GetMousePosition());
        }
        // Every key press of the frame, in order, however short; held arrows and backspace repeat.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (!WindowKey((KeyboardKey)key)) m_input.Key((KeyboardKey)key);
        foreach (var key in s_repeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) m_input.Key(key);
        var input = m_world.Input;
        QueueTyping(input);
        m_input.Flush(input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Raylib.GetMousePosition());
    }

    /// <summary>The preference that keeps the window fullscreen for the next start.</summary>
    public const string FullscreenKey = "windowFullscreen";

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    // F11 and Alt+Enter switch fullscreen, as desktop games do, and the game never sees them; the choice is kept
    // for the next start.
    private static bool WindowKey(KeyboardKey key)
    {
        if (key != KeyboardKey.F11 && !(key is KeyboardKey.Enter or KeyboardKey.KpEnter && AltHeld())) return false;
        // Borderless on the desktop's own resolution: switching in and out never changes the monitor's mode.
        Raylib.ToggleBorderlessWindowed();
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Platform.Preferences.SetString(FullscreenKey, full ? "1" : "0");
        Log.Info(full ? "window: fullscreen" : "window: windowed");
        return true;
    }

    private static readonly KeyboardKey[] s_repeatingKeys =
    {
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Backspace,
    };

    // Typed characters for text fields; nothing is made when nothing is typed.
    private static void QueueTyping(InputState input)
    {
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            input.Enqueue(new InputEvent(InputEventKind.Text, default, char.ConvertFromUtf32(cp)));
    }

    // The frame is drawn straight into the window, the reference screen scaled into its letterbox. Only a blurred
    // pause draws the world into a target: once when the paused backdrop appears (it no longer moves), blurred at
    // each new strength of its ramp from that one picture, and the small blurred copy reused while it lasts.
    private void DrawFrame()
    {
        m_art!.BeginFrame();
        Stats.Phase(FramePhase.Upload);
        m_renderer!.Collect(m_world);
        Stats.Phase(FramePhase.Collect);
        int blur = m_renderer.BlurResolution;
        if (blur > 0) HoldBlurredBackdrop(blur);
        else
        {
            m_backdropHeld = false;
            m_blurredAt = 0;
        }

        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0f, box.Scale));
        DrawReferenceScreen(box);
        Raylib.EndMode2D();
        DrawBars(box);
        if (Capture.HasPending)
        {
            Rlgl.DrawRenderBatchActive();
            Capture.TakePending();
        }
        Raylib.EndDrawing();
    }

    private static RenderTexture2D WorldTarget()
    {
        var target = Raylib.LoadRenderTexture(Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight);
        // Bilinear, so the blur's reduced copy averages the texels it falls between; clamped, so its edge taps
        // do not wrap round to the far side.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void HoldBlurredBackdrop(int blur)
    {
        if (!m_backdropHeld)
        {
            int missing = m_art!.MissingDraws;
            if (m_worldTarget.Id == 0) m_worldTarget = WorldTarget();
            Raylib.BeginTextureMode(m_worldTarget);
            m_blend.Reset();
            // The blurred picture shows what lies under the interface too: nothing is left out.
            m_renderer!.Draw(Array.Empty<ScreenBox>());
            m_blend.Set(Blend.None);
            Raylib.EndTextureMode();
            // A picture taken while some of its art was still being painted is taken again next frame.
            m_backdropHeld = m_art.MissingDraws == missing;
            m_blurredAt = 0;
            BlurCaptures++;
        }
        if (blur != m_blurredAt)
        {
            m_blurred = m_blur!.Apply(m_worldTarget.Texture, blur);
            m_blurredAt = blur;
        }
    }

    // The world (or the held blurred backdrop), then the interface sharp on top, in reference pixels.
    private void DrawReferenceScreen(Letterbox output)
    {
        var reference = new Rectangle(0, 0, Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight);
        m_blend.Reset();
        long before = m_blend.Switches;
        // The interface is laid out first, so the world leaves out what its opaque panels will hide.
        m_ui!.Collect(m_world);
        Stats.Phase(FramePhase.Interface);
        if (m_blurredAt > 0) DrawStretched(m_blurred, reference);
        else
        {
            m_ui.FindCovers(m_covers);
            // Under an interface that hides the screen whole, the world would only be painted over.
            if (!m_ui.CoversScreen) m_renderer!.Draw(m_covers);
        }
        long world = m_blend.Switches - before;
        Stats.Phase(FramePhase.World);
        m_ui.Output = output;
        m_ui.Draw();
        m_blend.Set(Blend.None);
        Stats.Phase(FramePhase.Interface);
        if (!m_playStarted) return;
        m_playFrames++;
        m_playWorldSwitches += world;
        if (m_blurredAt == 0 && !m_ui.CoversScreen) m_playHidden += m_renderer!.HiddenPieces;
        m_playSwitches += m_blend.Switches - before;
    }

    private readonly List<ScreenBox> m_covers = new();

    // Blend switches in the frames of play, the world pass's (with its field lights) counted apart: the whole
    // run's figure also averages in the boot's few-drawing frames.
    private long m_playFrames, m_playSwitches, m_playWorldSwitches, m_playHidden;

    /// <summary>World pieces left out a frame of play for lying under the interface's opaque panels, for the frame stats.</summary>
    public string CoverReport() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"world pieces hidden under opaque interface a frame in play: {(m_playFrames == 0 ? 0 : m_playHidden / (double)m_playFrames):0.0}");

    /// <summary>Blend switches a frame in play, for the frame stats.</summary>
    public string BlendReport()
    {
        if (m_playFrames == 0) return "blend switches a frame in play: no frame of play";
        double frames = m_playFrames;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"blend switches a frame in play: {m_playSwitches / frames:0.0} ({m_playWorldSwitches / frames:0.0} in the world pass, {(m_playSwitches - m_playWorldSwitches) / frames:0.0} in the interface) over {m_playFrames} frames");
    }

    // The bars beside the picture are drawn last, over whatever of the world or the interface (a closed side
    // menu's buttons wait just off the screen) reached past the picture's edges.
    private static void DrawBars(Letterbox box)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int left = (int)MathF.Floor(box.Offset.X), top = (int)MathF.Floor(box.Offset.Y);
        int right = (int)MathF.Ceiling(box.Offset.X + box.Width), bottom = (int)MathF.Ceiling(box.Offset.Y + box.Height);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, height, Color.Black);
        if (right < width) Raylib.DrawRectangle(right, 0, width - right, height, Color.Black);
        if (top > 0) Raylib.DrawRectangle(0, 0, width, top, Color.Black);
        if (bottom < height) Raylib.DrawRectangle(0, bottom, width, height - bottom, Color.Black);
    }

    /// <summary>Times the world was drawn into a target for a blurred backdrop (once per pause).</summary>
    public int BlurCaptures { get; private set; }

    // Render textures are stored bottom-up; the negative source height turns them the right way.
    private static void DrawStretched(Texture2D texture, Rectangle dest)
    {
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, Color.White);
        FillMeter.Rect(dest);
    }

    /// <summary>Writes the last drawn frame, at the reference size, as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quilmorvane: screenshot folder not made: {ex.Message}");
            return false;
        }
        // The last frame once more, at the reference size: the window holds it scaled.
        m_renderer!.Collect(m_world);
        if (m_target.Id == 0)
        {
            m_target = Raylib.LoadRenderTexture(Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight);
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(m_target);
        Raylib.ClearBackground(Color.Black);
        DrawReferenceScreen(new Letterbox(1f, Vector2.Zero));
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(m_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"quilmorvane: screenshot not written to {path}");
        return ok;
    }

    public void Dispose()
    {
        if (!m_windowOpen) return;
        UIText.Measurer = new EstimatedTextMeasurer();
        ArtReadiness.Host = null;
        m_fonts?.Dispose();
        m_painter?.Dispose();
        m_art?.Dispose();
        m_blur?.Dispose();
        if (m_worldTarget.Id != 0) Raylib.UnloadRenderTexture(m_worldTarget);
        if (m_target.Id != 0) Raylib.UnloadRenderTexture(m_target);
        Raylib.CloseWindow();
        m_windowOpen = false;
    }
}
