using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A value at a time (seconds from the start of the clip). Float tracks read only <c>value.X</c>.</summary>
public readonly record struct Keyframe(float time, Vector3 value)
{
    public Keyframe(float time, float value)
        : this(time, new Vector3(value, 0f, 0f))
    {
    }

    public Keyframe(float time, float x, float y, float z)
        : this(time, new Vector3(x, y, z))
    {
    }
}
