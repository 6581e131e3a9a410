/*
 * Keeps leaves and inner nodes in one array and links them by index, with -1 for no link. A
 * collider enters through Insert, which returns its leaf index; Update and Remove take that index,
 * and it stays valid because rotations and rebuilds recycle only inner nodes. Single changes go
 * through InsertLeaf and RemoveLeaf, after which FixUpwards repairs boxes and heights up to the
 * root. Raycast and Query walk down from the root on stacks held as fields, so one walk must
 * finish before another starts on the same tree, even from inside a visitor.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// The broad phase: a bounding-volume tree over the colliders' world boxes. Colliders that never
/// move keep tight boxes; a moving one gets a padded box stretched along its motion and is only
/// re-inserted when it leaves it. Inserts keep the tree balanced with rotations; after a burst of
/// inserts (a scene build) the whole tree is rebuilt top-down by surface-area heuristic, which is
/// what keeps long rays through a big level cheap.
/// </summary>
internal sealed class DynamicAabbTree
{
    /// <summary>
    /// A slot is in one of three states: a leaf has child1 = -1, height 0 and an item; an inner
    /// node has two children, height 1 or more and no item; a free slot has height -1. The walks
    /// tell a leaf by child1 &lt; 0 alone, so a node must have both children or neither.
    /// </summary>
    struct Node
    {
        public Vector3 min;
        public Vector3 max;
        /// <summary>
        /// In a free slot this holds the next free index instead of a tree link.
        /// </summary>
        public int parent;
        public int child1;
        public int child2;
        public int height;
        public Collider? item;
    }

    Node[] nodes = new Node[64];
    /// <summary>
    /// Slots from this index on have not been handed out yet; Allocate takes one only when the free
    /// list is empty.
    /// </summary>
    int used;
    int root = -1;
    int freeList = -1;
    int leafCount;
    /// <summary>
    /// Counts Insert calls only; the re-inserts made by Update do not bring a rebuild nearer.
    /// </summary>
    int insertsSinceRebuild;
    int[] stackNodes = new int[64];
    /// <summary>
    /// Entry distance of the box in the same slot of stackNodes. Both arrays must keep equal
    /// lengths, because Raycast checks only stackNodes before writing to both.
    /// </summary>
    float[] stackEnter = new float[64];

    public int LeafCount => leafCount;

    /// <summary>
    /// Stores the box exactly as given, without padding. The caller must keep the returned index,
    /// as there is no lookup by collider.
    /// </summary>
    public int Insert(Vector3 min, Vector3 max, Collider item)
    {
        int id = Allocate();
        nodes[id].min = min;
        nodes[id].max = max;
        nodes[id].item = item;
        InsertLeaf(id);
        leafCount++;
        insertsSinceRebuild++;
        return id;
    }

    /// <summary>
    /// The index is dead after this call: it goes to the head of the free list, so the next
    /// Allocate reuses it, perhaps for an inner node.
    /// </summary>
    public void Remove(int id)
    {
        RemoveLeaf(id);
        Free(id);
        leafCount--;
    }

    /// <summary>Tells the tree a collider's tight box changed; returns true if its leaf moved in the tree.</summary>
    public bool Update(int id, Vector3 min, Vector3 max, Vector3 displacement)
    {
        Vector3 size = max - min;
        // For a 2 x 1 x 1 box the margin is 0.1 + 0.05 * 2 = 0.2 on each side.
        float margin = 0.1f + 0.05f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        Vector3 fatMin = min - new Vector3(margin);
        Vector3 fatMax = max + new Vector3(margin);
        // Stretch along the motion, but a teleport (a pooled object put back) must not leave a huge box.
        float reach = 1f + MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // Twice the displacement, limited per axis. With the 2 x 1 x 1 box reach is 3, so a move
        // of 5 along x asks for 10 and gets 3, and the padded box ends 3.2 beyond the tight one on
        // that side only.
        Vector3 d = Vector3.Clamp(displacement * 2f, new Vector3(-reach), new Vector3(reach));
        fatMin += Vector3.Min(d, Vector3.Zero);
        fatMax += Vector3.Max(d, Vector3.Zero);

        ref Node n = ref nodes[id];
        if (Contains(n.min, n.max, min, max))
        {
            // Still being inside is not enough: a stored box far larger than the present motion
            // calls for would keep drawing in rays and queries. It is kept only if it fits in the
            // new padded box grown by four margins, 0.8 per side in the example; otherwise the
            // leaf goes back in with the smaller box.
            Vector3 huge = new(4f * margin);
            if (Contains(fatMin - huge, fatMax + huge, n.min, n.max))
            {
                return false;
            }
        }
        // Unlinking leaves the leaf's own slot allocated, so the collider keeps its index through
        // the re-insert.
        RemoveLeaf(id);
        nodes[id].min = fatMin;
        nodes[id].max = fatMax;
        InsertLeaf(id);
        return true;
    }

    /// <summary>Rebuilds top-down when many leaves went in one by one since the last build.</summary>
    public void RebuildIfWorthIt()
    {
        // Needs at least 16 inserts that also make up a quarter of the leaves: with 40 leaves 16
        // are enough, with 100 it takes 25.
        if (insertsSinceRebuild >= 16 && insertsSinceRebuild * 4 >= leafCount)
        {
            Rebuild();
        }
    }

    /// <summary>
    /// Holds node indices of leaves. The arrays below are indexed by position in this list, not by
    /// node index, and rebuildOrder holds such positions.
    /// </summary>
    readonly List<int> rebuildLeaves = new();
    Vector3[] rebuildMins = [];
    Vector3[] rebuildMaxs = [];
    Vector3[] rebuildCentres = [];
    int[] rebuildOrder = [];

    public void Rebuild()
    {
        insertsSinceRebuild = 0;
        // Scratch kept between builds: shots switching on and off bring a rebuild every few seconds.
        List<int> leaves = rebuildLeaves;
        leaves.Clear();
        for (int i = 0; i < used; i++)
        {
            // Free slots lie scattered among the used ones and must be skipped; freeing one twice
            // would corrupt the free list.
            if (nodes[i].height < 0)
            {
                continue;
            }
            if (nodes[i].child1 < 0)
            {
                leaves.Add(i);
            }
            else
            {
                // Only inner nodes are given up. Leaves keep their slots, and with them the
                // indices that callers hold.
                Free(i);
            }
        }
        int n = leaves.Count;
        if (n == 0)
        {
            root = -1;
            return;
        }
        // One length stands for all four arrays because they are replaced together. Nothing is
        // copied over, since the loop below refills the first n entries.
        if (rebuildOrder.Length < n)
        {
            int size = Math.Max(n, rebuildOrder.Length * 2);
            rebuildMins = new Vector3[size];
            rebuildMaxs = new Vector3[size];
            rebuildCentres = new Vector3[size];
            rebuildOrder = new int[size];
        }
        Vector3[] mins = rebuildMins;
        Vector3[] maxs = rebuildMaxs;
        Vector3[] centres = rebuildCentres;
        int[] order = rebuildOrder;
        for (int i = 0; i < n; i++)
        {
            mins[i] = nodes[leaves[i]].min;
            maxs[i] = nodes[leaves[i]].max;
            centres[i] = (mins[i] + maxs[i]) * 0.5f;
            order[i] = i;
        }
        root = BuildRange(order, 0, n, -1, leaves, mins, maxs, centres);
    }

    /// <summary>
    /// Builds the subtree for count entries of order and returns its top node. Count must be at
    /// least 1, and the split must leave something on both sides or the recursion would not end.
    /// </summary>
    int BuildRange(int[] order, int start, int count, int parent, List<int> leaves, Vector3[] mins, Vector3[] maxs, Vector3[] centres)
    {
        if (count == 1)
        {
            int leaf = leaves[order[start]];
            nodes[leaf].parent = parent;
            return leaf;
        }
        int split = SahSplit.Split(order.AsSpan(start, count), mins, maxs, centres);
        // A tree of n leaves has n - 1 inner nodes, just as many as Rebuild has freed, so these
        // calls are served from the free list.
        int id = Allocate();
        int c1 = BuildRange(order, start, split, id, leaves, mins, maxs, centres);
        int c2 = BuildRange(order, start + split, count - split, id, leaves, mins, maxs, centres);
        // Taken only after both children are built, since their boxes and heights feed into this
        // node.
        ref Node node = ref nodes[id];
        node.parent = parent;
        node.child1 = c1;
        node.child2 = c2;
        node.min = Vector3.Min(nodes[c1].min, nodes[c2].min);
        node.max = Vector3.Max(nodes[c1].max, nodes[c2].max);
        node.height = 1 + Math.Max(nodes[c1].height, nodes[c2].height);
        return id;
    }

    /// <summary>Walks the leaves whose boxes the ray reaches within the limit, nearest box first.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 direction, float limit, ref T visitor) where T : struct, IRayVisitor
    {
        if (root < 0)
        {
            return;
        }
        Vector3 inv = RayBox.Inverse(direction);
        // The root is tested here because the loop tests children before pushing them, so whatever
        // is on the stack has already been hit.
        if (!Slab(in nodes[root], origin, inv, limit, out float enter))
        {
            return;
        }
        int sp = 0;
        stackNodes[sp] = root;
        stackEnter[sp++] = enter;
        while (sp > 0)
        {
            sp--;
            // The limit may have shrunk since this entry was pushed, so its stored entry distance
            // is checked again before any work is spent on it.
            if (stackEnter[sp] > limit)
            {
                continue;
            }
            ref Node node = ref nodes[stackNodes[sp]];
            if (node.child1 < 0)
            {
                // The visitor's answer becomes the limit for the rest of the walk, so returning
                // the hit distance prunes all boxes that start beyond it.
                limit = visitor.Visit(node.item!, limit);
                if (limit < 0f)
                {
                    return;
                }
                continue;
            }
            int c1 = node.child1, c2 = node.child2;
            bool h1 = Slab(in nodes[c1], origin, inv, limit, out float e1);
            bool h2 = Slab(in nodes[c2], origin, inv, limit, out float e2);
            // A step pushes at most two entries, so making room for two here covers every branch
            // below.
            if (sp + 2 > stackNodes.Length)
            {
                Array.Resize(ref stackNodes, stackNodes.Length * 2);
                Array.Resize(ref stackEnter, stackEnter.Length * 2);
            }
            // Push the farther child first so the nearer one is walked first and can shorten the limit.
            if (h1 && h2)
            {
                if (e1 <= e2)
                {
                    stackNodes[sp] = c2;
                    stackEnter[sp++] = e2;
                    stackNodes[sp] = c1;
                    stackEnter[sp++] = e1;
                }
                else
                {
                    stackNodes[sp] = c1;
                    stackEnter[sp++] = e1;
                    stackNodes[sp] = c2;
                    stackEnter[sp++] = e2;
                }
            }
            else if (h1)
            {
                stackNodes[sp] = c1;
                stackEnter[sp++] = e1;
            }
            else if (h2)
            {
                stackNodes[sp] = c2;
                stackEnter[sp++] = e2;
            }
        }
    }

    /// <summary>Adds every collider whose tree box overlaps the given box.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        // Results are appended and the list is not cleared. Leaf boxes may be padded, so a
        // collider can be listed although its tight box lies outside; callers needing exact
        // answers must test again.
        if (root < 0)
        {
            return;
        }
        int sp = 0;
        stackNodes[sp++] = root;
        while (sp > 0)
        {
            ref Node node = ref nodes[stackNodes[--sp]];
            // Strict comparisons, so boxes that merely touch count as overlapping.
            if (node.max.X < min.X || node.max.Y < min.Y || node.max.Z < min.Z ||
                node.min.X > max.X || node.min.Y > max.Y || node.min.Z > max.Z)
            {
                continue;
            }
            if (node.child1 < 0)
            {
                results.Add(node.item!);
                continue;
            }
            if (sp + 2 > stackNodes.Length)
            {
                Array.Resize(ref stackNodes, stackNodes.Length * 2);
                // Not used by this walk, but grown along with stackNodes to keep the lengths equal
                // for Raycast.
                Array.Resize(ref stackEnter, stackEnter.Length * 2);
            }
            stackNodes[sp++] = node.child2;
            stackNodes[sp++] = node.child1;
        }
    }

    /// <summary>Height of the tree (for tests that check it stays balanced).</summary>
    public int Height => root < 0 ? 0 : nodes[root].height;

    static bool Slab(in Node n, Vector3 o, Vector3 inv, float limit, out float enter) => RayBox.Enters(n.min, n.max, o, inv, limit, out enter);

    static bool Contains(Vector3 outerMin, Vector3 outerMax, Vector3 min, Vector3 max) =>
        outerMin.X <= min.X && outerMin.Y <= min.Y && outerMin.Z <= min.Z &&
        max.X <= outerMax.X && max.Y <= outerMax.Y && max.Z <= outerMax.Z;

    static float Cost(Vector3 min, Vector3 max) => SahSplit.Area(min, max);

    /// <summary>
    /// Returns a reset slot that looks like an unlinked leaf. It may replace the nodes array, so a
    /// ref to a node taken before this call must not be used after it.
    /// </summary>
    int Allocate()
    {
        int id;
        if (freeList >= 0)
        {
            id = freeList;
            freeList = nodes[id].parent;
        }
        else
        {
            if (used == nodes.Length)
            {
                Array.Resize(ref nodes, nodes.Length * 2);
            }
            id = used++;
        }
        nodes[id] = new Node { parent = -1, child1 = -1, child2 = -1, height = 0 };
        return id;
    }

    void Free(int id)
    {
        // Overwriting the whole slot also drops its collider reference, and the height of -1 is
        // what Rebuild recognises free slots by.
        nodes[id] = new Node { parent = freeList, child1 = -1, child2 = -1, height = -1 };
        freeList = id;
    }

    /// <summary>
    /// Expects a slot with its box already set and no place in the tree. It walks down to the
    /// cheapest sibling, then puts a new inner node above the two.
    /// </summary>
    void InsertLeaf(int leaf)
    {
        if (root < 0)
        {
            root = leaf;
            nodes[leaf].parent = -1;
            return;
        }
        Vector3 lmin = nodes[leaf].min, lmax = nodes[leaf].max;
        int index = root;
        while (nodes[index].child1 >= 0)
        {
            ref Node n = ref nodes[index];
            int c1 = n.child1, c2 = n.child2;
            float area = Cost(n.min, n.max);
            float combined = Cost(Vector3.Min(n.min, lmin), Vector3.Max(n.max, lmax));
            // Cost of pairing the leaf with this node here, versus pushing it further down.
            float here = 2f * combined;
            // Going deeper enlarges this node anyway, and both children are charged for that. If
            // its area is 10 and would become 12, pairing here costs 24 and each child starts with
            // 4.
            float inherit = 2f * (combined - area);
            float cost1 = ChildCost(c1, lmin, lmax) + inherit;
            float cost2 = ChildCost(c2, lmin, lmax) + inherit;
            if (here < cost1 && here < cost2)
            {
                break;
            }
            // On equal costs the second child is taken.
            index = cost1 < cost2 ? c1 : c2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].parent;
        int newParent = Allocate();
        nodes[newParent].parent = oldParent;
        nodes[newParent].min = Vector3.Min(lmin, nodes[sibling].min);
        nodes[newParent].max = Vector3.Max(lmax, nodes[sibling].max);
        // The new leaf has height 0, so the sibling alone decides the height.
        nodes[newParent].height = nodes[sibling].height + 1;
        nodes[newParent].child1 = sibling;
        nodes[newParent].child2 = leaf;
        nodes[sibling].parent = newParent;
        nodes[leaf].parent = newParent;
        if (oldParent >= 0)
        {
            if (nodes[oldParent].child1 == sibling)
            {
                nodes[oldParent].child1 = newParent;
            }
            else
            {
                nodes[oldParent].child2 = newParent;
            }
        }
        else
        {
            root = newParent;
        }
        // The descent changed no boxes, so the ancestors do not enclose the new leaf until this
        // has run.
        FixUpwards(nodes[leaf].parent);
    }

    /// <summary>
    /// A leaf child would need a new parent of the merged size, so it costs that full area; an
    /// inner child already exists and costs only its growth.
    /// </summary>
    float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        ref Node c = ref nodes[child];
        float merged = Cost(Vector3.Min(c.min, lmin), Vector3.Max(c.max, lmax));
        return c.child1 < 0 ? merged : merged - Cost(c.min, c.max);
    }

    /// <summary>
    /// Takes the leaf out and lets its sibling replace their common parent, which is freed. The
    /// leaf's slot stays allocated: Remove frees it, Update links it in again.
    /// </summary>
    void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = -1;
            return;
        }
        int parent = nodes[leaf].parent;
        int grand = nodes[parent].parent;
        int sibling = nodes[parent].child1 == leaf ? nodes[parent].child2 : nodes[parent].child1;
        if (grand >= 0)
        {
            if (nodes[grand].child1 == parent)
            {
                nodes[grand].child1 = sibling;
            }
            else
            {
                nodes[grand].child2 = sibling;
            }
            nodes[sibling].parent = grand;
            Free(parent);
            // The ancestors may now be too large or too high, so they are refitted from the
            // grandparent up.
            FixUpwards(grand);
        }
        else
        {
            root = sibling;
            nodes[sibling].parent = -1;
            Free(parent);
        }
        nodes[leaf].parent = -1;
    }

    /// <summary>
    /// Must start at an inner node or -1, since it reads both children of each node it visits.
    /// </summary>
    void FixUpwards(int index)
    {
        while (index >= 0)
        {
            // A rotation may put another node in this place, so the walk goes on from the one
            // returned.
            index = Balance(index);
            ref Node n = ref nodes[index];
            int c1 = n.child1, c2 = n.child2;
            n.height = 1 + Math.Max(nodes[c1].height, nodes[c2].height);
            n.min = Vector3.Min(nodes[c1].min, nodes[c2].min);
            n.max = Vector3.Max(nodes[c1].max, nodes[c2].max);
            index = n.parent;
        }
    }

    /// <summary>One tree rotation at <paramref name="a"/> when its children's heights differ by more than one.</summary>
    int Balance(int a)
    {
        if (nodes[a].child1 < 0 || nodes[a].height < 2)
        {
            return a;
        }
        int b = nodes[a].child1;
        int c = nodes[a].child2;
        int balance = nodes[c].height - nodes[b].height;
        // A gap of more than one means the taller child has height 2 or more, so it has two
        // children for RotateUp to hand around.
        if (balance > 1)
        {
            return RotateUp(a, c, b, true);
        }
        if (balance < -1)
        {
            return RotateUp(a, b, c, false);
        }
        return a;
    }

    /// <summary>Lifts <paramref name="up"/> (a child of <paramref name="a"/>) above it; <paramref name="other"/> is a's other child.</summary>
    int RotateUp(int a, int up, int other, bool upIsChild2)
    {
        int f = nodes[up].child1;
        int g = nodes[up].child2;
        nodes[up].child1 = a;
        // Must read a's parent before the next line overwrites it.
        nodes[up].parent = nodes[a].parent;
        nodes[a].parent = up;
        int p = nodes[up].parent;
        if (p >= 0)
        {
            if (nodes[p].child1 == a)
            {
                nodes[p].child1 = up;
            }
            else
            {
                nodes[p].child2 = up;
            }
        }
        else
        {
            root = up;
        }
        // The taller grandchild stays under the lifted node; the shorter one moves down to a.
        int keep = nodes[f].height > nodes[g].height ? f : g;
        // Example: other has height 0, f 1 and g 0, so a stood at height 3. Node a takes other and
        // g and drops to 1, the lifted node holds a and f, and the subtree's height is 2.
        int give = keep == f ? g : f;
        nodes[up].child2 = keep;
        if (upIsChild2)
        {
            nodes[a].child2 = give;
        }
        else
        {
            nodes[a].child1 = give;
        }
        nodes[give].parent = a;
        // Node a is refitted first because the lifted node's box and height are made from it.
        nodes[a].min = Vector3.Min(nodes[other].min, nodes[give].min);
        nodes[a].max = Vector3.Max(nodes[other].max, nodes[give].max);
        nodes[a].height = 1 + Math.Max(nodes[other].height, nodes[give].height);
        nodes[up].min = Vector3.Min(nodes[a].min, nodes[keep].min);
        nodes[up].max = Vector3.Max(nodes[a].max, nodes[keep].max);
        nodes[up].height = 1 + Math.Max(nodes[a].height, nodes[keep].height);
        return up;
    }
}
