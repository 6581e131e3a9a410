namespace Quellmark.Engine;

/// <summary>Where particles start and which way they fly. Cone and hemisphere open along the object's forward (+z).</summary>
public enum ParticleShape
{
    /// <summary>From inside a ball, outwards in every direction.</summary>
    Sphere,

    /// <summary>From inside the front half of a ball, outwards.</summary>
    Hemisphere,

    /// <summary>From a disc across the forward axis, spreading up to the cone angle (a muzzle flash, a jet of smoke).</summary>
    Cone,
}
