using System.Globalization;
using System.Text.Json;
using Quellmark.Engine.Storage;

// Test helper: writes and reads a preference store in a process of its own, so the engine tests
// can check what survives a restart and what survives a process killed in the middle of a write.
//   put  <store> (int|float|string <key> <value>)...   floats are given as their 32-bit pattern
//   get  <store> (int|float|string <key>)...           one JSON line per key
//   loop <store> <seed>                                 writes until killed, announcing each write

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Quellmark.PrefsWriter put|get|loop <store> ...");
    return 2;
}

PrefStore store = PrefStore.Open(args[1]);
switch (args[0])
{
    case "put":
        for (int i = 2; i + 2 < args.Length; i += 3)
        {
            Put(store, args[i], args[i + 1], args[i + 2]);
        }
        Console.Out.WriteLine("done");
        return 0;
    case "get":
        for (int i = 2; i + 1 < args.Length; i += 2)
        {
            Console.Out.WriteLine(Get(store, args[i], args[i + 1]));
        }
        return 0;
    case "loop":
        Loop(store, int.Parse(args[2], CultureInfo.InvariantCulture));
        return 0;
    default:
        Console.Error.WriteLine($"unknown command {args[0]}");
        return 2;
}

static void Put(PrefStore store, string type, string key, string value)
{
    switch (type)
    {
        case "int":
            store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            break;
        case "float":
            store.SetFloat(key, BitConverter.Int32BitsToSingle(int.Parse(value, CultureInfo.InvariantCulture)));
            break;
        default:
            store.SetString(key, value);
            break;
    }
}

static string Get(PrefStore store, string type, string key)
{
    string value = type switch
    {
        "int" => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        "float" => BitConverter.SingleToInt32Bits(store.GetFloat(key)).ToString(CultureInfo.InvariantCulture),
        _ => store.GetString(key),
    };
    return JsonSerializer.Serialize(new { key, type, has = store.HasKey(key), value });
}

static void Loop(PrefStore store, int seed)
{
    string[] keys = ["i0", "f0", "s0", "i1", "f1", "s1", "i2", "s2", "f2", "i3", "s3"];
    for (long n = 0; ; n++)
    {
        string key = keys[n % keys.Length];
        long tag = (long)seed * 1_000_000 + n;
        string type;
        string value;
        switch (key[0])
        {
            case 'i':
                type = "int";
                value = ((int)tag).ToString(CultureInfo.InvariantCulture);
                break;
            case 'f':
                type = "float";
                value = BitConverter.SingleToInt32Bits(tag * 0.37f).ToString(CultureInfo.InvariantCulture);
                break;
            default:
                type = "string";
                // Varying lengths make the writes take varying times, so kills land everywhere.
                value = $"\"{seed}:{n}\"\n\u2713 " + new string('x', (int)(n * 37 % 4000));
                break;
        }
        // Announced before the write starts: the test then knows every key's last two values.
        Console.Out.WriteLine("W " + JsonSerializer.Serialize(new { key, type, value }));
        Put(store, type, key, value);
    }
}
