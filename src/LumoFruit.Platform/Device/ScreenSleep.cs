namespace LumoFruit.Platform.Device;

/// <summary>
/// The desktop's way to keep the screen saver and sleep away while the game runs. A host picks one
/// for the machine at run time (see <c>Hosts.SleepInhibitors.ForThisMachine</c>).
/// </summary>
public interface ISleepInhibitor
{
    /// <summary>
    /// Keeps the screen awake until <see cref="Release"/>. Returns false, with why in
    /// <paramref name="problem"/>, when the desktop offers no way or refused; never throws for that.
    /// </summary>
    bool Inhibit(string reason, out string problem);

    /// <summary>Gives the screen back to the system's setting; does nothing when nothing is held.</summary>
    void Release();
}

/// <summary>
/// Follows <see cref="Screen.SleepTimeout"/> for a host: <see cref="Update"/> once a frame compares
/// the setting with the last one seen (an int, no allocation) and, on a change, inhibits on
/// <see cref="SleepTimeout.NeverSleep"/> and releases on anything else. An inhibit that fails is
/// logged once for the watcher's life and tried again on the next change to NeverSleep.
/// <see cref="Dispose"/> releases.
/// </summary>
public sealed class ScreenSleepWatcher : IDisposable
{
    /// <summary>Why the game asks, as the desktop may show it.</summary>
    public const string Reason = "Playing";

    private readonly ISleepInhibitor _inhibitor;
    private int _seen = SleepTimeout.SystemSetting;
    private bool _failureLogged;
    private bool _disposed;

    public ScreenSleepWatcher(ISleepInhibitor inhibitor)
    {
        ArgumentNullException.ThrowIfNull(inhibitor);
        _inhibitor = inhibitor;
    }

    /// <summary>Whether the inhibitor holds the screen awake now.</summary>
    public bool Inhibited { get; private set; }

    /// <summary>Call once a frame.</summary>
    public void Update()
    {
        var now = Screen.SleepTimeout;
        if (now == _seen || _disposed)
        {
            return;
        }

        _seen = now;
        if (now == SleepTimeout.NeverSleep)
        {
            Hold();
        }
        else
        {
            Free();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Free();
    }

    private void Hold()
    {
        if (Inhibited)
        {
            return;
        }

        if (_inhibitor.Inhibit(Reason, out var problem))
        {
            Inhibited = true;
        }
        else if (!_failureLogged)
        {
            _failureLogged = true;
            GameLog.Write($"Screen: cannot keep the screen awake ({problem})");
        }
    }

    private void Free()
    {
        if (Inhibited)
        {
            Inhibited = false;
            _inhibitor.Release();
        }
    }
}
