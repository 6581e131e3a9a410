/*
 * Turns one JSON object of a level file into range-checked values, stopping at the first problem
 * with a LevelDataException. The constructor insists on an object; after that the typed readers
 * fetch a field through Get, which refuses absent and null values, then test its kind and range.
 * Lists of objects go through Objects, which wraps each item in a reader of its own with the same
 * location prefix, so the item helpers take the list's field name and index to build paths such as
 * blockers[2].size. A reader holds no changing state, so its fields may be read in any order.
 */
using System.Numerics;
using System.Text.Json;

namespace Quellmark.Game.Level;

/// <summary>Reads and range-checks the fields of one level-file entry, so that every problem names the entry and the field.</summary>
internal sealed class LevelEntryReader
{
    /// <summary>
    /// A view into the parsed JsonDocument, not a copy: that document must stay undisposed while
    /// this reader is in use.
    /// </summary>
    readonly JsonElement entry;
    readonly string where;

    public LevelEntryReader(JsonElement entry, string where)
    {
        // TryGetProperty and EnumerateObject throw InvalidOperationException on anything but an
        // object, so the kind is settled once here for the methods below.
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new LevelDataException($"{where}: must be an object");
        }
        this.entry = entry;
        this.where = where;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// expressions and where the compiler must see that the path ends.
    /// </summary>
    public LevelDataException Error(string field, string problem) => new($"{where}: field '{field}' {problem}");

    public void Fail(string field, string problem) => throw Error(field, problem);

    /// <summary>
    /// True for a field that is present but null; reading such a field then fails as missing
    /// instead of taking the caller's default.
    /// </summary>
    public bool Has(string field) => entry.TryGetProperty(field, out _);

