using LumoFruit.Content.Audio;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Tests.Play;

/// <summary>The clips' level leaves room for every channel the play screen can sound at once.</summary>
public sealed class SoundChannelTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Fact]
    public void The_play_screen_has_no_more_sound_channels_than_the_mix_leaves_room_for()
    {
        using var f = new PlayFixture();
        var sources = Count(f.Screen.SceneObject);
        Assert.InRange(sources, 1, SoundSynth.MixVoices);
    }

    private static int Count(SceneObject o)
    {
        var n = o.Components.Count(c => c is AudioSource);
        foreach (var child in o.Children)
        {
            n += Count(child);
        }

        return n;
    }
}
