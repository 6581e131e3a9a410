using System.Numerics;

namespace Quellmark.Engine;

/// <summary>The sun: a directional light shining along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = new(1f, 0.96f, 0.88f);

    public float intensity { get; set; } = 1f;

    /// <summary>Kept for the scene set-up; this renderer draws no shadows.</summary>
    public bool shadows { get; set; }

    /// <summary>The direction the light travels.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderScene.Current.Add(this);

    protected override void OnDisable() => RenderScene.CurrentOrNull?.Remove(this);
}
