using System.Numerics;
using System.Text.Json;

namespace Quellmark.Game.Data;

/// <summary>
/// Reads the fields of one entry of a content file; every problem throws a
/// <see cref="ContentException"/> that names the file, the entry and the field, so that a bad file
/// is found when it is loaded and never half-used.
/// </summary>
internal sealed class EntryReader
{
    readonly JsonElement entry;
    readonly string where;
    readonly string prefix;

    /// <param name="where">The file and the entry, as in "content/levels.json: level 2".</param>
    public EntryReader(JsonElement entry, string where)
        : this(entry, where, "")
    {
    }

    EntryReader(JsonElement entry, string where, string prefix)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(prefix.Length == 0 ? $"{where}: must be an object" : $"{where}: field '{prefix.TrimEnd('.')}' must be an object, not {Describe(entry)}");
        }
        this.entry = entry;
        this.where = where;
        this.prefix = prefix;
    }

    public ContentException Error(string field, string problem) => new($"{where}: field '{prefix}{field}' {problem}");

    public void Fail(string field, string problem) => throw Error(field, problem);

    public bool Has(string field) => entry.TryGetProperty(field, out _);

    /// <summary>Refuses a field outside <paramref name="known"/>: "is not <paramref name="what"/>".</summary>
    public void RejectUnknown(string[] known, string what = "a known field")
    {
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Fail(p.Name, $"is not {what}");
            }
        }
    }

    /// <summary>The names of the entry's fields in file order (for tables keyed by name).</summary>
    public IEnumerable<string> FieldNames() => entry.EnumerateObject().Select(p => p.Name);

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
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            throw Error(field, $"must be a whole number, not {Describe(v)}");
        }
        if (n < min || n > max)
        {
            throw Error(field, max == int.MaxValue ? $"is {n}; it must be at least {min}" : $"is {n}; it must be between {min} and {max}");
        }
        return n;
    }

    public float Float(string field, float min = float.MinValue, float max = float.MaxValue, bool exclusiveMin = false)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Number)
        {
            Fail(field, $"must be a number, not {Describe(v)}");
        }
        float f = v.GetSingle();
        if (!float.IsFinite(f) || (exclusiveMin ? f <= min : f < min) || f > max)
        {
            Fail(field, exclusiveMin ? $"is {f}; it must be greater than {min}" : max == float.MaxValue ? $"is {f}; it must be at least {min}" : $"is {f}; it must be between {min} and {max}");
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
        return v.GetString() ?? "";
    }

    /// <summary>A text that is not empty or only spaces.</summary>
    public string Text(string field)
    {
        string s = String(field);
        if (string.IsNullOrWhiteSpace(s))
        {
            Fail(field, "must not be empty");
        }
        return s;
    }

    /// <summary>A text that must be one of <paramref name="allowed"/>.</summary>
    public string OneOf(string field, IReadOnlyCollection<string> allowed)
    {
        JsonElement v = Get(field);
        string s = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        if (v.ValueKind != JsonValueKind.String || !allowed.Contains(s))
        {
            Fail(field, $"is {Describe(v)}; it must be one of {string.Join(", ", allowed)}");
        }
        return s;
    }

    public Vector3 Vector(string field, int length) => ReadVector(Get(field), field, length);

    Vector3 ReadVector(JsonElement v, string field, int length)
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
            xyz[i++] = c.GetSingle();
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public IReadOnlyList<int> IntList(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"must be an array of whole numbers, not {Describe(v)}");
        }
        var list = new List<int>();
        foreach (JsonElement c in v.EnumerateArray())
        {
            list.Add(CheckInt(c, $"{field}[{list.Count}]", min, max));
        }
        return list;
    }

    /// <summary>The object in <paramref name="field"/>; its problems are named "field.name".</summary>
    public EntryReader Child(string field) => new(Get(field), where, $"{prefix}{field}.");

    /// <summary>The objects of the array in <paramref name="field"/>; their problems are named "field[i].name".</summary>
    public IReadOnlyList<EntryReader> Items(string field)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"must be an array, not {Describe(v)}");
        }
        var list = new List<EntryReader>();
        foreach (JsonElement c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object)
            {
                Fail($"{field}[{list.Count}]", $"must be an object, not {Describe(c)}");
            }
            list.Add(new EntryReader(c, where, $"{prefix}{field}[{list.Count}]."));
        }
        return list;
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };
}
