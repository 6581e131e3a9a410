namespace Quellmark.App;

/// <summary>
/// Checks at start that a file the run writes at its end (frame times, a screenshot) can be
/// written, so that a folder, a read-only place or a full disk is a clear command-line error
/// instead of a failure after the whole run.
/// </summary>
public static class OutputFile
{
    /// <summary>What keeps the file from being written, or null when a test write succeeded.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name: {ex.Message}";
        }
        if (Directory.Exists(full))
        {
            return $"'{path}' is a folder, not a file";
        }
        bool existed = File.Exists(full);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // One byte written through to the disk finds a full device, which an open alone does not.
            using (var stream = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
                if (!stream.CanSeek)
                {
                    return $"'{path}' is not a regular file";
                }
                long length = stream.Length;
                stream.Seek(length, SeekOrigin.Begin);
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
                stream.SetLength(length);
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"cannot write '{path}': {ex.Message}";
        }
    }
}
