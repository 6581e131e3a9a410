namespace Quellmark.Game.Templates;

/// <summary>What a ring board stands on.</summary>
public enum StandKind
{
    /// <summary>A wooden easel with a back strut.</summary>
    Easel,

    /// <summary>A braced lattice tower.</summary>
    Tower,

    /// <summary>A single tall pole.</summary>
    Post,
}
