using LumoFruit.Platform.Hosts;

namespace LumoFruit.Tests.Engine;

public sealed class BlurScheduleTests
{
    private static readonly Letterbox Wide = Letterbox.Fit(1920, 1080);

    // Which of the frames make the blur, in a window that keeps its size.
    [Theory]
    [InlineData(false, 60, 6, "111111")] // fixed steps: every frame, as the window tests see it
    [InlineData(false, 240, 4, "1111")]
    [InlineData(true, 60, 7, "1010101")] // live at 60 fps: every other frame
    [InlineData(true, 240, 17, "10000000100000001")] // uncapped: at most 30 times a second
    [InlineData(true, 20, 4, "1111")] // a slow machine: every frame
    public void The_blur_is_made_every_fixed_step_and_at_most_thirty_times_a_second_live(bool live, int fps, int frames, string made)
    {
        var schedule = new BlurSchedule();
        var clock = live ? FrameClockKind.Live : FrameClockKind.Fixed;
        var seen = string.Concat(Enumerable.Range(0, frames).Select(_ => schedule.Due(Wide, clock, 1f / fps) ? '1' : '0'));
        Assert.Equal(made, seen);
    }

    [Fact]
    public void A_live_window_makes_the_blur_at_once_when_the_canvas_moves_or_the_bars_come_back()
    {
        var schedule = new BlurSchedule();
        const float frame = 1f / 240;
        Assert.True(schedule.Due(Wide, FrameClockKind.Live, frame));
        Assert.False(schedule.Due(Wide, FrameClockKind.Live, frame));

        // Resized: the bars' cover is laid out anew from the picture as it is now.
        var tall = Letterbox.Fit(1080, 1920);
        Assert.True(schedule.Due(tall, FrameClockKind.Live, frame));
        Assert.False(schedule.Due(tall, FrameClockKind.Live, frame));

        // A frame without bars (the canvas filled the window) leaves the blur of an older picture.
        schedule.Hidden();
        Assert.True(schedule.Due(tall, FrameClockKind.Live, frame));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_canvas_kept_as_it_was_needs_no_new_blur_until_it_is_drawn_again(bool live)
    {
        var schedule = new BlurSchedule();
        var clock = live ? FrameClockKind.Live : FrameClockKind.Fixed;
        const float frame = 1f / 20;
        Assert.True(schedule.Due(Wide, clock, frame, canvasDrawn: true));
        Assert.False(schedule.Due(Wide, clock, frame, canvasDrawn: false));
        Assert.False(schedule.Due(Wide, clock, frame, canvasDrawn: false));

        // Drawn again: made as the schedule allows, and then not again while it stays.
        Assert.True(schedule.Due(Wide, clock, frame, canvasDrawn: true));
        Assert.False(schedule.Due(Wide, clock, frame, canvasDrawn: false));

        // A resize lays the cover out anew even over a kept canvas.
        Assert.True(schedule.Due(Letterbox.Fit(1080, 1920), clock, frame, canvasDrawn: false));
    }
}
