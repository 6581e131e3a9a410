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
    /// <summary>A range at least this wide has a bound no entry comes near, so a message names only the side that was crossed.</summary>
    const double WideRange = 100_000;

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
            // A name with half a surrogate pair is no known field; comparing it would throw.
            if (ContentFile.NameOf(p) is not string name || Array.IndexOf(known, name) < 0)
            {
                Fail(ContentFile.SafeName(p), $"is not {what}");
            }
        }
    }

    /// <summary>The names of the entry's fields in file order (for tables keyed by name).</summary>
    public IEnumerable<string> FieldNames() =>
        entry.EnumerateObject().Select(p => ContentFile.NameOf(p) ?? throw Error(ContentFile.SafeName(p), "is not a name: it holds a lone surrogate escape")).ToList();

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
            throw Error(field, (double)max - min < WideRange ? $"is {n}; it must be between {min} and {max}"
                : n < min ? $"is {n}; it must be at least {min}" : $"is {n}; it must be at most {max}");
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
            // An open lower bound cannot be said as "between": the message names the side crossed.
            bool whole = !exclusiveMin && (double)max - min < WideRange;
            Fail(field, whole ? $"is {f}; it must be between {min} and {max}"
                : f > max ? $"is {f}; it must be at most {max}"
                : exclusiveMin ? $"is {f}; it must be greater than {min}" : $"is {f}; it must be at least {min}");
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
        return ContentFile.TextOf(v) ?? throw Error(field, "holds " + ContentFile.NotText);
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
        string s = v.ValueKind == JsonValueKind.String ? ContentFile.TextOf(v) ?? "" : "";
        if (v.ValueKind != JsonValueKind.String || !allowed.Contains(s))
        {
            Fail(field, $"is {Describe(v)}; it must be one of {string.Join(", ", allowed)}");
        }
        return s;
    }

    /// <summary>An array of <paramref name="length"/> numbers, each between -<paramref name="limit"/> and <paramref name="limit"/>.</summary>
    public Vector3 Vector(string field, int length, float limit = float.MaxValue) => ReadVector(Get(field), field, length, limit);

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
            xyz[i++] = f;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public IReadOnlyList<int> IntList(string field, int min = int.MinValue, int max = int.MaxValue, int most = int.MaxValue)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"must be an array of whole numbers, not {Describe(v)}");
        }
        CheckLength(v, field, most);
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
    public IReadOnlyList<EntryReader> Items(string field, int most = int.MaxValue)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"must be an array, not {Describe(v)}");
        }
        CheckLength(v, field, most);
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

    void CheckLength(JsonElement array, string field, int most)
    {
        if (array.GetArrayLength() > most)
        {
            Fail(field, $"holds {array.GetArrayLength()} items; at most {most} are allowed");
        }
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => ContentFile.TextOf(v) is string t ? $"the text \"{t}\"" : ContentFile.NotText,
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };
}
