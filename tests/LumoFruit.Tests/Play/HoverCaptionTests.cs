using System.Numerics;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Settings;
using LumoFruit.Widgets;

namespace LumoFruit.Tests.Play;

/// <summary>The picture-only buttons say what they are after a short rest of the pointer, in the player's language.</summary>
public sealed class HoverCaptionTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static HoverCaptionView View(PlayFixture f) => f.Shell.Find<HoverCaptionView>(global::LumoFruit.Adverts.Ads.ObjectName);

    private static void Rest(PlayFixture f, Vector2 at, float seconds, bool down = false, int presses = 0)
    {
        f.Shell.Engine.Input.QueuePointer(at, down, presses);
        f.Run((int)MathF.Ceiling(seconds * 60));
    }

    [Theory]
    [InlineData("MyBTN_Exit", LanguageChoice.English, "Exit")]
    [InlineData("MyBTN_SoundOff", LanguageChoice.English, "Sound On")]
    [InlineData("MyBTN_PayTable", LanguageChoice.ChineseTraditional, "賠率表")]
    [InlineData("MyBTN_FreeChip", LanguageChoice.English, "Free Chip")]
    [InlineData("BTN_Stop02", LanguageChoice.ChineseTraditional, "停2")]
    [InlineData("MyBTN_BetOne", LanguageChoice.English, null)] // says it in its own words
    public void A_caption_shows_after_a_short_rest_and_goes_with_the_pointer(string button, LanguageChoice language, string? caption)
    {
        using var f = new PlayFixture(language: language);
        var at = f.Shell.Engine.FindObject(button)!.WorldRect.Center;
        Rest(f, at, HoverCaptionView.RestSeconds - 0.1f);
        Assert.Null(View(f).Shown);

        Rest(f, at, 0.2f);
        Assert.Equal(caption, View(f).Shown);

        Rest(f, at + new Vector2(0, 200), 0.1f);
        Assert.Null(View(f).Shown);
    }

    [Fact]
    public void The_caption_is_inside_the_canvas_takes_no_click_and_a_press_puts_it_away()
    {
        using var f = new PlayFixture();
        var sound = f.Shell.Engine.FindObject("MyBTN_SoundOff")!.WorldRect.Center;
        Rest(f, sound, 1);
        var box = View(f).Box.WorldRect;
        Assert.True(box.XMax <= Canvas.Width / 2f && box.YMax <= Canvas.Height / 2f, box.ToString());
        var hit = f.Shell.Engine.Input.HitTest(box.Center).Graphic?.SceneObject.Name ?? "";
        Assert.DoesNotContain(HoverCaptions.ObjectName, hit, StringComparison.Ordinal);

        // A press, held or a tap let go within the frame, puts it away; the sound's caption then says what it is now.
        Rest(f, sound, 0.1f, down: true);
        Rest(f, sound, 1);
        Assert.Null(View(f).Shown);
        Rest(f, Vector2.Zero, 0.1f);
        Rest(f, sound, 1);
        Assert.Equal("Sound Off", View(f).Shown);
        Rest(f, sound, 1, presses: 1);
        Assert.Null(View(f).Shown);
        Assert.Equal("Sound On", f.Shell.Engine.FindObject("MyBTN_SoundOff")!.GetComponent<HoverCaption>()!.Text());
    }

    [Fact]
    public void No_caption_shows_through_a_panel_over_the_button()
    {
        using var f = new PlayFixture();
        f.Shell.Find<SettingsPanel>(SettingsPanel.ObjectName).Open();
        Rest(f, f.Shell.Engine.FindObject("MyBTN_Exit")!.WorldRect.Center, 1);
        Assert.Null(View(f).Shown);
    }
}
