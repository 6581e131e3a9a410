using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// How a terrain grid may be thinned for a camera that stays near one spot (a sniper's stand):
/// square blocks of cells are drawn with coarser steps where the coarse surface stays within
/// <see cref="tolerance"/> of the full one as seen from <see cref="viewpoint"/>, and at the
/// coarsest step where <see cref="seen"/> says the block never shows. Points are in the terrain
/// mesh's own coordinates (centred on its middle).
/// </summary>
public sealed class TerrainDetail
{
    public TerrainDetail(Vector3 viewpoint) => this.viewpoint = viewpoint;

    public Vector3 viewpoint { get; set; }

    /// <summary>Largest height error allowed, as a fraction of the distance from the viewpoint (an angle in radians).</summary>
    public float tolerance { get; set; } = 0.0015f;

    /// <summary>Largest change of a vertex colour channel allowed (0..1).</summary>
    public float colourTolerance { get; set; } = 0.03f;

    /// <summary>Largest change of a surface normal allowed (length of the difference), so shading keeps its detail.</summary>
    public float normalTolerance { get; set; } = 0.08f;

    /// <summary>Cells along a block's side; the coarsest step is this many cells.</summary>
    public int blockCells { get; set; } = 8;

    /// <summary>Whether the ground at (x, z) can ever be in view; a block with no such point takes the coarsest step. Null: all can.</summary>
    public Func<float, float, bool>? seen { get; set; }
}
