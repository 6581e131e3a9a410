using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>Glides the boot camera slowly to and fro along the shore, always looking at the island's hills.</summary>
public sealed class BootCameraDrift : Behaviour
{
    public Vector3 from = new(-250f, 44f, -250f);
    public Vector3 to = new(-30f, 40f, -290f);
    public Vector3 lookAt = new(20f, 6f, 300f);

    /// <summary>Seconds for one way along the path.</summary>
    public float period = 40f;

    float elapsed;

    protected override void Start() => Place(0f);

    protected override void Update()
    {
        // Real time: the drift goes on whatever the time scale is.
        elapsed += Time.unscaledDeltaTime;
        Place(0.5f - 0.5f * MathF.Cos(elapsed * MathF.PI / period));
    }

    void Place(float t)
    {
        transform.position = Vector3.Lerp(from, to, t);
        transform.LookAt(lookAt);
    }
}
