using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

public enum StoreStep
{
    Lock,
    Create,
    Write,
    Sync,
    Rename,
    DirectorySync,
}

/// <summary>The real file operations, with any one step made to fail as a full disk, a failing drive or a refused permission would.</summary>
internal sealed class FaultyFileSystem : StoreFileSystem
{
    public const int NoSpace = 28; // ENOSPC
    public const int IoError = 5; // EIO
    public const int Denied = 13; // EACCES

    private StoreStep? _step;
    private int _errno;
    private int _left = int.MaxValue;

    /// <summary>How many times the failing step was reached.</summary>
    public int Failures { get; private set; }

    /// <summary>The step fails from now on, or only its next <paramref name="times"/> times.</summary>
    public void Fail(StoreStep step, int errno, int times = int.MaxValue) => (_step, _errno, _left) = (step, errno, times);

    public void Clear() => _step = null;

    public override FileStream? OpenLock(string path)
    {
        var file = base.OpenLock(path);
        if (_step == StoreStep.Lock && file is not null)
        {
            // The lock is taken; writing the process id into it is what fails.
            return new FailingStream(file, this);
        }

        return file;
    }

    public override void CreateNew(string path, StoreFile file)
    {
        Check(StoreStep.Create);
        base.CreateNew(path, file);
    }

    public override void Write(StoreFile file, ReadOnlySpan<byte> bytes)
    {
        Check(StoreStep.Write);
        base.Write(file, bytes);
    }

    public override void Sync(StoreFile file)
    {
        Check(StoreStep.Sync);
        base.Sync(file);
    }

    public override void Rename(string from, string to)
    {
        Check(StoreStep.Rename);
        base.Rename(from, to);
    }

    public override bool SyncDirectory(string dir, out string problem)
    {
        if (_step == StoreStep.DirectorySync)
        {
            Failures++;
            problem = "fsync: " + Message(_errno);
            return false;
        }

        return base.SyncDirectory(dir, out problem);
    }

    /// <summary>What the player is told: the system's words for the error.</summary>
    public string Reason => Message(_errno);

    // Built fresh each time and naming the file, as .NET's own errors on Unix are ("... : '/path'").
    public IOException Error() => new(string.Concat(Message(_errno), " : '", Path.GetTempPath(), "store.json.0badf00d.tmp'"), _errno);

    private static string Message(int errno) => errno switch
    {
        NoSpace => "No space left on device",
        IoError => "Input/output error",
        _ => "Permission denied",
    };

    private void Check(StoreStep step)
    {
        if (_step == step && _left > 0)
        {
            _left--;
            Failures++;
            throw Error();
        }
    }

    /// <summary>A lock file on a full disk: every write and flush fails, and so would a buffered close.</summary>
    private sealed class FailingStream(FileStream inner, FaultyFileSystem fs) : FileStream(inner.SafeFileHandle, FileAccess.ReadWrite, 1)
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            fs.Failures++;
            throw fs.Error();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void SetLength(long value)
        {
        }

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            GC.KeepAlive(inner);
        }
    }
}
