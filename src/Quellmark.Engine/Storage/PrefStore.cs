namespace Quellmark.Engine.Storage;

/// <summary>
/// The game's persistent store of 32-bit integers, 32-bit floats and strings under string keys.
/// A missing key reads the caller's fallback (0, 0.0 or "" by default). A key holds one typed
/// value; setting another type replaces it, and reading it as another type returns the fallback
/// (an int is not silently read as a float, as the game's data never mixes them on purpose).
/// Every change is written to the disk before the call returns (see <see cref="DurableFile"/>),
/// so a crash or a killed process loses at most the change being written. The store never throws
/// into the game: bad files are recovered from the backup or started empty, failed writes are
/// logged and retried with the next change.
/// </summary>
public sealed class PrefStore
{
    /// <summary>Suffix of the copy a damaged store is moved to, kept for a person to inspect.</summary>
    public const string DamagedSuffix = ".bad";

    readonly Lock gate = new();
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    readonly HashSet<string> mismatchReported = new(StringComparer.Ordinal);
    bool unsaved;
    bool writeFailureReported;
    int batchDepth;
    bool batchChanged;

    // Whether the file under the store's name is one that reads back: only such a file may become the backup.
    bool currentFileReadsBack;

    PrefStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The store's file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public static PrefStore InMemory() => new(null);

    /// <summary>Every value, in the store file's own form: a recorded session keeps the settings it was played with.</summary>
    public byte[] Snapshot()
    {
        lock (gate)
        {
            return PrefFile.Serialize(values);
        }
    }

    /// <summary>A store in memory only holding a <see cref="Snapshot"/>; null and the reason when the bytes do not read as one.</summary>
    public static PrefStore? FromSnapshot(ReadOnlyMemory<byte> bytes, out string problem)
    {
        if (bytes.Length > PrefFile.MaxBytes)
        {
            problem = "it is too large";
            return null;
        }
        if (!PrefFile.TryParse(bytes, out Dictionary<string, PrefValue> read, out problem))
        {
            return null;
        }
        var store = new PrefStore(null);
        foreach (KeyValuePair<string, PrefValue> pair in read)
        {
            store.values[pair.Key] = pair.Value;
        }
        return store;
    }

    /// <summary>
    /// Opens the store at the path, creating its folder. A missing store with a backup uses the
    /// backup; an unreadable store is moved aside to "name.bad" and recovered from the backup, or
    /// else started empty. Each of these cases logs a line naming the file.
    /// </summary>
    public static PrefStore Open(string filePath)
    {
        string full;
        try
        {
            full = Path.GetFullPath(filePath);
        }
        catch (Exception e)
        {
            Log.Error($"preference store path '{filePath}' is not usable ({e.Message}); preferences are kept in memory only");
            return InMemory();
        }
        var store = new PrefStore(full);
        lock (store.gate)
        {
            store.LoadLocked();
        }
        return store;
    }

