using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// Runs the engine in a raylib window. The game draws on a 640 x 960 canvas that is scaled by the
/// smaller ratio into the resizable window and centred between bars; the mouse is mapped back onto
/// the canvas. A window larger than the canvas gets the scene drawn at its own pixel size (canvas
/// coordinates kept, text from atlases picked for that size), so it stays sharp; the bars show a
/// dimmed, blurred copy of the picture, or what the game puts beside the canvas (<see cref="Engine.Sides"/>). The window starts at the largest 2:3 size that fits the
/// monitor, or at the size its options pin; F11 toggles borderless full screen. The game's own
/// full-screen request is only recorded: on the desktop the player decides. While the game's <see cref="Screen.SleepTimeout"/>
/// is <see cref="SleepTimeout.NeverSleep"/> the desktop's screen saver and sleep are held off,
/// until the setting changes back or the window closes.
/// </summary>
/// <remarks>
/// The host runs the frames and hands each role to its own type: <see cref="RaylibWindow"/> (the
/// window), <see cref="FramePacing"/> (the clock), <see cref="WindowInput"/> (devices to the game's
/// input), <see cref="CanvasPresenter"/> (canvas, render scale and bars), <see cref="CanvasReadback"/>
/// and <see cref="ScreenshotFile"/> (pictures out), <see cref="LetGoPixelCollector"/> (memory).
/// </remarks>
public sealed class WindowHost : IFrameDrawer, IDisposable
{
    private readonly WindowHostOptions _options;
    private readonly RaylibFonts _fonts;
    private readonly RaylibCanvasDrawer _drawer;
    private readonly CanvasPresenter _presenter;
    private readonly RaylibAudioBackend? _audio;
    private readonly IFontMetrics _previousMetrics;
    private readonly ScreenSleepWatcher _sleep;
    private readonly RaylibWindowDevices _devices;
    private readonly LetGoPixelCollector _letGo = new();
    private bool _disposed;
    private bool _closeRequested;
    private float _frameDuration;
    private FrameClockKind _frameClock;

