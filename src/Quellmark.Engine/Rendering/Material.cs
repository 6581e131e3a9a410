using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// How a surface is shaded: colour times texture times vertex colour, lit by the scene's light and
/// ambient colour (unless <see cref="unlit"/>), plus emission, then fogged. Transparent materials are
/// drawn after the opaque ones, far to near, without writing depth.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> extraColors = new(StringComparer.Ordinal);

    public Material()
    {
    }

    public Material(Color color, Texture2D? texture = null)
    {
        this.color = color;
        mainTexture = texture;
    }

    public string name { get; set; } = "material";

    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    /// <summary>Repeats of the texture across the mesh's uv range.</summary>
    public Vector2 uvScale { get; set; } = Vector2.One;

    public Vector2 uvOffset { get; set; }

    /// <summary>Ignores the light: the colour is shown as it is (signs, sky props, muzzle flashes).</summary>
    public bool unlit { get; set; }

    /// <summary>Blends with what is behind it using the colour and texture alpha.</summary>
    public bool transparent { get; set; }

    /// <summary>With <see cref="transparent"/>: adds light instead of covering (glows, flashes).</summary>
    public bool additive { get; set; }

    /// <summary>Pixels with a lower alpha are dropped (leaves, fences) while the material stays opaque; 0 keeps all.</summary>
    public float alphaCutoff { get; set; }

    /// <summary>Multiply by the mesh's vertex colours when it has them.</summary>
    public bool vertexColors { get; set; } = true;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Draw both sides of each triangle (leaves, flags, thin panels).</summary>
    public bool doubleSided { get; set; }

    public bool receivesFog { get; set; } = true;

    /// <summary>
    /// Strength of the sun's highlight and the sky's sheen on grazing faces (0: none). With
    /// <see cref="vertexColors"/> it is scaled by the vertex alpha, so one opaque mesh can mix
    /// polished steel and glass with matte wood and rubber.
    /// </summary>
    public float specular { get; set; }

    /// <summary>How tight the highlight is (the exponent of the half-angle term).</summary>
    public float shininess { get; set; } = 24f;

    /// <summary>Named colour; "_Color" and "_TintColor" are the main colour, others are kept for game code.</summary>
    public void SetColor(string property, Color value)
    {
        if (IsMainColor(property))
        {
            color = value;
        }
        else if (property == "_EmissionColor")
        {
            emission = value;
        }
        else
        {
            extraColors[property] = value;
        }
    }

    public Color GetColor(string property)
    {
        if (IsMainColor(property))
        {
            return color;
        }
        if (property == "_EmissionColor")
        {
            return emission;
        }
        return extraColors.TryGetValue(property, out Color c) ? c : Color.clear;
    }

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out float v) ? v : 0f;

    public bool HasProperty(string property) =>
        IsMainColor(property) || property == "_EmissionColor" || floats.ContainsKey(property) || extraColors.ContainsKey(property);

    static bool IsMainColor(string property) => property is "_Color" or "_TintColor" or "_MainColor";

    /// <summary>A copy with the same settings, so one object can be changed without touching others.</summary>
    public Material Clone()
    {
        var m = new Material(color, mainTexture)
        {
            name = name,
            uvScale = uvScale,
            uvOffset = uvOffset,
            unlit = unlit,
            transparent = transparent,
            additive = additive,
            alphaCutoff = alphaCutoff,
            vertexColors = vertexColors,
            emission = emission,
            doubleSided = doubleSided,
            receivesFog = receivesFog,
            specular = specular,
            shininess = shininess,
        };
        foreach (KeyValuePair<string, float> kv in floats)
        {
            m.floats[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, Color> kv in extraColors)
        {
            m.extraColors[kv.Key] = kv.Value;
        }
        return m;
    }

    public override string ToString() => name;
}
