/*
 * Checks that a balance stored as a number through SetDecimalText cannot be told apart from the
 * same digits stored through SetString, whether by reading, equality, hash code or saved bytes.
 * Further tests hold the store's own Unix file calls to the errors .NET gives: each provokes the
 * same failure twice, once through FileStream and once through UnixFiles or StoreFileSystem.Real,
 * and compares the two exceptions. Open, StorePath and _dir come from the setup in
 * FileStoreTests.cs.
 */
using System.Globalization;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

public sealed partial class FileStoreTests
{
    /// <summary>
    /// Both ends of the long range matter because sign and digit count peak there, and
    /// long.MinValue has no positive counterpart that a formatter could negate first.
    /// </summary>
    public static TheoryData<long> Balances => [0, 7, -1, 10000, long.MaxValue / 2, long.MinValue, long.MaxValue];

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_number_stored_as_its_decimal_text_reads_compares_and_saves_as_that_text(long value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        using var asText = new TempFolder();
        using (var store = FileStore.Open(asText.Path))
        {
            store.SetString("Vamo_Credit", text);
        }

        using (var store = Open())
        {
            store.SetDecimalText("Vamo_Credit", value);
            Assert.Equal(text, store.GetString("Vamo_Credit"));
            Assert.Equal(StoreEntry.OfText(text), store.Snapshot["Vamo_Credit"]);
            Assert.Equal(StoreEntry.OfText(text).GetHashCode(), store.Snapshot["Vamo_Credit"].GetHashCode());
            // A trailing 0 changes the text even for 0 ("0" against "00"), and flipping the lowest
            // bit on the next line gives another number for any value, so neither check can match
            // by accident.
            Assert.NotEqual(StoreEntry.OfText(text + "0"), store.Snapshot["Vamo_Credit"]);
            Assert.NotEqual(StoreEntry.OfDecimal(value ^ 1), store.Snapshot["Vamo_Credit"]);
        }

        // Neither store was flushed by hand; both files exist because Dispose saves what is
        // pending.
        Assert.Equal(File.ReadAllBytes(asText[FileStore.DefaultFileName]), File.ReadAllBytes(StorePath));

        // The same text again, in either form, is no change to save.
        using (var store = Open())
        {
            store.SetDecimalText("Vamo_Credit", value);
            Assert.False(store.HasUnflushedChanges);
            store.SetString("Vamo_Credit", text);
            Assert.False(store.HasUnflushedChanges);
            // long.MaxValue has no successor, so 0 serves as the different value there.
            store.SetDecimalText("Vamo_Credit", value == long.MaxValue ? 0 : value + 1);
            Assert.True(store.HasUnflushedChanges);
        }
    }

    [Fact]
    public void A_number_held_as_text_differs_from_no_text_and_from_other_kinds()
    {
        var zero = StoreEntry.OfDecimal(0);
        // Null text beside a number of 0 has to stay apart from the decimal 0, which reads as "0";
        // comparing the number fields alone would mix them up.
        Assert.NotEqual(new StoreEntry(StoreEntryKind.Text, 0, 0f, null), zero);
        Assert.NotEqual(StoreEntry.OfText(""), zero);
        Assert.NotEqual(StoreEntry.OfInt(0), zero);
        Assert.Equal(new StoreEntry(StoreEntryKind.Text, 0, 0f, null), new StoreEntry(StoreEntryKind.Text, 0, 0f, null));
    }

    [Fact]
    public void A_failed_write_through_a_bare_descriptor_reads_as_dotnet_s_own()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only where a device always reports a full disk
        }

        // Without a buffer the error surfaces in the Write call itself, not at a later flush or
        // close.
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var theirs = Assert.ThrowsAny<IOException>(() => full.Write([1, 2, 3]));
        var ours = Assert.IsType<IOException>(UnixFiles.WriteError(28, "/dev/full")); // ENOSPC
        Assert.Equal(theirs.Message, ours.Message);
        Assert.Equal(theirs.HResult, ours.HResult);
        Assert.Equal(StoreFileSystem.FailureReason(theirs), StoreFileSystem.FailureReason(ours));
    }

    public static TheoryData<string> RefusedCreations => ["a file there", "a link there", "no folder", "a folder there"];

    [Theory]
    [MemberData(nameof(RefusedCreations))]
    public void A_refused_creation_fails_as_dotnet_s_own_would(string what)
    {
        var path = _dir["store.json.0badf00d.tmp"];
        switch (what)
        {
            case "a file there":
                File.WriteAllText(path, "planted");
                break;
            case "a link there":
                File.CreateSymbolicLink(path, _dir["elsewhere"]);
                break;
            case "no folder":
                path = _dir["gone/store.json.tmp"];
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // A refused CreateNew leaves the path as it was, so the second attempt below meets the
        // same obstacle as this one.
        var theirs = Xunit.Record.Exception(() => new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 }).Dispose());
        using var file = new StoreFile();
        var ours = Xunit.Record.Exception(() => StoreFileSystem.Real.CreateNew(path, file));
        Assert.NotNull(theirs);
        Assert.NotNull(ours);
        Assert.Equal(theirs.GetType(), ours.GetType());
        Assert.Equal(theirs.Message, ours.Message);
        Assert.Equal(StoreFileSystem.FailureKind(theirs), StoreFileSystem.FailureKind(ours));
        Assert.False(File.Exists(_dir["elsewhere"]), "nothing is written through a link");
    }
}
