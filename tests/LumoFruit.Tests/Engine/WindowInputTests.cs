using System.Numerics;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Tests.Engine;

/// <summary>The window's devices polled into the game's input, with a scripted mouse and keyboard.</summary>
[Collection("Window")]
public sealed class WindowInputTests : EngineTestBase
{
    private sealed class FakeDevices : IWindowDevices
    {
        public Vector2 MousePosition { get; set; }

        public bool LeftButtonDown { get; set; }

        public int Presses { get; set; }

        public Queue<int> Keys { get; } = new();

        public float WheelMove => 0f;

        public int TakeLeftPresses()
        {
            var n = Presses;
            Presses = 0;
            return n;
        }

        public int NextKeyPressed() => Keys.TryDequeue(out var k) ? k : 0;

        public bool ShiftDown => false;

        public bool PadAvailable { get; set; }

        public HashSet<HostPadButton> PadDown { get; } = [];

        public bool PadPressed(HostPadButton button) => PadDown.Remove(button);

        public Vector2 PadStick { get; set; }
    }

    // A window the canvas's own size: window pixel (320, 480) is the canvas centre.
    private static readonly Letterbox Box1x = Letterbox.Fit(Canvas.Width, Canvas.Height);

    private readonly FakeDevices _devices = new() { MousePosition = new Vector2(Canvas.Width / 2f, Canvas.Height / 2f) };
    private readonly HostBindings _keys = Bindings();
    private int _toggles;

    private static HostBindings Bindings()
    {
        var b = new HostBindings();
        b.BindKey(HostKey.Digit1, "Hidden", "MyBTN_BetOne");
        b.BindPad(HostPadButton.LeftBumper, "MyBTN_BetOne");
        return b;
    }

    private void Poll(bool down, int presses)
    {
        _devices.LeftButtonDown = down;
        _devices.Presses = presses;
        WindowInput.Poll(Engine.Input, Box1x, _devices, _keys, () => _toggles++);
        Host.RunFrames(1);
    }

    // Each poll: "d" held or "u" not, then the presses the window counted since the last one.
    [Theory]
    [InlineData("u1", 1)] // a tap pressed and let go between two frames
    [InlineData("u2", 2)] // two taps between two frames
    [InlineData("d1 u0", 1)] // an ordinary click over two frames
    [InlineData("d1 d0 d0 u0", 1)] // held for a while
    [InlineData("d1 d1 u0", 2)] // let go and pressed again between two frames
    [InlineData("d0 u0", 1)] // a window that cannot count presses: the held state still clicks
    [InlineData("u0 u0", 0)]
    public void Every_press_the_window_saw_is_a_click_even_when_let_go_before_the_frame(string polls, int clicks)
    {
        var button = MakeButton("MyBTN_BetOne", 0, 0, 100, 60);
        foreach (var p in polls.Split(' '))
        {
            Poll(p[0] == 'd', p[1] - '0');
        }

        Assert.Equal(clicks, Journal.Count(j => j == "MyBTN_BetOne.Click"));
        Assert.False(Engine.Input.PointerDown);
        Assert.Equal(Platform.Ui.ButtonVisualState.Highlighted, button.PointerState);
    }