    public int GetInt(string key, int fallback = 0) =>
        TryGet(key, PrefKind.Int, out PrefValue v) ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        TryGet(key, PrefKind.Float, out PrefValue v) ? v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        TryGet(key, PrefKind.String, out PrefValue v) ? v.Text ?? "" : fallback;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        if (key is null)
        {
            return false;
        }
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        if (key is null)
        {
            return;
        }
        lock (gate)
        {
            if (values.Remove(key) || unsaved)
            {
                SaveLocked();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0 || unsaved)
            {
                values.Clear();
                SaveLocked();
            }
        }
    }

    /// <summary>
    /// Every change is already on the disk; kept for callers written for stores that batch.
    /// Retries the write if the last one failed.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (unsaved)
            {
                SaveLocked();
            }
        }
    }

    /// <summary>
    /// Holds the writes of the changes made until the returned scope is disposed, then writes them
    /// all at once: for a run of defaults seeded together, which would otherwise cost a durable
    /// write each. A crash inside the scope loses only its own changes; the file keeps what it had.
    /// </summary>
    public IDisposable Batch()
    {
        lock (gate)
        {
            batchDepth++;
        }
        return new BatchScope(this);
    }

    void EndBatch()
    {
        lock (gate)
        {
            if (--batchDepth == 0 && batchChanged)
            {
                batchChanged = false;
                SaveLocked();
            }
        }
    }

    /// <summary>Ends its batch once, however often it is disposed.</summary>
    sealed class BatchScope(PrefStore store) : IDisposable
    {
        int ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref ended, 1) == 0)
            {
                store.EndBatch();
            }
        }
    }

    /// <summary>True while changes cannot be written to the disk (they are kept in memory and retried).</summary>
    public bool SavingFails
    {
        get
        {
            lock (gate)
            {
                return unsaved;
            }
        }
    }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        value = default;
        if (key is null)
        {
            return false;
        }
        lock (gate)
        {
            if (!values.TryGetValue(key, out value))
            {
                return false;
            }
            if (value.Kind == kind)
            {
                return true;
            }
            if (mismatchReported.Add(key))
            {
                Log.Warn($"preference '{key}' holds a {PrefValue.KindName(value.Kind)}, read as a {PrefValue.KindName(kind)}: returning the fallback");
            }
            return false;
        }
    }

    void Set(string key, PrefValue value)
    {
        if (key is null)
        {
            Log.Error("a preference was set with a null key; ignored");
            return;
        }
        lock (gate)
        {
            if (values.TryGetValue(key, out PrefValue old) && old.SameAs(value) && !unsaved)
            {
                return;
            }
            values[key] = value;
            mismatchReported.Remove(key);
            if (batchDepth > 0)
            {
                batchChanged = true;
                return;
            }
            SaveLocked();
        }
    }

    void SaveLocked()
    {
        if (FilePath is null)
        {
            return;
        }
        try
        {
            DurableFile.Replace(FilePath, PrefFile.Serialize(values), keepBackup: currentFileReadsBack);
            currentFileReadsBack = true;
            if (writeFailureReported)
            {
                Log.Info($"preferences are being saved to {FilePath} again");
            }
            unsaved = false;
            writeFailureReported = false;
        }
        catch (Exception e)
        {
            unsaved = true;
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Log.Error($"cannot save preferences to {FilePath}: {e.Message}; changes are kept in memory and saved with the next change");
            }
        }
    }

    void LoadLocked()
    {
        string path = FilePath!;
        string backup = path + DurableFile.BackupSuffix;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e)
        {
            Log.Error($"cannot create the folder of the preference store {path}: {e.Message}");
        }
        // A leftover temporary file is a write that never reached its rename: not a store.
        string temp = path + DurableFile.TempSuffix;
        TryDelete(temp);
        // A folder under the temporary or the backup name would make every save fail: move it out of the way, intact.
        foreach (string blocking in new[] { temp, backup })
        {
            if (Directory.Exists(blocking) && MoveAside(blocking) is string movedTo)
            {
                Log.Warn($"{blocking} is a folder where the preference store keeps a file; moved it to {movedTo} so that saving works");
            }
        }

        ReadOutcome main = Read(path, out Dictionary<string, PrefValue> loaded, out string problem);
        if (main == ReadOutcome.Ok)
        {
            Adopt(loaded);
            currentFileReadsBack = true;
            return;
        }
        string keptAs = path + DamagedSuffix;
        if (main == ReadOutcome.Damaged)
        {
            if (MoveAside(path) is string movedTo)
            {
                keptAs = movedTo;
            }
            else
            {
                keptAs = "left in place";
            }
        }

        ReadOutcome fromBackup = Read(backup, out Dictionary<string, PrefValue> rescued, out string backupProblem);
        if (fromBackup == ReadOutcome.Ok)
        {
            Adopt(rescued);
            Log.Warn(main == ReadOutcome.Missing
                ? $"preference store {path} is missing; restored {rescued.Count} values from the backup {backup}"
                : $"preference store {path} is unreadable ({problem}; kept as {keptAs}); restored {rescued.Count} values from the backup {backup}");
            // Put a readable store back under the name at once, without touching the good backup.
            SaveLocked();
            return;
        }

        if (main == ReadOutcome.Missing && fromBackup == ReadOutcome.Missing)
        {
            Log.Info($"preference store {path} does not exist yet; starting with no saved values");
            return;
        }
        string mainPart = main == ReadOutcome.Missing
            ? $"preference store {path} is missing"
            : $"preference store {path} is unreadable ({problem}; kept as {keptAs})";
        string backupPart = fromBackup == ReadOutcome.Missing
            ? "there is no backup"
            : $"the backup {backup} is unreadable too ({backupProblem})";
        Log.Error($"{mainPart} and {backupPart}; starting with no saved values");
    }

    void Adopt(Dictionary<string, PrefValue> loaded)
    {
        values.Clear();
        foreach (KeyValuePair<string, PrefValue> pair in loaded)
        {
            values[pair.Key] = pair.Value;
        }
    }

    enum ReadOutcome
    {
        Ok,
        Missing,
        Damaged,
    }

    static ReadOutcome Read(string path, out Dictionary<string, PrefValue> loaded, out string problem)
    {
        loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            switch (DurableFile.TryReadRegular(path, PrefFile.MaxBytes, out bytes))
            {
                case DurableFile.ReadResult.Missing:
                    problem = "missing";
                    return ReadOutcome.Missing;
                case DurableFile.ReadResult.NotRegular:
                    problem = Directory.Exists(path) ? "it is a folder, not a file" : "it is not a regular file (a pipe or a device)";
                    return ReadOutcome.Damaged;
                case DurableFile.ReadResult.TooLarge:
                    problem = $"more than {PrefFile.MaxBytes} bytes is too large for a preference store";
                    return ReadOutcome.Damaged;
            }
        }
        catch (Exception e)
        {
            problem = $"cannot read it: {e.Message}";
            return ReadOutcome.Damaged;
        }
        return PrefFile.TryParse(bytes, out loaded, out problem) ? ReadOutcome.Ok : ReadOutcome.Damaged;
    }

    /// <summary>
    /// Renames whatever is under the name (a damaged file, a folder, a pipe) to "name.bad", or to
    /// "name.bad.N" when a folder holds that name; returns the new name, or null when it cannot move.
    /// </summary>
    static string? MoveAside(string path)
    {
        string bad = path + DamagedSuffix;
        try
        {
            // An older damaged file under the name may go; a folder there may hold anything, so it stays.
            for (int n = 1; Directory.Exists(bad) || (Directory.Exists(path) && File.Exists(bad)); n++)
            {
                if (n > 100)
                {
                    throw new IOException("every name it could be moved to is taken");
                }
                bad = $"{path}{DamagedSuffix}.{n}";
            }
            if (Directory.Exists(path))
            {
                Directory.Move(path, bad);
            }
            else
            {
                File.Move(path, bad, overwrite: true);
            }
            return bad;
        }
        catch (Exception e)
        {
            Log.Warn($"cannot move {path} aside: {e.Message}");
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // A stale temporary file that cannot be removed is overwritten by the next save anyway.
        }
    }
}
