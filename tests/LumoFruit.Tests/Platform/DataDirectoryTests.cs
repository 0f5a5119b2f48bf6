using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Resolve(string? overrideDir, string? xdg, string local = "/nonexistent-local") =>
        DataDirectory.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, _ => local);

    [Fact]
    public void An_override_wins_and_is_created_as_a_full_path()
    {
        var target = _dir["given"] + Path.DirectorySeparatorChar;
        var resolved = Resolve(target, xdg: _dir["xdg"]);
        Assert.Equal(_dir["given"], resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.False(Directory.Exists(_dir["xdg"]));
    }

    [Fact]
    public void XDG_DATA_HOME_comes_next_with_the_game_folder_under_it()
    {
        var resolved = Resolve(null, xdg: _dir["xdg"]);
        Assert.Equal(Path.Combine(_dir["xdg"], "LumoFruit"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/dir")]
    public void Without_a_usable_XDG_DATA_HOME_the_local_application_data_folder_is_used(string? xdg)
    {
        var resolved = Resolve(null, xdg, local: _dir["local"]);
        Assert.Equal(Path.Combine(_dir["local"], "LumoFruit"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void The_default_lives_in_the_users_own_data_folder()
    {
        var located = DataDirectory.Locate(null, _ => null, Environment.GetFolderPath);
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "LumoFruit"), located);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_with_the_path_and_the_reason()
    {
        var file = _dir["file"];
        File.WriteAllText(file, "");

        var e = Assert.Throws<StoreUnavailableException>(() => Resolve(file, null));
        Assert.Equal($"cannot use the data directory {file}: it is a file, not a folder", e.Message);

        e = Assert.Throws<StoreUnavailableException>(() => Resolve(null, xdg: file));
        Assert.Contains(Path.Combine(file, "LumoFruit"), e.Message);

        e = Assert.Throws<StoreUnavailableException>(() => Resolve(null, null, local: ""));
        Assert.Contains("no home folder", e.Message);
    }
}
