namespace Quellmark.Engine.UI;

/// <summary>
/// The UI's per-world state: the registered canvases, the version counters that
/// keep cached layout and draw lists honest, and the world's event system.
/// </summary>
internal sealed class UiSystem
{
    readonly List<Canvas> canvases = new();
    readonly HashSet<Graphic> failedDraws = new();
    long nextCanvasStamp;

    public UiSystem()
    {
        world = World.Current;
        events = new EventSystem(this);
        world.AfterInput += events.Process;
    }

    public readonly World world;
    public readonly EventSystem events;

    /// <summary>Grows whenever a rectangle, anchor or canvas setting changes.</summary>
    public int layoutVersion;

    /// <summary>Grows when UI components are added or removed, or scroll views change viewports.</summary>
    public int structureVersion;

    public static UiSystem Current => World.Current.Subsystem<UiSystem>();

    public static bool TryGetCurrent(out UiSystem? ui)
    {
        ui = null;
        return World.HasCurrent && World.Current.TryGetSubsystem(out ui) && ui is not null;
    }

    public void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            c.registrationStamp = nextCanvasStamp++;
            canvases.Add(c);
        }
    }

    public void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Root canvases that draw, back to front: by sorting order, then by when they were enabled.</summary>
    public void CollectRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (Canvas c in canvases)
        {
            if (c && c.isActiveAndEnabled && c.isRootCanvas)
            {
                into.Add(c);
            }
        }
        into.Sort(static (a, b) =>
        {
            int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            return byOrder != 0 ? byOrder : a.registrationStamp.CompareTo(b.registrationStamp);
        });
    }

    /// <summary>True the first time a graphic fails to draw, so a broken widget logs once, not every frame.</summary>
    public bool FirstFailure(Graphic g) => failedDraws.Add(g);
}
