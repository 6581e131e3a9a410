namespace Quellmark.Engine;

public enum LightType
{
    /// <summary>Parallel light from far away (the sun); it shines along its transform's forward.</summary>
    Directional,
}
