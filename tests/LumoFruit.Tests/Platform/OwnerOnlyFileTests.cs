/*
 * Checks the permission bits of the player's files on Unix. Each test plants a file that others
 * may read, lets the store, the history database or the settings open it, and then reads the mode
 * back. Files in the data folder must end up owner-only, whether moved aside or opened in place,
 * while a file reached through a link keeps its mode.
 */
using System.Runtime.Versioning;
using LumoFruit.Core;
using LumoFruit.History;
using LumoFruit.Platform.Storage;
using LumoFruit.Tests.Record;

namespace LumoFruit.Tests.PlatformCore;

/// <summary>Every file of the player's stays owner-only: those moved aside, and those an older build left readable to others.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class OwnerOnlyFileTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The mode rw-r--r--, which lets the group and everybody else read the file.
    /// </summary>
    private const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 22, 20, 32, 36, TimeSpan.Zero));

    [UnixTheory]
    [InlineData(FileStore.DefaultFileName)]
    [InlineData(HistoryDatabase.FileName)]
    public void A_damaged_file_moved_aside_is_owner_only_and_keeps_its_bytes(string name)
    {
        using var dir = new TempFolder();
        // The fixed seed gives the same 8192 bytes on each run, and they are neither valid JSON
        // nor a database.
        var junk = new byte[8192];
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(dir[name], junk);
        File.SetUnixFileMode(dir[name], Readable);

        string? aside;
        if (name == FileStore.DefaultFileName)
        {
            using var store = FileStore.Open(dir.Path, name, Clock);
            aside = store.DamagedFilePath;
        }
        else
        {
            aside = HistoryFileTests.Write(dir[name], 1).DamagedFilePath;
        }

        // Both kinds of file share one naming scheme, so a single expected name serves the store
        // and the history database.
        Assert.Equal(dir[name] + FileStore.DamagedSuffix + "20261222T203236Z", aside);
        Assert.Equal(junk, File.ReadAllBytes(aside!));
        Assert.Equal(StoreFileSystem.OwnerOnlyFile, File.GetUnixFileMode(aside!));
    }

    [UnixTheory]
    [InlineData(FileStore.LockFileName)]
    [InlineData(HistoryDatabase.FileName)]
    [InlineData(GameSettings.FileName)]
    public void A_file_an_older_build_left_readable_to_others_is_made_owner_only_when_opened(string name)
    {
        using var dir = new TempFolder();
        var path = dir[name];
        // The content must be acceptable to its reader, or the file would be moved aside and not
        // opened in place.
        byte[] content = name switch
        {
            FileStore.LockFileName => "123\n"u8.ToArray(),
            GameSettings.FileName => GameSettings.InMemory().ToBytes(),
            _ => [],
        };
        File.WriteAllBytes(path, content);
        // An empty file is not yet a database, so one row is written first to make it a real one.
        if (name == HistoryDatabase.FileName)
        {
            Assert.Equal(1, HistoryFileTests.Write(path, 1).Rows);
        }

        // Set after the content is written, because that first write may itself have tightened the
        // mode.
        File.SetUnixFileMode(path, Readable | UnixFileMode.GroupWrite);
        switch (name)
        {
            case FileStore.LockFileName:
                FileStore.Open(dir.Path).Dispose();
                break;
            case GameSettings.FileName:
                Assert.Null(GameSettings.Load(dir.Path).LastSaveError);
                break;
            default:
                Assert.Null(HistoryFileTests.Write(path, 1).Problem);
                // Two rows mean that the existing database was kept and added to, not replaced.
                Assert.Equal(2, HistoryFileTests.Rows(path));
                break;
        }

        Assert.Equal(StoreFileSystem.OwnerOnlyFile, File.GetUnixFileMode(path));
    }

    [UnixFact]
    public void A_settings_link_to_a_file_elsewhere_leaves_that_files_mode_alone()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllBytes(outside["settings"], GameSettings.InMemory().ToBytes());
        File.SetUnixFileMode(outside["settings"], Readable);
        File.CreateSymbolicLink(dir[GameSettings.FileName], outside["settings"]);
        // Changing the mode through the link would alter a file outside the data folder, so
        // loading has to leave it alone.
        GameSettings.Load(dir.Path);
        Assert.Equal(Readable, File.GetUnixFileMode(outside["settings"]));
    }
}
