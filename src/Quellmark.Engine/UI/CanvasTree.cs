/*
 * Flattens a canvas's active objects into a list of nodes and uses it both to paint the canvas and
 * to find what lies under the pointer. Ensure rebuilds the list through Visit when a version
 * number or the root has changed, and must run before Draw or Raycast, which use the last build.
 * Both first call Evaluate, which refreshes alpha, blocking and clip rectangles in arrays indexed
 * like the nodes. Draw walks the nodes forwards and Raycast backwards, so what is painted on top
 * is hit first.
 */
using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// A canvas's active objects flattened in draw order (depth first, parents before children, earlier
/// siblings first), rebuilt only when the hierarchy or the set of UI components changes. Each pass
/// works out the group alpha, whether raycasts are blocked and the clip rectangle for every node.
/// </summary>
internal sealed class CanvasTree
{
    /// <summary>
    /// A subtree fills the indices from its node up to, but not including, end, so it can be
    /// skipped or searched without recursion. For a root with children A and B, where A has a child
    /// A1, the indices are root 0, A 1, A1 2, B 3 and the ends are 4, 3, 3, 4.
    /// </summary>
    internal sealed class Node
    {
        public GameObject go = null!;
        public RectTransform? rt;
        public int parent;
        public int end;
        public int firstGraphic;
        public int graphicCount;
        public CanvasGroup? group;
        public RectMask? mask;
        public ScrollRect? scroll;
        public InputField? input;
    }

    // Nodes are reused between rebuilds: the hierarchy's activity changes often (effects come and go).
    readonly List<Node> nodes = new();
    readonly List<Graphic> graphics = new();
    int count;
    int builtDrawOrder = -1;
    int builtStructure = -1;
    GameObject? builtRoot;

    /// <summary>
    /// Results of Evaluate, valid for indices below count. ownClip limits the node itself,
    /// childClip its descendants; null means unclipped.
    /// </summary>
    float[] alpha = Array.Empty<float>();
    bool[] blocks = Array.Empty<bool>();
    bool[] clipsChildren = Array.Empty<bool>();
    Rect?[] ownClip = Array.Empty<Rect?>();
    Rect?[] childClip = Array.Empty<Rect?>();
    /// <summary>
    /// Stack of subtree ends for the clips Draw has pushed. Inner subtrees end no later than outer
    /// ones, so only the top needs checking.
    /// </summary>
    readonly List<int> clipEnds = new();

    public int Count => count;

    public void Ensure(Canvas canvas, UiSystem ui)
    {
        GameObject root = canvas.gameObject;
        if (builtDrawOrder == ui.world.drawOrderVersion && builtStructure == ui.structureVersion && ReferenceEquals(builtRoot, root))
        {
            return;
        }
        builtDrawOrder = ui.world.drawOrderVersion;
        builtStructure = ui.structureVersion;
        builtRoot = root;
        count = 0;
        graphics.Clear();
        Visit(root, -1);
        for (int i = count; i < nodes.Count; i++)
        {
            nodes[i].go = null!; // let go of objects no longer drawn
            nodes[i].rt = null;
            nodes[i].group = null;
            nodes[i].mask = null;
            nodes[i].scroll = null;
            nodes[i].input = null;
        }
        // The five arrays grow together, so one length speaks for all. Nothing is copied over,
        // because Evaluate refills the entries below count before they are used.
        if (alpha.Length < count)
        {
            int size = Math.Max(count, alpha.Length * 2);
            alpha = new float[size];
            blocks = new bool[size];
            clipsChildren = new bool[size];
            ownClip = new Rect?[size];
            childClip = new Rect?[size];
        }
    }

