using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// One entry of a rifle model's body list: a shape and the measures it needs (in metres, +z to the
/// muzzle). Fields a shape does not use keep their defaults.
/// </summary>
public sealed record RiflePart
{
    public required RiflePartShape Shape { get; init; }

    public required Color Color { get; init; }

    /// <summary>The second colour of a scope, a round action (the light steel).</summary>
    public Color Trim { get; init; }

    /// <summary>Centre of a box or tube (the first one, when repeated).</summary>
    public Vector3 At { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>Degrees a box is tipped about x (positive tips its front down).</summary>
    public float Pitch { get; init; }

    public float Radius { get; init; }

    /// <summary>The length of a tube or of a scope's main tube.</summary>
    public float Length { get; init; }

    public int Segments { get; init; }

    /// <summary>How many copies of a box or tube, each <see cref="Step"/> further on.</summary>
    public int Repeat { get; init; } = 1;

    public Vector3 Step { get; init; }

    /// <summary>Height of the scope's axis, for a scope and its rings.</summary>
    public float Y { get; init; }

    /// <summary>Where along z the scope's middle is.</summary>
    public float Z { get; init; }

    /// <summary>Radius of the scope's main tube.</summary>
    public float Tube { get; init; }

    public float Objective { get; init; }

    public float Eyepiece { get; init; }

    public float Turret { get; init; }

    /// <summary>The z of the rear and the front scope ring.</summary>
    public float Rear { get; init; }

    public float Front { get; init; }
}