    public void RejectUnknown(string[] known)
    {
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            // NameEquals is case-sensitive, so "Sky" is refused where "sky" is known.
            if (!known.Any(p.NameEquals))
            {
                Fail(SafeName(p), "is not a level field");
            }
        }
    }

    JsonElement Get(string field)
    {
        if (!entry.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
        {
            Fail(field, "is missing");
        }
        return v;
    }

    public int Int(string field, int min, int max) => CheckInt(Get(field), field, min, max);

    int CheckInt(JsonElement v, string field, int min, int max)
    {
        // The kind test must come first, because TryGetInt32 throws on a non-number. It returns
        // false for 1.5 and for 3000000000, which lies beyond the int range.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            throw Error(field, $"must be a whole number, not {Describe(v)}");
        }
        if (n < min || n > max)
        {
            // Counts have a ceiling no level comes near: the message names the side that was crossed.
            throw Error(field, max < LevelCatalog.MaxCount ? $"is {n}; it must be between {min} and {max}"
                : n < min ? $"is {n}; it must be at least {min}" : $"is {n}; it must be at most {max}");
        }
        return n;
    }

    public float Float(string field, float min, float max, bool exclusiveMin = false)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Number)
        {
            Fail(field, $"must be a number, not {Describe(v)}");
        }
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, can read as infinity, hence the finite
        // test. With min 0, a value of 0 passes normally but fails when exclusiveMin is set.
        if (!float.IsFinite(f) || (exclusiveMin ? f <= min : f < min))
        {
            Fail(field, exclusiveMin ? $"is {f}; it must be greater than {min}" : $"is {f}; it must be at least {min}");
        }
        if (f > max)
        {
            Fail(field, $"is {f}; it must be at most {max}");
        }
        return f;
    }

    public bool Bool(string field)
    {
        JsonElement v = Get(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"must be true or false, not {Describe(v)}"),
        };
    }

    public string String(string field)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.String)
        {
            Fail(field, $"must be a text, not {Describe(v)}");
        }
        return TextOf(v) ?? throw Error(field, "holds " + NotText);
    }

    public Vector3 Vector(string field, int length, float limit) => ReadVector(Get(field), field, length, limit);

    /// <summary>
    /// The length must not exceed 3, the room in the buffer below. The limit applies to each
    /// component in both directions and is inclusive: with 2000, both -2000 and 2000 pass.
    /// </summary>
    Vector3 ReadVector(JsonElement v, string field, int length, float limit)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != length)
        {
            throw Error(field, $"must be an array of {length} numbers");
        }
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (JsonElement c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number || !float.IsFinite(c.GetSingle()))
            {
                throw Error(field, $"must be an array of {length} numbers; item {i} is {Describe(c)}");
            }
            float f = c.GetSingle();
            if (MathF.Abs(f) > limit)
            {
                throw Error(field, $"item {i} is {f}; it must be between {-limit} and {limit}");
            }
            // The index moves on only after an item has passed, so the messages above name the
            // item being checked, counted from 0.
            xyz[i++] = f;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public IReadOnlyList<int> IntList(string field)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"must be an array of whole numbers, not {Describe(v)}");
        }
        if (v.GetArrayLength() > LevelCatalog.MaxListLength)
        {
            Fail(field, $"holds {v.GetArrayLength()} items; at most {LevelCatalog.MaxListLength} are allowed");
        }
        var list = new List<int>();
        foreach (JsonElement c in v.EnumerateArray())
        {
            // Before the add, list.Count is the index of the current item, giving names like
            // elements[3]. The full int range is passed, so negative entries are accepted here.
            list.Add(CheckInt(c, $"{field}[{list.Count}]", int.MinValue, int.MaxValue));
        }
        return list;
    }

    public IReadOnlyList<StartPositionData> StartPositions(string field)
    {
        var list = new List<StartPositionData>();
        foreach (LevelEntryReader item in Objects(field))
        {
            // The item is added last in the loop, so list.Count remains its index throughout these
            // checks.
            item.RejectUnknownIn(field, list.Count, "pos", "yaw");
            Vector3 pos = item.ReadVector(item.GetIn(field, list.Count, "pos"), $"{field}[{list.Count}].pos", 3, LevelCatalog.WorldExtent);
            float yaw = item.Has("yaw") ? item.AngleIn(field, list.Count, "yaw") : 0f;
            list.Add(new StartPositionData(pos, yaw));
        }
        return list;
    }

    public IReadOnlyList<BlockerData> Blockers(string field)
    {
        var list = new List<BlockerData>();
        foreach (LevelEntryReader item in Objects(field))
        {
            int i = list.Count;
            item.RejectUnknownIn(field, i, "kind", "pos", "size", "yaw");
            JsonElement kindValue = item.GetIn(field, i, "kind");
            // A non-string or undecodable kind becomes empty text for the lookup, while the
            // message describes the value actually found.
            string kind = kindValue.ValueKind == JsonValueKind.String ? TextOf(kindValue) ?? "" : "";
            if (!BlockerData.Kinds.Contains(kind))
            {
                Fail($"{field}[{i}].kind", $"is {Describe(kindValue)}; it must be one of {string.Join(", ", BlockerData.Kinds)}");
            }
            Vector3 pos = item.ReadVector(item.GetIn(field, i, "pos"), $"{field}[{i}].pos", 3, LevelCatalog.WorldExtent);
            // float.MaxValue leaves only finiteness to ReadVector; the sign and the upper bound
            // are tested below with messages of their own.
            Vector3 size = item.ReadVector(item.GetIn(field, i, "size"), $"{field}[{i}].size", 3, float.MaxValue);
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                Fail($"{field}[{i}].size", "must be three sizes greater than 0");
            }
            if (size.X > LevelCatalog.MaxBlockerSize || size.Y > LevelCatalog.MaxBlockerSize || size.Z > LevelCatalog.MaxBlockerSize)
            {
                Fail($"{field}[{i}].size", $"is [{size.X}, {size.Y}, {size.Z}]; each size must be at most {LevelCatalog.MaxBlockerSize}");
            }
            float yaw = item.Has("yaw") ? item.AngleIn(field, i, "yaw") : 0f;
            list.Add(new BlockerData(kind, pos, size, yaw));
        }
        return list;
    }

    /// <summary>
    /// Being an iterator, this checks nothing until a caller starts looping, and each item's kind
    /// is tested only when the loop reaches it.
    /// </summary>
    IEnumerable<LevelEntryReader> Objects(string field)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"must be an array, not {Describe(v)}");
        }
        if (v.GetArrayLength() > LevelCatalog.MaxListLength)
        {
            Fail(field, $"holds {v.GetArrayLength()} items; at most {LevelCatalog.MaxListLength} are allowed");
        }
        int i = 0;
        foreach (JsonElement c in v.EnumerateArray())
        {
            // Tested before the constructor would do so, because the constructor's message could
            // not tell which item is wrong.
            if (c.ValueKind != JsonValueKind.Object)
            {
                Fail($"{field}[{i}]", $"must be an object, not {Describe(c)}");
            }
            yield return new LevelEntryReader(c, where);
            i++;
        }
    }

    /// <summary>
    /// Does the work of RejectUnknown for a list item, whose shared prefix names only the level
    /// entry; the field and index supply the rest.
    /// </summary>
    void RejectUnknownIn(string field, int index, params string[] known)
    {
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            if (!known.Any(p.NameEquals))
            {
                Fail($"{field}[{index}].{SafeName(p)}", "is not a known field");
            }
        }
    }

    JsonElement GetIn(string field, int index, string name)
    {
        if (!entry.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
        {
            Fail($"{field}[{index}].{name}", "is missing");
        }
        return v;
    }

    /// <summary>A turn in degrees; two full turns either way is more than any layout needs.</summary>
    float AngleIn(string field, int index, string name)
    {
        JsonElement v = GetIn(field, index, name);
        // GetSingle throws on a non-number, so the order of these two tests matters.
        if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
        {
            Fail($"{field}[{index}].{name}", $"must be a number, not {Describe(v)}");
        }
        float f = v.GetSingle();
        // The bound is inclusive and is repeated in the message text; change both together.
        if (MathF.Abs(f) > 720f)
        {
            Fail($"{field}[{index}].{name}", $"is {f}; it must be between -720 and 720");
        }
        return f;
    }

    /// <summary>
    /// Text is quoted, and numbers appear exactly as written in the file, so 1.50 is not shortened
    /// to 1.5.
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => TextOf(v) is string t ? $"the text \"{t}\"" : NotText,
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };

    /// <summary>
    /// Worded to fit after both "holds" and "not" in the messages that use it.
    /// </summary>
    internal const string NotText = "a text that is not valid Unicode (a lone surrogate escape)";

    /// <summary>A string value, or null when it holds half of a surrogate pair, which no text can carry.</summary>
    internal static string? TextOf(JsonElement v)
    {
        try
        {
            // Callers must check for a String first: GetString throws the same exception for a
            // number or an object, which would then pass for broken text.
            return v.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A field name fit for a message, or a plain stand-in when the name is not valid text.</summary>
    internal static string SafeName(JsonProperty p)
    {
        // The name is decoded on access and can throw; catching that here lets the unknown field
        // still be reported as a level data problem.
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return "(a name that is not valid Unicode)";
        }
    }
}