    void Visit(GameObject go, int parent)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        int index = count++;
        if (index == nodes.Count)
        {
            nodes.Add(new Node());
        }
        Node node = nodes[index];
        node.go = go;
        node.parent = parent;
        // A reused node still holds its previous object's components, which the ??= assignments
        // below would otherwise keep.
        node.rt = null;
        node.group = null;
        node.mask = null;
        node.scroll = null;
        node.input = null;
        node.firstGraphic = graphics.Count;
        foreach (Component c in go.components)
        {
            if (c.destroyed)
            {
                continue;
            }
            switch (c)
            {
                case Graphic g:
                    graphics.Add(g);
                    break;
                case RectTransform rt:
                    node.rt ??= rt;
                    break;
                case CanvasGroup cg:
                    node.group ??= cg;
                    break;
                case RectMask m:
                    node.mask ??= m;
                    break;
                case ScrollRect sr:
                    node.scroll ??= sr;
                    break;
                case InputField f:
                    node.input ??= f;
                    break;
            }
        }
        // Counted before the children are visited, since they append to the same list.
        node.graphicCount = graphics.Count - node.firstGraphic;
        foreach (Transform child in go.transform.ChildList)
        {
            Visit(child.gameObject, index);
        }
        node.end = count;
    }

    int IndexOf(RectTransform rt, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (ReferenceEquals(nodes[i].rt, rt))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Works out alpha, raycast blocking and clipping for every node from the live component values.</summary>
    void Evaluate()
    {
        int n = count;
        // A scroll view can set the flag of a later node ahead of time, so flags left from the
        // last pass must go first.
        Array.Clear(clipsChildren, 0, n);
        for (int i = 0; i < n; i++)
        {
            Node node = nodes[i];
            int p = node.parent;
            float a = p < 0 ? 1f : alpha[p];
            bool b = p < 0 || blocks[p];
            Rect? clipIn = p < 0 ? null : childClip[p];
            if (node.group is not null)
            {
                a *= node.group.alpha;
                b &= node.group.blocksRaycasts;
            }
            alpha[i] = a;
            blocks[i] = b;
            ownClip[i] = clipIn;

            if (node.scroll is not null && node.scroll.isActiveAndEnabled)
            {
                RectTransform? view = node.scroll.viewport;
                int target = i;
                // Searches only the scroll view's own subtree. A viewport that is unset, inactive
                // or elsewhere gives -1, and the scroll view's own rectangle clips instead. One
                // that is found has an index of at least i, so its flag is set before the loop
                // reads it.
                int vi = view is null ? -1 : IndexOf(view, i, node.end);
                if (vi >= 0)
                {
                    target = vi;
                }
                clipsChildren[target] = true;
            }
            bool clips = clipsChildren[i]
                || (node.mask is not null && node.mask.isActiveAndEnabled)
                || (node.input is not null && node.input.isActiveAndEnabled);
            clipsChildren[i] = clips && node.rt is not null;
            childClip[i] = clipsChildren[i] ? Intersect(clipIn, node.rt!.GetScreenRect()) : clipIn;
        }
    }

    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not Rect r)
        {
            return b;
        }
        float x0 = MathF.Max(r.xMin, b.xMin);
        float y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Min(r.xMax, b.xMax);
        float y1 = MathF.Min(r.yMax, b.yMax);
        // Rectangles that do not overlap give an empty one, not a negative size: x ranges 0 to 10
        // and 20 to 30 give x0 = 20 and x1 = 10, so the result runs from 20 to 20.
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    public void Draw(ICanvasPainter painter, UiSystem ui)
    {
        Evaluate();
        clipEnds.Clear();
        int n = count;
        int i = 0;
        while (i < n)
        {
            while (clipEnds.Count > 0 && i >= clipEnds[^1])
            {
                painter.PopClip();
                clipEnds.RemoveAt(clipEnds.Count - 1);
            }
            Node node = nodes[i];
            // Group alpha lies between 0 and 1, so no descendant can be more opaque than this
            // node. After the jump, the loop above still pops the clips that finish there.
            if (alpha[i] <= 0.001f)
            {
                i = node.end; // a fully faded group hides its whole subtree
                continue;
            }
            for (int k = 0; k < node.graphicCount; k++)
            {
                Graphic g = graphics[node.firstGraphic + k];
                if (g.isActiveAndEnabled && !g.destroyed)
                {
                    g.PaintGuarded(painter, alpha[i], ui);
                }
            }
            // Pushed after the node's own graphics, so only descendants are clipped. childClip
            // already includes the outer clips.
            if (clipsChildren[i] && node.end > i + 1)
            {
                painter.PushClip(childClip[i]!.Value);
                clipEnds.Add(node.end);
            }
            i++;
        }
        while (clipEnds.Count > 0)
        {
            painter.PopClip();
            clipEnds.RemoveAt(clipEnds.Count - 1);
        }
    }

    /// <summary>The top-most raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Evaluate();
        for (int i = count - 1; i >= 0; i--)
        {
            if (!blocks[i])
            {
                continue;
            }
            // As in Draw, the node's own mask does not limit its own graphics, only the clips
            // above it do.
            if (ownClip[i] is Rect clip && !clip.Contains(screenPoint))
            {
                continue;
            }
            Node node = nodes[i];
            for (int k = node.graphicCount - 1; k >= 0; k--)
            {
                Graphic g = graphics[node.firstGraphic + k];
                if (g.raycastTarget && g.isActiveAndEnabled && !g.destroyed && g.IsRaycastHit(screenPoint))
                {
                    return g;
                }
            }
        }
        return null;
    }
}
