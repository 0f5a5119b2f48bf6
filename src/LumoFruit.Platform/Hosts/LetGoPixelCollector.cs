namespace LumoFruit.Platform.Hosts;

/// <summary>
/// Pixels let go after their upload are large arrays: they lie in the large-object heap, resident,
/// until a full collection, which a game that allocates nothing per frame hardly ever makes. Once
/// a few megabytes have gone and half a second has passed without more (the screen has settled),
/// one compacting collection gives them back to the system; it takes a few milliseconds.
/// </summary>
internal sealed class LetGoPixelCollector
{
    private const long GiveBackBytes = 2 << 20;
    private const int GiveBackQuietFrames = 30;
    private long _letGoSeen;
    private long _letGoGivenBack;
    private int _quietFrames;

    /// <summary>How many times let-go pixels have been given back by a collection.</summary>
    public int GiveBacks { get; private set; }

    /// <summary>Called once a frame with all the bytes let go so far.</summary>
    public void AfterFrame(long letGo)
    {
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
        YoungGarbage.GiveBackAll();
        GiveBacks++;
    }
}
