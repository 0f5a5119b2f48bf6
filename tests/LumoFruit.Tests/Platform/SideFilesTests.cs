/*
 * Creates one example of each kind of path in a temporary folder and checks what SideFiles.Inspect
 * reports for it. The case's text selects the path: links and the FIFO are made on demand, device
 * paths are used as given, and other names are looked up in the folder.
 */
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

/// <summary>What stands at a path is seen without following a link, opening a device or waiting on a FIFO.</summary>
public sealed class SideFilesTests
{
    [UnixTheory]
    [InlineData("missing", SideFileKind.Missing)]
    [InlineData("in a missing folder", SideFileKind.Missing)]
    [InlineData("file", SideFileKind.Regular)]
    [InlineData("folder", SideFileKind.Folder)]
    [InlineData("link to a file", SideFileKind.Link)]
    [InlineData("link to a folder", SideFileKind.Link)]
    [InlineData("link to nothing", SideFileKind.Link)]
    [InlineData("fifo", SideFileKind.Special)]
    [InlineData("/dev/null", SideFileKind.Special)]
    [InlineData("/dev/zero", SideFileKind.Special)]
    public void Each_kind_of_path_is_told_apart(string what, SideFileKind kind)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["file"], "x");
        Directory.CreateDirectory(dir["folder"]);
        // The name "missing" falls through to the last arm and is never created, and it is also
        // the target of the dangling link.
        var path = what switch
        {
            "in a missing folder" => Path.Combine(dir["nowhere"], "file"),
            "link to a file" => File.CreateSymbolicLink(dir["l1"], dir["file"]).FullName,
            "link to a folder" => File.CreateSymbolicLink(dir["l2"], dir["folder"]).FullName,
            "link to nothing" => File.CreateSymbolicLink(dir["l3"], dir["missing"]).FullName,
            "fifo" => Fifo(dir["fifo"]),
            _ when what.StartsWith('/') => what,
            _ => dir[what],
        };

        // A system without this device has nothing to inspect, so the case ends early and passes.
        if (path.StartsWith("/dev/", StringComparison.Ordinal) && !File.Exists(path))
        {
            return;
        }

        Assert.Equal(kind, SideFiles.Inspect(path));
    }

    private static string Fifo(string path)
    {
        // Octal 600 lets the owner read and write. No writer ever opens the FIFO, so an Inspect
        // that opened it for reading would block.
        Assert.Equal(0, LumoFruit.Tests.Record.HistoryFileTests.Mkfifo(path, Convert.ToInt32("600", 8)));
        return path;
    }
}
