namespace Quellmark.Engine;

/// <summary>How a track moves between its keyframes.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>A curve through the keys that eases out of the first key and into the last.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
