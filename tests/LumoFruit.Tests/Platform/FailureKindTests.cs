/*
 * Checks how StoreFileSystem.FailureKind sorts exceptions, first with made-up ones, then with a
 * real failed write, and last through a FileStore whose file system fails on request.
 */
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

/// <summary>A failure's kind comes from its type and error number, so the player's words never hang on the system's.</summary>
public sealed class FailureKindTests
{
    /// <summary>
    /// The second constructor argument becomes the exception's HResult, where .NET puts the error
    /// number on Unix. The message is meaningless on purpose, so the kind cannot come from the
    /// text.
    /// </summary>
    [UnixTheory]
    [InlineData(FaultyFileSystem.NoSpace, SaveFailureKind.NoSpace)]
    [InlineData(30, SaveFailureKind.ReadOnly)] // EROFS
    [InlineData(FaultyFileSystem.Denied, SaveFailureKind.Denied)]
    [InlineData(1, SaveFailureKind.Denied)] // EPERM
    [InlineData(FaultyFileSystem.IoError, SaveFailureKind.DeviceError)]
    [InlineData(27, SaveFailureKind.TooLarge)] // EFBIG
    [InlineData(21, SaveFailureKind.NotAFile)] // EISDIR
    [InlineData(116, SaveFailureKind.Other)] // ESTALE: the system's words
    public void An_error_number_gives_its_kind(int errno, SaveFailureKind kind) =>
        Assert.Equal(kind, StoreFileSystem.FailureKind(new IOException("whatever the system says", errno)));

    [Fact]
    public void A_refused_access_is_denied_and_anything_else_is_other()
    {
        Assert.Equal(SaveFailureKind.Denied, StoreFileSystem.FailureKind(new UnauthorizedAccessException("Access to the path is denied.")));
        Assert.Equal(SaveFailureKind.Other, StoreFileSystem.FailureKind(new InvalidOperationException()));
    }

    /// <summary>
    /// Linux refuses writes to /dev/full for lack of space, so this confirms that a real exception
    /// carries the number the made-up ones use.
    /// </summary>
    [UnixFact]
    public void A_real_full_device_is_no_space()
    {
        var e = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", new byte[16]));
        Assert.Equal(SaveFailureKind.NoSpace, StoreFileSystem.FailureKind(e));
    }

    /// <summary>
    /// Flush does not throw on the injected fault; the failure is read from the store's properties
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(FaultyFileSystem.NoSpace, SaveFailureKind.NoSpace)]
    [InlineData(FaultyFileSystem.IoError, SaveFailureKind.DeviceError)]
    public void The_store_keeps_its_failures_kind_until_a_save_works(int errno, SaveFailureKind kind)
    {
        using var dir = new TempFolder();
        var faults = new FaultyFileSystem();
        using var store = FileStore.Open(dir.Path, faults);
        faults.Fail(StoreStep.Write, errno);
        store.SetInt("Ads_cnt", 1);
        store.Flush();
        Assert.Equal(kind, store.LastFlushKind);
        faults.Clear();
        store.Flush();
        Assert.Null(store.LastFlushError);
        // Other is also the value when nothing has failed, so LastFlushError being null is what
        // tells success.
        Assert.Equal(SaveFailureKind.Other, store.LastFlushKind);
    }
}
