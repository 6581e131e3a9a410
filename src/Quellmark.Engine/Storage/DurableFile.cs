using System.Runtime.InteropServices;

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

    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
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

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int NativeFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int NativeClose(int fd);
}
