namespace Quellmark.Engine;

/// <summary>
/// Text floating in the scene at the object's position (score pop-ups over targets). The renderer
/// projects the position to the screen and draws the text there, facing the camera when
/// <see cref="billboard"/> is set, at a height of <see cref="characterSize"/> world units.
/// </summary>
public sealed class TextMesh : Behaviour
{
    string textValue = "";

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    public Color color { get; set; } = Color.white;

    /// <summary>Height of a capital letter in world units.</summary>
    public float characterSize { get; set; } = 1f;

    /// <summary>Pixel size the glyphs are drawn from; larger is sharper up close.</summary>
    public int fontSize { get; set; } = 32;

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Turn to face the camera (otherwise the text lies in the object's x-y plane).</summary>
    public bool billboard { get; set; } = true;

    /// <summary>Draw a dark rim round the letters so they read against sky and sand alike.</summary>
    public bool outline { get; set; }

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>The enabled text meshes on active objects of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<TextMesh> Active =>
        World.HasCurrent ? World.Current.Subsystem<EffectRegistry>().texts : Array.Empty<TextMesh>();

    protected override void OnEnable() => World.Current.Subsystem<EffectRegistry>().Add(this);

    protected override void OnDisable() => World.Current.Subsystem<EffectRegistry>().Remove(this);
}
