using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// How glossy each <see cref="SurfaceFinish"/> is. The rifle's meshes carry the gloss in their
/// vertex alpha (they are opaque, so the alpha is free) and one material with a highlight reads
/// it, so a rifle of several surfaces still draws as one mesh.
/// </summary>
internal static class RifleFinishes
{
    /// <summary>The material every rifle model draws with: vertex colours, and the gloss of their alpha.</summary>
    public static Material Material(string name) => new(Color.white) { name = name, vertexColors = true, specular = 0.9f, shininess = 28f };

    public static readonly string[] Names = ["painted", "wood", "polymer", "rubber", "metal", "glass"];

    public static float Gloss(SurfaceFinish finish) => finish switch
    {
        SurfaceFinish.Wood => 0.2f,
        SurfaceFinish.Polymer => 0.28f,
        SurfaceFinish.Rubber => 0.04f,
        SurfaceFinish.Metal => 0.75f,
        SurfaceFinish.Glass => 1f,
        _ => 0.35f,
    };

    /// <summary>The colour with the finish's gloss (0 to 1) in its alpha.</summary>
    public static Color With(Color color, SurfaceFinish finish) => new(color.r, color.g, color.b, Gloss(finish));
}
