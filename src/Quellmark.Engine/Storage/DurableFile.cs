using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quellmark.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content under
/// its name: the new bytes go to "name.tmp" and are flushed to the disk, the old file is kept as
/// "name.bak", then the temporary file is renamed over the name, and the folder is synced so the
/// rename itself is on the disk.
/// </summary>
internal static partial class DurableFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    static bool directorySyncBroken;

    /// <summary>
    /// Writes the bytes under the name. With <paramref name="keepBackup"/> the file now under the
    /// name becomes the backup; without it the backup is left alone, for when that file is not a
    /// store that reads back (a damaged file, a link to nowhere) and must not displace a good backup.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (keepBackup && File.Exists(path))
        {
            // On Unix this hard-links the old file as the backup and then renames, so the store's
            // name never stops pointing at a complete file.
            File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, path, overwrite: true);
        }
        SyncDirectory(Path.GetDirectoryName(path));
    }

    /// <summary>What <see cref="TryReadRegular"/> found under a name.</summary>
    public enum ReadResult
    {
        Read,
        Missing,
        NotRegular,
        TooLarge,
    }

    /// <summary>
    /// Reads a file of at most <paramref name="limit"/> bytes. Only a regular file is read: a pipe
    /// would block the start for ever and a device would never end, and both report a length of 0,
    /// so the open never waits and the read stops at the file's length whatever a device behind it sends.
    /// </summary>
    public static ReadResult TryReadRegular(string path, int limit, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (Directory.Exists(path))
        {
            return ReadResult.NotRegular;
        }
        using FileStream? stream = OpenForReading(path);
        if (stream is null)
        {
            return ReadResult.Missing;
        }
        if (!stream.CanSeek)
        {
            return ReadResult.NotRegular;
        }
        long length = stream.Length;
        if (length > limit)
        {
            return ReadResult.TooLarge;
        }
        // A regular file holds exactly its length; more bytes than that is a device that never ends.
        byte[] buffer = new byte[length];
        int got = 0;
        while (got < buffer.Length)
        {
            int n = stream.Read(buffer, got, buffer.Length - got);
            if (n <= 0)
            {
                break;
            }
            got += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (got == buffer.Length && stream.Read(probe) > 0)
        {
            return ReadResult.NotRegular;
        }
        bytes = got == buffer.Length ? buffer : buffer[..got];
        return ReadResult.Read;
    }

    /// <summary>The file opened for reading without waiting for a writer, or null when nothing is there.</summary>
    static FileStream? OpenForReading(string path)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
        }
        int flags = OperatingSystem.IsLinux() ? 0x80000 | 0x800 | 0x100 : 0x1000000 | 0x4 | 0x20000; // close-on-exec, non-blocking, no controlling tty
        int fd = NativeOpenReporting(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20)
            {
                return null; // no such file (or a link to nowhere), or a path through a non-folder
            }
            throw new IOException($"cannot open {path} (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Flushes a folder's entries (renames) to the disk; best effort, never throws.</summary>
    public static void SyncDirectory(string? folder)
    {
        if (directorySyncBroken || string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }
        try
        {
            int closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
            int fd = NativeOpen(folder, closeOnExec);
            if (fd < 0)
            {
                return;
            }
            _ = NativeFsync(fd);
            _ = NativeClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            directorySyncBroken = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int NativeOpenReporting(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int NativeFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int NativeClose(int fd);
}