    public WindowHost(Engine? engine = null, WindowHostOptions? options = null)
    {
        Engine = engine ?? Engine.Current;
        _options = options ?? new WindowHostOptions();
        if (_options.Size is { } size && !IsWindowSize(size.Width, size.Height))
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"A window of {size.Width} x {size.Height} is outside {SmallestSize.Width} x {SmallestSize.Height} to {LargestSide} x {LargestSide}.");
        }

        if (!CanOpenWindow(out var reason))
        {
            throw new InvalidOperationException($"The window could not be opened: {reason}. Run the game with 'lumofruit headless' instead.");
        }

        RaylibWindow.Open(_options.Title);
        WindowIcons.Set(_options.Icons);
        _devices = RaylibWindowDevices.ForOpenWindow();
        RaylibWindow.Settle(_options.Size, _options.FullScreen);
        FramePacing.Aim(_options.TargetFps);

        _fonts = new RaylibFonts();
        _previousMetrics = FontMetrics.Current;
        FontMetrics.Current = _fonts;
        _drawer = new RaylibCanvasDrawer(_fonts);
        _presenter = new CanvasPresenter(_drawer, _fonts, _options);

        if (_options.Audio)
        {
            _audio = NativeChatter.WithAlsaHushed(RaylibAudioBackend.TryOpen);
            if (_audio is null)
            {
                GameLog.Write("Audio: no sound device, the game runs silent");
            }
            else
            {
                Engine.Audio = _audio;
            }
        }

        _sleep = new ScreenSleepWatcher(_options.SleepInhibitor ?? SleepInhibitors.ForThisMachine(_options.Title));
        Application.QuitRequested += OnQuitRequested;
    }

    public Engine Engine { get; }

    /// <summary>Sound was asked for and no device opened.</summary>
    public bool RunsSilent => _options.Audio && _audio is null;

    /// <summary>
    /// Whether a display is there to open a window on. Checked before raylib is asked, since its
    /// window set-up takes the process down instead of failing when there is no display.
    /// </summary>
    public static bool CanOpenWindow(out string reason) => RaylibWindow.CanOpen(out reason);

    /// <summary>Whether the window is in borderless full screen; setting it switches like F11 does.</summary>
    public bool FullScreen
    {
        get => RaylibWindow.FullScreen;
        set
        {
            if (value != FullScreen)
            {
                RaylibWindow.ToggleFullScreen();
            }
        }
    }

    /// <summary>Raised after F11 switched the window, with whether it is now in full screen; setting <see cref="FullScreen"/> does not raise it.</summary>
    public event Action<bool>? FullScreenToggled;

    /// <summary>What F11 does: switches between the window and borderless full screen, and says so.</summary>
    public void ToggleFullScreen()
    {
        RaylibWindow.ToggleFullScreen();
        FullScreenToggled?.Invoke(FullScreen);
    }

    /// <summary>The smallest inside the window can be given or dragged to: a quarter of the canvas each way.</summary>
    public static readonly (int Width, int Height) SmallestSize = (Canvas.Width / 4, Canvas.Height / 4);

    /// <summary>The longest side a window can be opened with; past it the scene texture would take hundreds of megabytes.</summary>
    public const int LargestSide = 8192;

    /// <summary>Whether a window can be opened with an inside of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static bool IsWindowSize(int width, int height) =>
        width >= SmallestSize.Width && height >= SmallestSize.Height && width <= LargestSide && height <= LargestSide;

    /// <summary>Resizes the window (its inside, in pixels), as the player dragging its edge would.</summary>
    public void SetWindowSize(int width, int height) => RaylibWindow.SetInsideSize(width, height);

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Called before each frame with the number of the frame about to run (the first is 1), ahead of
    /// the window's own input; scripted presses go here so their handlers run in that frame.
    /// </summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>When the first frame reached the window (<see cref="DateTime.UtcNow"/>), or null before it.</summary>
    public DateTime? FirstFramePresentedUtc { get; private set; }

    /// <summary>Where the canvas sits in the window now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(RaylibWindow.InsideSize.Width, RaylibWindow.InsideSize.Height);

    /// <summary>
    /// A key that presses the first of <paramref name="buttonNames"/> that is visible and accepts
    /// a press, through the same input path as a click.
    /// </summary>
    public void BindKey(HostKey key, params string[] buttonNames) => Bindings.BindKey(key, buttonNames);

    /// <summary>The keys and pad buttons bound to the game's buttons, and the focus ring's keys.</summary>
    public HostBindings Bindings { get; } = new();

    /// <summary>Whether a click let go before the next frame still counts (the window library's presses are counted).</summary>
    internal bool CountsQuickClicks => _devices.CountsPresses;

    /// <summary>The window's inside in pixels, as the player sized it.</summary>
    public (int Width, int Height) InsideSize => RaylibWindow.InsideSize;

    /// <summary>False while a replay feeds the input: the mouse and keys then only watch.</summary>
    public bool PollsDevices { get; set; } = true;

    /// <summary>Runs one frame of <paramref name="duration"/> seconds; false, and no frame, once the window is closing.</summary>
    public bool RunFrame(float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        if (Closing)
        {
            return false;
        }

        RunOne(duration, FrameClockKind.Fixed);
        return true;
    }

    /// <summary>Presses a button by object name as <see cref="HeadlessHost.Press"/> does.</summary>
    public bool Press(string objectName) => Engine.Input.PressByName(objectName);

    /// <summary>
    /// Runs <paramref name="frames"/> frames of 1/60 s each, fewer if the window closes or the game
    /// quits. Returns the frames run.
    /// </summary>
    public int RunFrames(int frames)
    {
        var n = 0;
        while (n < frames && !Closing)
        {
            RunOne(HeadlessHost.DefaultFrameDuration, FrameClockKind.Fixed);
            n++;
        }

        return n;
    }

    /// <summary>Runs until the window is closed or the game quits. Returns the exit code.</summary>
    public int Run()
    {
        while (!Closing)
        {
            RunOne(FramePacing.NextDuration(_options.MaxFrameDuration), FrameClockKind.Live);
        }

        if (!Application.IsQuitting)
        {
            Application.Quit();
        }

        return Application.ExitCode;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of 1/60 s each (so the picture does not depend on
    /// the machine's speed), saves the canvas as a PNG and returns whether it was written.
    /// </summary>
    public bool RunForScreenshot(string path, int frames) => RunForScreenshot(path, frames, out _);

    /// <summary>As <see cref="RunForScreenshot(string, int)"/>, with the reason when the PNG could not be written.</summary>
    public bool RunForScreenshot(string path, int frames, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        for (var i = 0; i < frames && !_closeRequested; i++)
        {
            RunOne(HeadlessHost.DefaultFrameDuration, FrameClockKind.Fixed);
        }

        return SaveCanvas(path, out problem);
    }

    /// <summary>Writes the canvas as last drawn to a PNG file, creating its folder; false (and a log line) when it cannot.</summary>
    public bool SaveCanvas(string path) => SaveCanvas(path, out _);

    /// <summary>
    /// As <see cref="SaveCanvas(string)"/>, with the reason when it cannot. The picture is written
    /// whole beside its place and then renamed into it, so a full disk leaves no cut-off PNG and the
    /// file that stood there before stays; a link or a FIFO in its place is replaced, not written through.
    /// </summary>
    public bool SaveCanvas(string path, out string problem) =>
        ScreenshotFile.Save(path, () => CanvasReadback.Canvas(_presenter.SceneTexture), out problem);

    /// <summary>The whole window as last presented, bars included, at its pixel size: RGBA, top row first.</summary>
    public byte[] ReadWindowPixels(out int width, out int height) => CanvasReadback.Window(out width, out height);

    /// <summary>The canvas as last drawn, at its own 640 x 960: RGBA, 4 bytes per pixel, top row first.</summary>
    public byte[] ReadCanvasPixels() => CanvasReadback.Canvas(_presenter.SceneTexture).Pixels;

    /// <summary>How many texture pixels the scene gets per canvas unit now (1 while the window is no larger than the canvas).</summary>
    public float RenderScale => _presenter.RenderScale;

    public void DrawFrame(Engine engine, IReadOnlyList<Component> drawList)
    {
        _presenter.Present(engine, drawList, Letterbox, RaylibWindow.InsideSize, _frameClock, _frameDuration);
        FirstFramePresentedUtc ??= DateTime.UtcNow;
    }

    /// <inheritdoc cref="RenderScalePolicy.LargeScale"/>
    public const float LargeScale = RenderScalePolicy.LargeScale;

    /// <inheritdoc cref="RenderScalePolicy.LargeArtScale"/>
    public const int LargeArtScale = RenderScalePolicy.LargeArtScale;

    /// <summary>The scale the pictures that can be drawn larger are on the GPU at now.</summary>
    public int ArtScale => _drawer.ArtScale;

    /// <summary>Whether big texts have their larger glyph atlases (made once a window is drawn that large).</summary>
    public bool HasLargeGlyphs => _fonts.HasLargeAtlases;

    /// <summary>Whether the atlases were made again with every codepoint the game may show.</summary>
    internal bool GlyphsWidened => _fonts.Widened;

    /// <summary>Whether the atlases hold a glyph for <paramref name="codepoint"/> from a font of the library.</summary>
    internal bool AtlasesHold(int codepoint) => _fonts.Holds(codepoint);

    /// <summary>Whether raylib still keeps CPU pictures of glyphs beside the atlases.</summary>
    internal bool HoldsGlyphImages => _fonts.HoldsGlyphImages();

    /// <summary>How many large pictures left the GPU after going unshown.</summary>
    internal int IdleTextureReleases => _drawer.IdleReleases;

    /// <summary>How many times the pictures beside the canvas were drawn rather than copied.</summary>
    internal int SideRedraws => _presenter.SideRedraws;

    /// <summary>How many frames drew the canvas anew (the others kept its picture).</summary>
    internal int CanvasDraws => _presenter.CanvasDraws;

    /// <summary>How many times the bars' blur was made.</summary>
    internal int BlursMade => _presenter.BlursMade;

    /// <summary>Whether the pictures beside the canvas are held on the GPU (only while they show).</summary>
    internal bool HoldsSidePictures => _presenter.HoldsSidePictures;

    /// <summary>How many times let-go pixels have been given back by a collection.</summary>
    internal int GiveBacks => _letGo.GiveBacks;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Application.QuitRequested -= OnQuitRequested;
        _sleep.Dispose();
        if (_audio is not null)
        {
            if (ReferenceEquals(Engine.Audio, _audio))
            {
                Engine.Audio = new SilentAudioBackend();
            }

            _audio.Dispose();
        }

        _drawer.ReleaseAll();
        _fonts.Dispose();
        FontMetrics.Current = _previousMetrics;
        _presenter.Dispose();
        RaylibWindow.Close();
    }

    private bool Closing => _closeRequested || RaylibWindow.ShouldClose;

    private void RunOne(float dt, FrameClockKind clock)
    {
        (_frameDuration, _frameClock) = (dt, clock);
        BeforeFrame?.Invoke(FramesRun + 1);
        Engine.Sides.Width = SideAreaPass.Width(Letterbox);
        if (PollsDevices)
        {
            PollInput();
        }

        Engine.RunFrame(dt, this);
        _sleep.Update();
        _letGo.AfterFrame(_drawer.LetGoBytes);
        FramesRun++;
    }

    // The delegate is made once: a method group passed on is a new delegate at every frame.
    private void PollInput() => WindowInput.Poll(Engine.Input, Letterbox, _devices, Bindings, _toggleFullScreen ??= ToggleFullScreen);

    private Action? _toggleFullScreen;

    private void OnQuitRequested() => _closeRequested = true;
}
