using System.Numerics;
using System.Runtime.InteropServices;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

public sealed class WindowHostOptions
{
    public string Title { get; set; } = "LumoFruit";

    /// <summary>
    /// The window's icon at a few sizes (the window manager picks one); none keeps the desktop's
    /// default. macOS ignores it and shows the application bundle's icon instead.
    /// </summary>
    public IReadOnlyList<Render.Raster.CpuImage> Icons { get; set; } = [];

    /// <summary>
    /// The inside of the window when it opens, in pixels; null opens it at the largest 2:3 size that
    /// fits the monitor. A pinned size makes the picture, and so a screenshot, the same on any screen.
    /// </summary>
    public (int Width, int Height)? Size { get; set; }

    /// <summary>Start in borderless full screen instead of a window.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Frame rate the window aims at; 0 runs as fast as the display allows.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Longest frame the clock accepts, so a stall does not make timers jump.</summary>
    public float MaxFrameDuration { get; set; } = 0.1f;

    /// <summary>Try to open the sound device (off for tests and screenshots that need no sound).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Colour of the bars around the canvas (under the blurred copy when <see cref="BlurredBars"/> is on).</summary>
    public Render.Color32 BarColor { get; set; } = Render.Color32.Black;

    /// <summary>Fill the bars with a dimmed, blurred copy of the picture instead of the plain bar colour.</summary>
    public bool BlurredBars { get; set; } = true;

    /// <summary>
    /// What keeps the screen awake while the game asks for <see cref="SleepTimeout.NeverSleep"/>;
    /// null takes the desktop's own (<see cref="SleepInhibitors.ForThisMachine"/>).
    /// </summary>
    public ISleepInhibitor? SleepInhibitor { get; set; }
}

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
public sealed unsafe class WindowHost : IFrameDrawer, IDisposable
{
    private readonly WindowHostOptions _options;
    private readonly RaylibFonts _fonts;
    private readonly RaylibCanvasDrawer _drawer;
    private readonly RaylibAudioBackend? _audio;
    private readonly IFontMetrics _previousMetrics;
    private readonly ScreenSleepWatcher _sleep;
    private readonly RaylibWindowDevices _devices;
    private RenderTexture2D _canvas;
    private float _renderScale = 1f;
    private RenderTexture2D _blurWide;
    private RenderTexture2D _blurSmall;
    private readonly SideAreaPass _sides = new();
    private bool _disposed;
    private bool _closeRequested;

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

