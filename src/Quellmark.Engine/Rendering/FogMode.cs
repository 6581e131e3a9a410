namespace Quellmark.Engine;

/// <summary>How fog thickens with the distance d from the camera.</summary>
public enum FogMode
{
    /// <summary>Visibility exp(-density × d).</summary>
    Exponential,

    /// <summary>Visibility exp(-(density × d)²): clear nearby, thick far away.</summary>
    ExponentialSquared,

    /// <summary>From no fog at the start distance to full fog at the end distance.</summary>
    Linear,
}
