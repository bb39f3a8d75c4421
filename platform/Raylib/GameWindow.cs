using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The native window: feeds raw input to a host and draws the host's frame. Each frame renders into an
/// offscreen texture that is then shown (through the anti-aliasing pass when that is on), so the last
/// frame can be saved exactly as it was shown.
/// Call order per frame: <see cref="PollInput"/>, the host's Step, <see cref="Render"/>.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool windowOpen;

    private readonly WindowOptions options;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly FontLibrary fonts;
    private readonly OutlinePass outlines;
    private readonly FxaaPass fxaa;
    private readonly CaptureBackend capture;
    private readonly FrameOverlay overlay = new();
    private readonly PauseOverlay pauseOverlay;
    private readonly Action<int, int> drawUi;
    private RenderTexture2D frame;
    private bool hasFrame;
    private EngineHost? uiHost;
    private bool mouseDown;
    private bool resumeClick;
    private Vector2 lastMouse;
    private bool? lastFocus;
    /// <summary>The frame-rate cap in force (0 or below: none).</summary>
    private int appliedFps;
    private bool disposed;
    /// <summary>A finished frame waits to be shown (see <see cref="Render"/>).</summary>
    private bool pendingShow;
    private readonly Action showPending;
    private readonly System.Diagnostics.Stopwatch frameClock = System.Diagnostics.Stopwatch.StartNew();
    private double lastShown = -1;

    /// <summary>Durations of recent frames (whole loop, including waiting for the frame rate).</summary>
    public readonly FrameStats stats = new();

    /// <summary>When set, the window's own frames are timed pass by pass into it (slightly slower frames).</summary>
    public FrameBreakdown? breakdown;

    /// <summary>When set, each frame drawn is recorded into it until it is full.</summary>
    public FrameDump? dump;

    /// <summary>Shows the frame-time read-out; F3 toggles it.</summary>
    public bool showFrameStats;

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when no display can be had.</summary>
    public GameWindow(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        if (windowOpen) throw new InvalidOperationException("A game window is already open; raylib supports one.");
        if (!Display.TryCheck(out var reason)) throw new DisplayUnavailableException(reason);

        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (this.options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (this.options.vsync) flags |= ConfigFlags.VSyncHint;
        if (this.options.hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        using (Display.HoldServer())
        {
            WindowOpenWatch.Open(() => InitWindow(Math.Max(1, this.options.width), Math.Max(1, this.options.height), this.options.title), reason =>
            {
                if (this.options.cannotOpen is { } cannotOpen) cannotOpen(reason);
                else Console.Error.WriteLine(reason);
                Environment.Exit(1);
            });
        }
        if (!IsWindowReady()) throw new DisplayUnavailableException($"The window could not be opened. {Display.Advice}");
        windowOpen = true;
        X11Faults.Install();
        NativeBinding.BindAll();
        FitToMonitor();
        if (this.options.icon is not null) this.options.icon.Apply();
        // Escape belongs to the game (menus, tools); the window closes through its close button.
        SetExitKey(KeyboardKey.Null);
        ApplyFps(-1);
        antiAliasing = this.options.antiAliasing;
        try
        {
            scene = new SceneRenderer();
            fonts = new FontLibrary();
            ui = new UiRenderer(fonts);
            outlines = new OutlinePass();
            fxaa = new FxaaPass();
            particles = new ParticlePass();
            particles.sources.Add(new ParticleSystemSource());
            scene.passes.Add(outlines);
            scene.observers.Add(outlines);
            scene.passes.Add(new SpritePass());
            scene.passes.Add(new LinePass());
            scene.passes.Add(new TextMeshPass(fonts));
            scene.passes.Add(particles);
        }
        catch
        {
            CloseWindow();
            windowOpen = false;
            throw;
        }
        drawUi = DrawUi;
        showPending = ShowPending;
        capture = new CaptureBackend(this);
        pauseOverlay = new PauseOverlay(fonts);
    }

    /// <summary>A window asked larger than the screen would hang off it: shrink it to fit, same shape, centred.</summary>
    private void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        int w = GetScreenWidth(), h = GetScreenHeight();
        var (fw, fh) = WindowFit.Fit(w, h, mw, mh);
        if (fw == w && fh == h) return;
        SetWindowSize(fw, fh);
        SetWindowPosition(Math.Max(0, (mw - fw) / 2), Math.Max(0, (mh - fh) / 2));
        fittedFrom = (w, h);
        fittedTo = (fw, fh);
    }

    /// <summary>The size asked for and the size opened, when the window had to be shrunk to the screen.</summary>
    public (int width, int height)? fittedFrom { get; private set; }
    public (int width, int height)? fittedTo { get; private set; }

    /// <summary>Where particle systems plug in their drawing.</summary>
    public readonly ParticlePass particles = null!;

    /// <summary>Lets the engine's capture API (screenshot tools) render through this window.</summary>
    private sealed class CaptureBackend : IFrameCapture
    {
        private readonly GameWindow window;

        public CaptureBackend(GameWindow window) => this.window = window;

        public void Capture(IReadOnlyList<Camera> cameras, int width, int height, TextureFormat format, string path)
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
            using var target = new RenderTarget(window, width, height);
            target.Render(host, cameras);
            target.SavePng(path, format);
        }
    }

    /// <summary>The window was closed, or taken away from outside (<see cref="lostReason"/>).</summary>
    public bool shouldClose => WindowShouldClose() || lostReason is not null;

    /// <summary>Why the window cannot be used any more (destroyed by another program), or null.</summary>
    public string? lostReason => X11Faults.protocolError;

    /// <summary>
    /// Called with the reason when the window is lost (destroyed by another program, or the connection to the
    /// display broken), from inside the window library, which must not go on with it: it is the last chance to
    /// finish the run (the process ends when it returns). Unset, a destroyed window only ends the loop through
    /// <see cref="shouldClose"/>.
    /// </summary>
    public Action<string>? displayLost
    {
        get => X11Faults.windowLost;
        set => X11Faults.windowLost = value;
    }

    /// <summary>Seconds the last frame took.</summary>
    public float frameTime { get; private set; }

    public int width => GetScreenWidth();

    public int height => GetScreenHeight();

    /// <summary>Draw calls of the last scene render.</summary>
    public int drawCalls => scene.drawCalls + outlines.drawCalls;

    /// <summary>Whether the UI text uses the system TTF (false: raylib's built-in font).</summary>
    public bool hasSystemFont => ui.hasSystemFont;

    /// <summary>Smooths the edges of what is shown and saved (a post pass); on unless the options say otherwise.</summary>
    public bool antiAliasing { get; set; }

    /// <summary>Switches shadow mapping on or off (for measurements and slow machines).</summary>
    public bool shadows
    {
        get => scene.shadowsEnabled;
        set => scene.shadowsEnabled = value;
    }

    /// <summary>Reports the window's size, focus, mouse (finger 0) and keys to the host's input for its next frame.</summary>
    public void PollInput(EngineHost host)
    {
        RenderCapture.Of(host).backend = capture;
        int w = GetScreenWidth(), h = GetScreenHeight();
        Screen.SetSize(w, h);

        bool paused = !host.hasFocus;
        bool focus = IsWindowFocused() && !IsWindowMinimized();
        if (lastFocus != focus)
        {
            // The first report only records the state unless the window starts in the background.
            if (lastFocus.HasValue || !focus) host.SetFocus(focus);
            lastFocus = focus;
        }

        var input = InputState.Of(host);
        var m = GetMousePosition();
        var p = new Vector2(m.X, h - m.Y);
        bool down = IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseDown && paused && !IsWindowMinimized())
        {
            // A click in the paused window resumes play: without a window manager nothing else would give
            // it the focus. The click only resumes; it is no tap in the game.
            resumeClick = true;
            SetWindowFocused();
            host.SetFocus(true);
        }
        if (resumeClick) resumeClick = down;
        else if (down && !mouseDown) input.Press(0, p);
        else if (down && p != lastMouse) input.Move(0, p);
        else if (!down && mouseDown) input.Release(0, p);
        mouseDown = down;
        lastMouse = p;

        foreach (var (key, rk) in KeyMap.Keys)
        {
            if (IsKeyPressed(rk)) input.PressKey(key);
            if (IsKeyReleased(rk)) input.ReleaseKey(key);
        }
        if (IsKeyPressed(KeyboardKey.F3)) showFrameStats = !showFrameStats;
        // The game asks through the engine (its F11 goes through the input path like any key); the window follows.
        if (host.fullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    /// <summary>
    /// For a host whose input comes from elsewhere (a replay): its tools may capture through this window and
    /// F3 still toggles the read-out, but the window's size, focus, mouse and keys do not reach the host.
    /// </summary>
    public void PollWindowOnly(EngineHost host)
    {
        RenderCapture.Of(host).backend = capture;
        if (IsKeyPressed(KeyboardKey.F3)) showFrameStats = !showFrameStats;
    }

    /// <summary>
    /// Draws the host's current frame (scene from the main camera, then the UI) and shows it. When the frame
    /// rate is not capped, or frames take longer than the cap anyway, the finished frame is shown only once
    /// the next one has gathered its renderers: a software rasteriser then finishes the picture while this
    /// thread polls the input, steps the game and collects the next frame, instead of waiting for it. The
    /// input is still read just before each step.
    /// </summary>
    public unsafe void Render(EngineHost host)
    {
        ApplyFps(host.targetFrameRate);
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        EnsureFrame(w, h);
        breakdown?.BeginFrame();
        scene.breakdown = breakdown;
        RenderInto(host, MainCamera(host), frame, w, h, ui: true, clear: true, collected: showPending);
        ShowPending();
        hasFrame = true;
        dump?.Record(scene, outlines);
        scene.breakdown = null;

        BeginDrawing();
        Present(w, h);
        if (showFrameStats) overlay.Draw(stats, drawCalls);
        breakdown?.Mark(FrameBreakdown.Blit);
        // Timed pass by pass, the frame is shown at once: each pass waits for the rasteriser anyway.
        if (breakdown is null && !KeepsToFrameRate())
        {
            Rlgl.DrawRenderBatchActive();
            if (NativeGl.Flush != null) NativeGl.Flush();
            PollInputEvents();
            pendingShow = true;
            return;
        }
        Show(pollInput: true);
        if (breakdown is not null)
        {
            breakdown.Mark(FrameBreakdown.Present);
            breakdown.EndFrame();
        }
    }

    /// <summary>
    /// Whether frames are quick enough for the frame-rate cap to hold them back (with a margin, so that a frame
    /// that overshoots its wait a little does not switch the way frames are shown back and forth).
    /// </summary>
    private bool KeepsToFrameRate() => appliedFps > 0 && frameTime < 1.1f / appliedFps;

    /// <summary>Shows a frame whose showing was put off (see <see cref="Render"/>), if there is one.</summary>
    private void ShowPending()
    {
        if (!pendingShow) return;
        pendingShow = false;
        Show(pollInput: false);
    }

    /// <summary>
    /// Shows the drawn frame, holds it back to the frame-rate cap, and times it from the frame shown before.
    /// Frames are shown here rather than by raylib's end of drawing, whose cap and clock cannot follow a frame
    /// shown late.
    /// </summary>
    private void Show(bool pollInput, bool paused = false)
    {
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        if (appliedFps > 0 && lastShown >= 0)
        {
            double early = 1.0 / appliedFps - (frameClock.Elapsed.TotalSeconds - lastShown);
            if (early > 0) WaitTime(early);
        }
        double now = frameClock.Elapsed.TotalSeconds;
        if (lastShown >= 0)
        {
            frameTime = (float)(now - lastShown);
            // The read-out is about play: the paused window's slow frames stay out of it.
            if (!paused) stats.Add(frameTime);
        }
        lastShown = now;
        if (pollInput) PollInputEvents();
    }

    /// <summary>Shows the last frame dimmed under the pause notice, without drawing the scene again.</summary>
    public void RenderPaused()
    {
        ShowPending();
        ApplyFps(PausedFps);
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        BeginDrawing();
        if (hasFrame && frame.Texture.Width == w && frame.Texture.Height == h) Present(w, h);
        else ClearBackground(Raylib_cs.Color.Black);
        pauseOverlay.Draw(w, h);
        Show(pollInput: true, paused: true);
    }

    /// <summary>A paused game only waits for the focus to come back; it need not burn a core on it.</summary>
    public const int PausedFps = 20;

    /// <summary>Copies the offscreen frame to the window, which it covers exactly.</summary>
    private unsafe void Present(int w, int h)
    {
        if (antiAliasing)
        {
            // The smoothing pass draws straight into the window: it is the copy.
            fxaa.Draw(frame.Texture, w, h);
            return;
        }
        if (NativeGl.BlitFramebuffer != null)
        {
            // A framebuffer copy skips the clear and the textured quad; both are bottom-up, so no flip.
            Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, frame.Id);
            Rlgl.BindFramebuffer(NativeGl.DrawFramebuffer, 0);
            // High-DPI windows have more pixels than screen points.
            int dw = GetRenderWidth(), dh = GetRenderHeight();
            int filter = dw == w && dh == h ? NativeGl.Nearest : NativeGl.Linear;
            NativeGl.BlitFramebuffer(0, 0, w, h, 0, 0, dw, dh, NativeGl.ColorBufferBit, filter);
            Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, 0);
            return;
        }
        ClearBackground(Raylib_cs.Color.Black);
        // Copy without blending: the frame's alpha is not a coverage value.
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height);
        DrawTextureRec(frame.Texture, src, Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the last rendered frame as a PNG. Throws when there is none or the file cannot be written.</summary>
    public void SaveScreenshot(string path)
    {
        if (!hasFrame) throw new InvalidOperationException("No frame has been rendered yet.");
        SavePicture(frame.Texture, path, TextureFormat.RGB24);
    }

    /// <summary>Writes a rendered picture as a PNG the way the window shows it (smoothed when anti-aliasing is on).</summary>
    internal void SavePicture(Texture2D picture, string path, TextureFormat format)
    {
        if (antiAliasing) fxaa.SavePng(picture, path, format);
        else FrameExport.SavePng(picture, path, format);
    }

    /// <summary>Renders a host's scene (and, when asked, its UI) from a camera into a target of any size.</summary>
    internal void RenderInto(EngineHost host, Camera? camera, RenderTexture2D target, int w, int h, bool ui, bool clear, Action? collected = null)
    {
        uiHost = ui ? host : null;
        scene.Render(host, camera, target, w, h, uiHost is not null ? drawUi : null, clear, collected);
        uiHost = null;
    }

    internal SceneRenderer sceneRenderer => scene;

    private void DrawUi(int w, int h)
    {
        if (uiHost is not null) ui.Draw(uiHost, w, h);
    }

    internal static Camera? MainCamera(EngineHost host)
    {
        var cams = LiveList<Camera>.Of(host);
        Camera? best = null;
        for (int i = 0; i < cams.Count; i++)
            if (best is null || cams[i].depth < best.depth) best = cams[i];
        return best;
    }

    private void EnsureFrame(int w, int h)
    {
        if (IsRenderTextureValid(frame) && frame.Texture.Width == w && frame.Texture.Height == h) return;
        if (IsRenderTextureValid(frame)) UnloadRenderTexture(frame);
        frame = LoadRenderTexture(w, h);
        if (!IsRenderTextureValid(frame)) throw new InvalidOperationException($"Could not create a {w}×{h} render texture.");
        // The smoothing pass samples between texels.
        SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        hasFrame = false;
    }

    private void ApplyFps(int requested) => appliedFps = requested > 0 ? requested : options.targetFps;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ShowPending();
        if (IsRenderTextureValid(frame)) UnloadRenderTexture(frame);
        outlines.Dispose();
        particles.Dispose();
        fxaa.Dispose();
        fonts.Dispose();
        scene.Dispose();
        CloseWindow();
        X11Faults.windowLost = null;
        windowOpen = false;
    }
}