        KeepWindowLibrariesLoaded();
        NativeChatter.RouteRaylibToLog();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Canvas.Width, Canvas.Height, _options.Title);

        // A busy X server now and then refuses a connection ("failed to open display"): try again
        // a few times before giving up.
        for (var attempt = 1; attempt < OpenAttempts && !Raylib.IsWindowReady(); attempt++)
        {
            Thread.Sleep(OpenRetryPause);
            Raylib.InitWindow(Canvas.Width, Canvas.Height, _options.Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display?); run the game with 'lumofruit headless' instead.");
        }

        SetIcons(_options.Icons);
        _devices = RaylibWindowDevices.ForOpenWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(SmallestSize.Width, SmallestSize.Height);
        PlaceWindow();
        if (_options.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetTargetFPS(_options.TargetFps);
        _canvas = LoadTarget(Canvas.Width, Canvas.Height);

        // Two small steps down make the bars' blur; bilinear sampling spreads it out again.
        _blurWide = LoadTarget(Canvas.Width / BlurFirstStep, Canvas.Height / BlurFirstStep);
        _blurSmall = LoadTarget(Canvas.Width / BlurSecondStep, Canvas.Height / BlurSecondStep);

        _fonts = new RaylibFonts();
        _previousMetrics = FontMetrics.Current;
        FontMetrics.Current = _fonts;
        _drawer = new RaylibCanvasDrawer(_fonts);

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
    private const int OpenAttempts = 4;
    private static readonly TimeSpan OpenRetryPause = TimeSpan.FromMilliseconds(250);

    private static readonly Lazy<IntPtr[]> WindowLibraries = new(() =>
    {
        string[] names =
        [
            "libX11.so.6", "libX11-xcb.so.1", "libXext.so.6", "libXrender.so.1", "libXcursor.so.1", "libXrandr.so.2",
            "libXi.so.6", "libXinerama.so.1", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0", "libEGL.so.1",
        ];
        var kept = new List<IntPtr>();
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                kept.Add(handle);
            }
        }

        return [.. kept];
    });

    /// <summary>
    /// The window library loads the X and GL libraries when a window opens and unloads them when the
    /// last one closes. When a later open fails (a busy X server refuses the connection now and
    /// then), raylib still calls GL functions, through pointers into the GL library unloaded with the
    /// last window, and the process crashed. Held here for the process, they are loaded once; a run
    /// with one window, as the game's, loads them anyway.
    /// </summary>
    private static void KeepWindowLibrariesLoaded()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            _ = WindowLibraries.Value;
        }
    }

    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x11 = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            {
                reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
                return false;
            }

            // A local X display ":N" listens on a socket; a stale DISPLAY would crash raylib.
            if (string.IsNullOrEmpty(wayland) && x11 is [':', ..] && OperatingSystem.IsLinux())
            {
                var number = x11.TrimStart(':').Split('.')[0];
                if (int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                    && !File.Exists($"/tmp/.X11-unix/X{n}") && !Directory.Exists("/tmp/.X11-unix/X" + n))
                {
                    reason = $"the X display {x11} is not running";
                    return false;
                }
            }
        }

        reason = "";
        return true;
    }

    /// <summary>Whether the window is in borderless full screen; setting it switches like F11 does.</summary>
    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
    }

    /// <summary>Raised after F11 switched the window, with whether it is now in full screen; setting <see cref="FullScreen"/> does not raise it.</summary>
    public event Action<bool>? FullScreenToggled;

    /// <summary>What F11 does: switches between the window and borderless full screen, and says so.</summary>
    public void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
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
    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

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
    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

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
    public (int Width, int Height) InsideSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>False while a replay feeds the input: the mouse and keys then only watch.</summary>
    public bool PollsDevices { get; set; } = true;

    /// <summary>Runs one frame of <paramref name="duration"/> seconds; false, and no frame, once the window is closing.</summary>
    public bool RunFrame(float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        if (_closeRequested || Raylib.WindowShouldClose())
        {
            return false;
        }

        RunOne(duration);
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
        while (n < frames && !_closeRequested && !Raylib.WindowShouldClose())
        {
            RunOne(HeadlessHost.DefaultFrameDuration);
            n++;
        }

        return n;
    }

    /// <summary>Runs until the window is closed or the game quits. Returns the exit code.</summary>
    public int Run()
    {
        while (!_closeRequested && !Raylib.WindowShouldClose())
        {
            var dt = MathF.Min(Raylib.GetFrameTime(), _options.MaxFrameDuration);
            RunOne(dt <= 0f ? 1f / 60f : dt);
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
            RunOne(HeadlessHost.DefaultFrameDuration);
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
    public bool SaveCanvas(string path, out string problem)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            StoreFileSystem.Real.ReplaceAtomically(full, EncodePng(CanvasImage()));
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file where a folder should be, a folder that may not be written to, a full disk.
            problem = StoreFileSystem.FailureReason(e);
            GameLog.Write($"Screenshot: could not write {full}: {problem}");
            return false;
        }
    }

    // Raylib's encoder, which packs a screenshot to about half of what the rasteriser's quick one makes.
    private static byte[] EncodePng(Render.Raster.CpuImage picture)
    {
        fixed (byte* pixels = picture.Pixels)
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var size = 0;
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0)
            {
                throw new IOException("the picture could not be encoded as a PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>The whole window as last presented, bars included, at its pixel size: RGBA, top row first.</summary>
    public byte[] ReadWindowPixels(out int width, out int height)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            (width, height) = (image.Width, image.Height);
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The canvas as last drawn, at its own 640 x 960: RGBA, 4 bytes per pixel, top row first.</summary>
    public byte[] ReadCanvasPixels() => CanvasImage().Pixels;

    /// <summary>How many texture pixels the scene gets per canvas unit now (1 while the window is no larger than the canvas).</summary>
    public float RenderScale => _renderScale;

    public void DrawFrame(Engine engine, IReadOnlyList<Component> drawList)
    {
        var box = Letterbox;
        FitCanvasTo(box);
        Raylib.BeginTextureMode(_canvas);
        Raylib.ClearBackground(Color.Black);

        // Canvas units in, texture pixels out: the projection does the scaling, so shaders still see canvas pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Canvas.Width, Canvas.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        // Colour blends as usual; alpha adds up so the canvas stays opaque where something opaque lies.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _drawer.Draw(drawList, _renderScale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var (x, y, w, h) = box.Destination;
        var sides = SideAreaPass.Shows(engine, box);
        var bars = !sides && _options.BlurredBars && (box.OffsetX >= 1f || box.OffsetY >= 1f);
        if (sides)
        {
            _sides.Prepare(_drawer, box, engine.SideDrawList, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        else
        {
            _sides.Release();
        }

        if (bars)
        {
            Shrink(_canvas, _blurWide);
            Shrink(_blurWide, _blurSmall);
        }

        var bar = _options.BarColor;
        Raylib.BeginDrawing();

        // Bars and canvas share their edges and cover every pixel once, both opaque: the clear is
        // only needed where the canvas leaves part of a pixel row or column along the other edges.
        var covered = (bars && (box.OffsetX >= 1f ? box.OffsetY < 0.5f : box.OffsetX < 0.5f)) || (sides && box.OffsetY < 0.5f);
        if (!covered)
        {
            Raylib.ClearBackground(new Color(bar.R, bar.G, bar.B, (byte)255));
        }

        if (bars)
        {
            DrawBars(box);
        }
        else if (sides)
        {
            _sides.Present(Raylib.GetScreenWidth());
        }

        Raylib.DrawTexturePro(
            _canvas.Texture,
            new Rectangle(0, 0, _canvas.Texture.Width, -_canvas.Texture.Height),
            new Rectangle(x, y, w, h),
            Vector2.Zero,
            0f,
            Color.White);
        Raylib.EndDrawing();
        FirstFramePresentedUtc ??= DateTime.UtcNow;
    }

    // The picture scaled to cover the whole window, blurred and dimmed, drawn on the bars alone:
    // the canvas covers the rest, and filling the whole window with it was most of the frame.
    private void DrawBars(Letterbox box)
    {
        var screenW = (float)Raylib.GetScreenWidth();
        var screenH = (float)Raylib.GetScreenHeight();
        var cover = MathF.Max(screenW / Canvas.Width, screenH / Canvas.Height);
        var cover0 = new Vector2((screenW - (Canvas.Width * cover)) / 2, (screenH - (Canvas.Height * cover)) / 2);
        var (x, y, w, h) = box.Destination;
        if (box.OffsetX >= 1f)
        {
            DrawCoverPart(cover0, cover, new Rectangle(0, 0, x, screenH));
            DrawCoverPart(cover0, cover, new Rectangle(x + w, 0, screenW - (x + w), screenH));
        }

        if (box.OffsetY >= 1f)
        {
            DrawCoverPart(cover0, cover, new Rectangle(0, 0, screenW, y));
            DrawCoverPart(cover0, cover, new Rectangle(0, y + h, screenW, screenH - (y + h)));
        }
    }

    // One window rectangle of the cover, from the matching part of the small blurred copy (stored upside down).
    private void DrawCoverPart(Vector2 cover0, float cover, Rectangle part)
    {
        var small = _blurSmall.Texture;
        var k = small.Width / (Canvas.Width * cover);
        var left = (part.X - cover0.X) * k;
        var top = (part.Y - cover0.Y) * k;
        var source = new Rectangle(left, small.Height - (top + (part.Height * k)), part.Width * k, -(part.Height * k));
        Raylib.DrawTexturePro(small, source, part, Vector2.Zero, 0f, BarDim);
    }

    private const int BlurFirstStep = 4;
    private const int BlurSecondStep = 16;
    private static readonly Color BarDim = new(80, 80, 92, 255);

    // A colour texture alone: nothing here is depth-tested, and raylib's own render texture clears
    // and stores a depth buffer the size of the picture every frame for nothing.
    internal static RenderTexture2D LoadTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            throw new InvalidOperationException("The window's render target could not be made (no framebuffer objects?)");
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = (bool)Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException("The window's render target is not complete");
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private static void Shrink(RenderTexture2D from, RenderTexture2D to)
    {
        Raylib.BeginTextureMode(to);
        var t = from.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndTextureMode();
    }

    // The scene texture follows the canvas's size in the window, never below the canvas itself.
    private void FitCanvasTo(Letterbox box)
    {
        var scale = MathF.Max(1f, box.Scale);
        var w = (int)MathF.Round(Canvas.Width * scale);
        var h = (int)MathF.Round(Canvas.Height * scale);
        if (w == _canvas.Texture.Width && h == _canvas.Texture.Height)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_canvas);
        _canvas = LoadTarget(w, h);
        _renderScale = (float)h / Canvas.Height;
        var large = _renderScale >= LargeScale;
        if (large)
        {
            _fonts.EnsureLargeAtlases();
        }

        // Below the threshold (1080p is 1.125) the pictures stay at 1x, so memory does not grow there.
        _drawer.SetArtScale(large ? LargeArtScale : 1);
    }

    /// <summary>
    /// From this render scale the big texts (34 px and up) would be drawn from glyphs enlarged past
    /// the base atlas, and pictures scaled up go soft at the edges: both switch to larger drawings.
    /// A 1440p screen (about 1.5) is past it; 1080p (1.125) is not, so its memory stays as it is.
    /// </summary>
    public const float LargeScale = 1.25f;

    /// <summary>The scale pictures are drawn at from their recipes in a window at <see cref="LargeScale"/> and above.</summary>
    public const int LargeArtScale = 2;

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

    /// <summary>How many times the pictures beside the canvas were drawn rather than copied.</summary>
    internal int SideRedraws => _sides.Redraws;

    /// <summary>Whether the pictures beside the canvas are held on the GPU (only while they show).</summary>
    internal bool HoldsSidePictures => _sides.Holds;

    /// <summary>How many large pictures left the GPU after going unshown.</summary>
    internal int IdleTextureReleases => _drawer.IdleReleases;

    // The canvas at its own 640 x 960. A larger scene texture is averaged down on the CPU: sampled
    // down by the GPU, every pixel would take a few texels and drop the rest, and thin strokes came
    // and went with the window's size.
    private Render.Raster.CpuImage CanvasImage()
    {
        var image = Raylib.LoadImageFromTexture(_canvas.Texture);
        try
        {
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var read = new Render.Raster.CpuImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, read.Pixels.Length).CopyTo(read.Pixels);
            return read.Width == Canvas.Width && read.Height == Canvas.Height ? read : read.ShrinkTo(Canvas.Width, Canvas.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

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
        Raylib.UnloadRenderTexture(_canvas);
        Raylib.UnloadRenderTexture(_blurWide);
        Raylib.UnloadRenderTexture(_blurSmall);
        _sides.Dispose();

        Raylib.CloseWindow();
    }

    private void RunOne(float dt)
    {
        BeforeFrame?.Invoke(FramesRun + 1);
        Engine.Sides.Width = SideAreaPass.Width(Letterbox);
        if (PollsDevices)
        {
            PollInput();
        }

        Engine.RunFrame(dt, this);
        _sleep.Update();
        GiveBackLetGoPixels();
        FramesRun++;
    }

    // Pixels let go after their upload are large arrays: they lie in the large-object heap, resident,
    // until a full collection, which a game that allocates nothing per frame hardly ever makes. Once
    // a few megabytes have gone and half a second has passed without more (the screen has settled),
    // one compacting collection gives them back to the system; it takes a few milliseconds.
    private void GiveBackLetGoPixels()
    {
        var letGo = _drawer.LetGoBytes;
        if (letGo != _letGoSeen)
        {
            _letGoSeen = letGo;
            _quietFrames = 0;
            return;
        }

        if (letGo - _letGoGivenBack < GiveBackBytes || ++_quietFrames < GiveBackQuietFrames)
        {
            return;
        }

        _letGoGivenBack = letGo;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GiveBacks++;
    }

    /// <summary>How many times let-go pixels have been given back by a collection.</summary>
    internal int GiveBacks { get; private set; }

    private const long GiveBackBytes = 2 << 20;
    private const int GiveBackQuietFrames = 30;
    private long _letGoSeen;
    private long _letGoGivenBack;
    private int _quietFrames;

    // The delegate is made once: a method group passed on is a new delegate at every frame.
    private void PollInput() => WindowInput.Poll(Engine.Input, Letterbox, _devices, Bindings, _toggleFullScreen ??= ToggleFullScreen);

    private Action? _toggleFullScreen;

    private static void SetIcons(IReadOnlyList<Render.Raster.CpuImage> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }

        // The pixels are pinned only for the call: the window library copies them.
        var handles = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Raylib_cs.Image[icons.Count];
            for (var i = 0; i < images.Length; i++)
            {
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Raylib_cs.Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var h in handles)
            {
                h.Free();
            }
        }
    }

    private void PlaceWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            if (_options.Size is { } pinned)
            {
                Raylib.SetWindowSize(pinned.Width, pinned.Height);
            }

            return;
        }

        // Leave room for the title bar and a task bar.
        var (w, h) = _options.Size ?? Letterbox.LargestFit(mw, Math.Max(1, mh - 80));
        Raylib.SetWindowSize(w, h);
        var pos = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)pos.X + ((mw - w) / 2), (int)pos.Y + ((mh - h) / 2));
    }

    private void OnQuitRequested() => _closeRequested = true;
}
