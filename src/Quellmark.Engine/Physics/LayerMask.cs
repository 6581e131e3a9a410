namespace Quellmark.Engine;

/// <summary>
/// A set of physics layers (0..31) as a bit mask. Layers are plain numbers; only a few fixed names
/// are known, for code that reads better with them.
/// </summary>
public struct LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    public LayerMask(int value)
    {
        this.value = value;
    }

    public int value { readonly get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers ?? Array.Empty<int>())
        {
            if (layer is < 0 or > 31)
            {
                Log.Warn($"LayerMask.GetMask: layer {layer} is outside 0..31; ignored");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames ?? Array.Empty<string>())
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warn($"LayerMask.GetMask: no layer named '{name}'; ignored");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer of a fixed name, or -1 when the name is unknown.</summary>
    public static int NameToLayer(string? layerName) => layerName switch
    {
        "Default" => Default,
        "Ignore Raycast" => IgnoreRaycast,
        "UI" => UI,
        _ => -1,
    };

    public static string LayerToName(int layer) => layer switch
    {
        Default => "Default",
        IgnoreRaycast => "Ignore Raycast",
        UI => "UI",
        _ => "",
    };

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
