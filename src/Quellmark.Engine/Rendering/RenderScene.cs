namespace Quellmark.Engine;

/// <summary>
/// Per-world lists of what can be drawn (cameras, renderers, lights, screen overlays) and the
/// scene's render settings. Components file themselves here while enabled.
/// </summary>
internal sealed class RenderScene
{
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<ScreenOverlay> overlays = new();

    public static RenderScene Current => World.Current.Subsystem<RenderScene>();

    /// <summary>The current world's scene, or null when no world runs (a renderer outliving its world).</summary>
    public static RenderScene? CurrentOrNull => World.HasCurrent ? World.Current.Subsystem<RenderScene>() : null;

    // Render settings of this world (see RenderSettings).
    public Color ambientLight = new(0.42f, 0.45f, 0.5f);
    public bool fog;
    public Color fogColor = new(0.62f, 0.72f, 0.82f);
    public float fogDensity = 0.01f;
    public FogMode fogMode = FogMode.Exponential;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Skybox? skybox = Skybox.ClearNoon();
    public Light? sun;

    /// <summary>Enabled cameras in creation order of their objects.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ScreenOverlay> Overlays => overlays;

    public void Add(Camera c) => InsertByCreation(cameras, c);

    public void Remove(Camera c) => cameras.Remove(c);

    public void Add(Light l) => InsertByCreation(lights, l);

    public void Remove(Light l) => lights.Remove(l);

    public void Add(ScreenOverlay o) => InsertByCreation(overlays, o);

    public void Remove(ScreenOverlay o) => overlays.Remove(o);

    public void Add(MeshRenderer r)
    {
        if (r.sceneSlot >= 0)
        {
            return;
        }
        r.sceneSlot = renderers.Count;
        renderers.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.sceneSlot;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r))
        {
            return;
        }
        int last = renderers.Count - 1;
        if (i != last)
        {
            MeshRenderer moved = renderers[last];
            renderers[i] = moved;
            moved.sceneSlot = i;
        }
        renderers.RemoveAt(last);
        r.sceneSlot = -1;
    }

    /// <summary>The light the scene is lit by: the chosen sun, else the first enabled directional light.</summary>
    public Light? MainLight
    {
        get
        {
            if (sun is not null && sun.isActiveAndEnabled)
            {
                return sun;
            }
            foreach (Light l in lights)
            {
                if (l.type == LightType.Directional)
                {
                    return l;
                }
            }
            return null;
        }
    }

    static void InsertByCreation<T>(List<T> list, T item) where T : Component
    {
        if (list.Contains(item))
        {
            return;
        }
        long order = item.gameObject.creationOrder;
        int i = list.Count;
        while (i > 0 && list[i - 1].gameObject.creationOrder > order)
        {
            i--;
        }
        list.Insert(i, item);
    }
}