    [Fact]
    public void A_tap_off_the_button_clicks_nothing()
    {
        MakeButton("MyBTN_BetOne", 200, 300, 100, 60);
        Poll(false, 1);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Each_key_press_in_the_queue_presses_and_f11_only_switches_the_window()
    {
        MakeButton("MyBTN_BetOne", 200, 300, 100, 60);
        MakeButton("Hidden", 0, 0, 10, 10).SceneObject.SetActive(false);
        Host.RunFrames(1);

        // Two taps of 1 and one of F11 in one frame, and a key nothing is bound to.
        foreach (var k in new[] { HostKey.Digit1, HostKey.F11, HostKey.Z, HostKey.Digit1 })
        {
            _devices.Keys.Enqueue((int)k);
        }

        Poll(false, 0);
        Assert.Equal(["MyBTN_BetOne.Click", "MyBTN_BetOne.Click"], Journal);
        Assert.Equal(1, _toggles);
        Assert.Empty(_devices.Keys);
    }

    [Fact]
    public void A_pad_plugged_in_while_the_game_runs_presses_from_its_first_poll_and_its_stick_moves_the_focus()
    {
        MakeButton("MyBTN_BetOne", 0, 0, 100, 60);
        MakeButton("MyBTN_BetMax", 200, 0, 100, 60);
        Host.RunFrames(1);

        // Unplugged, nothing the pad did counts.
        _devices.PadDown.Add(HostPadButton.LeftBumper);
        _devices.PadStick = new Vector2(1, 0);
        Poll(false, 0);
        Assert.Empty(Journal);
        Assert.False(Engine.Input.PadConnected);

        _devices.PadAvailable = true;
        _devices.PadDown.Add(HostPadButton.LeftBumper);
        Poll(false, 0);
        Assert.True(Engine.Input.PadConnected);
        Assert.Equal(["MyBTN_BetOne.Click"], Journal);

        // The stick held over: the first poll brings the ring up, the next lean after it came back moves it.
        string Focused() => Engine.Input.Focus.Shown ? Engine.Input.Focus.Current!.SceneObject.Name : "-";
        Assert.Equal("MyBTN_BetOne", Focused());
        _devices.PadStick = Vector2.Zero;
        Poll(false, 0);
        _devices.PadStick = new Vector2(0.9f, 0.1f);
        Poll(false, 0);
        Poll(false, 0);
        Assert.Equal("MyBTN_BetMax", Focused());

        // Unplugged again: the game is told.
        _devices.PadAvailable = false;
        Poll(false, 0);
        Assert.False(Engine.Input.PadConnected);
    }
}

/// <summary>A real window, tapped through the X server's test extension: press and release sent together, as a touchpad sends them.</summary>
[Collection("Window")]
public sealed class WindowTapTests : EngineTestBase
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    [WindowFact]
    public void A_click_and_a_key_tap_sent_together_each_press_once()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad(XTest, out _))
        {
            return;
        }

        // The button fills the canvas, so the window's centre is on it wherever the canvas sits.
        MakeButton("MyBTN_BetOne", 0, 0, Canvas.Width, Canvas.Height);
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        host.BindKey(HostKey.Digit1, "MyBTN_BetOne");
        host.RunFrames(5);
        Assert.True(host.CountsQuickClicks);

        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        try
        {
            var screen = XDefaultScreen(display);
            XTestFakeMotionEvent(display, screen, XDisplayWidth(display, screen) / 2, XDisplayHeight(display, screen) / 2, 0);
            XSync(display, 0);
            host.RunFrames(3);
            Journal.Clear();

            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);
            RunUntilClicks(host, 1);
            Assert.Equal(["MyBTN_BetOne.Click"], Journal);

            var one = XKeysymToKeycode(display, '1');
            XTestFakeKeyEvent(display, one, 1, 0);
            XTestFakeKeyEvent(display, one, 0, 0);
            XSync(display, 0);
            RunUntilClicks(host, 2);
            Assert.Equal(["MyBTN_BetOne.Click", "MyBTN_BetOne.Click"], Journal);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    // The X server has the events once XSync returns; the window reads them in its next polls.
    private void RunUntilClicks(WindowHost host, int clicks)
    {
        for (var i = 0; i < 120 && Journal.Count < clicks; i++)
        {
            host.RunFrames(1);
        }
    }

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern int XDefaultScreen(nint display);

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern int XDisplayWidth(nint display, int screen);

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern int XDisplayHeight(nint display, int screen);

    [System.Runtime.InteropServices.DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [System.Runtime.InteropServices.DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [System.Runtime.InteropServices.DllImport(XTest)]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [System.Runtime.InteropServices.DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
