namespace LumoFruit.Platform.Hosts;

/// <summary>Whether a frame's duration was fixed by its caller or measured on the real clock.</summary>
internal enum FrameClockKind
{
    /// <summary>A step given by the caller (scripted frames, screenshots, replays): the same picture on any machine.</summary>
    Fixed,

    /// <summary>The time the last frame really took, as the player's window runs.</summary>
    Live,
}

/// <summary>
/// When the bars' blur is made again from the canvas. Frames of a fixed step make it every frame, so
/// their window is the same picture as ever. A live window makes it at most <see cref="LiveRate"/>
/// times a second: magnified some fifty times and dimmed, a blur one or two frames old cannot be
/// told from the current one, and the two passes and their waits are saved on the others. A change
/// of the canvas's place (a resize, full screen) or bars that come back make it at once. A canvas
/// kept as it was since the blur was made needs none: the blur would come out the same.
/// </summary>
internal sealed class BlurSchedule
{
    /// <summary>How many times a second a live window's blur is made again, at most.</summary>
    public const float LiveRate = 30f;

    private const float LiveInterval = 1f / LiveRate;

    // Two frames of 1/60 s make 1/30 s, whatever the float sum's last bit says.
    private const float Tolerance = 1e-4f;
    private float _sinceMade;
    private Letterbox? _madeFor;
    private bool _behind;

    /// <summary>
    /// Called for a frame that shows the bars; true when the blur is to be made for it.
    /// <paramref name="canvasDrawn"/> says whether this frame drew the canvas anew.
    /// </summary>
    public bool Due(Letterbox box, FrameClockKind clock, float duration, bool canvasDrawn = true)
    {
        _sinceMade += duration;
        _behind |= canvasDrawn;
        if (_madeFor == box && !_behind)
        {
            return false;
        }

        if (clock == FrameClockKind.Fixed || _madeFor != box || _sinceMade >= LiveInterval - Tolerance)
        {
            _madeFor = box;
            _sinceMade = 0f;
            _behind = false;
            return true;
        }

        return false;
    }

    /// <summary>Called for a frame without bars: the blur left behind is from an older picture.</summary>
    public void Hidden() => _madeFor = null;
}
