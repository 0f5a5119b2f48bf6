/*
 * Checks how the game's data folder is chosen: an explicit override first, then XDG_DATA_HOME,
 * then the local application data folder, with each desktop's own rule tested apart. The
 * environment and the special folders are passed in as delegates, so a test sets them without
 * changing the process. The Resolve helper leaves the operating system out, while the Locate
 * helper names one, so the rules of all three desktops can be checked on one machine. Paths live
 * in a TempFolder that xUnit's new instance per test case makes fresh and disposes afterwards.
 */
using System.Runtime.InteropServices;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The delegate gives the same local path whichever special folder is asked for, and a variable
    /// other than XDG_DATA_HOME reads as unset. The default local path lies outside the temporary
    /// folder, so a test that falls through to it by mistake fails its comparison.
    /// </summary>
    private string Resolve(string? overrideDir, string? xdg, string local = "/nonexistent-local") =>
        DataDirectory.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, _ => local);

    [Fact]
    public void An_override_wins_and_is_created_as_a_full_path()
    {
        // The trailing separator makes the input differ from the expected result, so the path must
        // come back normalised.
        var target = _dir["given"] + Path.DirectorySeparatorChar;
        var resolved = Resolve(target, xdg: _dir["xdg"]);
        Assert.Equal(_dir["given"], resolved);
        Assert.True(Directory.Exists(resolved));
        // The candidate that lost must not be created as a side effect.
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
        // A relative value would depend on the working directory, so it counts as unset, just as
        // null and the empty string do.
        var resolved = Resolve(null, xdg, local: _dir["local"]);
        Assert.Equal(Path.Combine(_dir["local"], "LumoFruit"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void The_default_lives_in_the_users_own_data_folder()
    {
        // This reads the user's real folders. Resolve would create the result there, so only the
        // path from Locate is compared.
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

        // Here the file is the parent of the folder to make, and the message names the full path
        // below it.
        e = Assert.Throws<StoreUnavailableException>(() => Resolve(null, xdg: file));
        Assert.Contains(Path.Combine(file, "LumoFruit"), e.Message);

        // Environment.GetFolderPath returns an empty string for a folder that does not exist,
        // which is how a missing home shows up.
        e = Assert.Throws<StoreUnavailableException>(() => Resolve(null, null, local: ""));
        Assert.Contains("no home folder", e.Message);
    }

    // Each desktop's own place, with XDG_DATA_HOME set to show that only Linux reads it.
    public static TheoryData<string, string, string[]> Conventions => new()
    {
        { "LINUX", "xdg", ["LumoFruit"] },
        { "WINDOWS", "appdata", ["LumoFruit"] },
        { "OSX", "home", ["Library", "Application Support", "LumoFruit"] },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Each_desktop_keeps_the_game_in_its_own_place(string os, string root, string[] under)
    {
        var located = Locate(OSPlatform.Create(os));
        Assert.Equal(Path.Combine([_dir[root], .. under]), located);
    }

    [Fact]
    public void A_saved_game_in_the_earlier_Windows_folder_is_kept_until_APPDATA_has_one()
    {
        var earlier = Path.Combine(_dir["localappdata"], "LumoFruit");
        var roaming = Path.Combine(_dir["appdata"], "LumoFruit");

        // Only an empty folder there: nothing to keep.
        Directory.CreateDirectory(earlier);
        Assert.Equal(roaming, Locate(OSPlatform.Windows));

        File.WriteAllText(Path.Combine(earlier, FileStore.DefaultFileName), "{}");
        // The file's presence decides: "{}" has neither version nor entries, yet it is enough to
        // keep the earlier folder.
        Assert.Equal(earlier, Locate(OSPlatform.Windows));

        Directory.CreateDirectory(roaming);
        File.WriteAllText(Path.Combine(roaming, FileStore.DefaultFileName), "{}");
        // With a store file in both folders, the roaming one wins.
        Assert.Equal(roaming, Locate(OSPlatform.Windows));

        // Elsewhere %LOCALAPPDATA% has no meaning of its own and is never looked at.
        Assert.Equal(Path.Combine(_dir["xdg"], "LumoFruit"), Locate(OSPlatform.Linux));
    }

    private string Locate(OSPlatform os) =>
        DataDirectory.Locate(
            null,
            name => name == "XDG_DATA_HOME" ? _dir["xdg"] : null,
            folder => folder switch
            {
                Environment.SpecialFolder.ApplicationData => _dir["appdata"],
                Environment.SpecialFolder.LocalApplicationData => _dir["localappdata"],
                Environment.SpecialFolder.UserProfile => _dir["home"],
                _ => "",
            },
            os);
}
