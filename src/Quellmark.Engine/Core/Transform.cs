/*
 * Holds one node of the scene hierarchy: a local placement, a parent link and an ordered child
 * list, from which the world placement is derived. The world matrix and rotation are cached; local
 * setters call MarkDirty, which flags the whole subtree, and Refresh recomputes on the next read.
 * World-space setters convert into the parent's space and go through the local setters, so flags
 * and versions stay in step. SetParent updates both ends of the link and reports the change to the
 * current World.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    readonly List<Transform> children = new();
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Quaternion worldRot = Quaternion.Identity;
    bool dirty = true;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    /// <summary>Grows every time the world placement of this transform changes; colliders and renderers compare it.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// This is the live list, not a copy; changing it directly would leave parent links and cached
    /// placements behind.
    /// </summary>
    internal List<Transform> ChildList => children;

    /// <summary>A direct child by name, or a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        // Descends one level per name: "Body/Arm" takes the first living child called Body and
        // then looks for Arm among its children. A bare name does not reach grandchildren, and a
        // second Body is not tried when the first has no Arm.
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.gameObject.name == part && c.gameObject.IsAlive)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? World.Current.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            return;
        }
        List<Transform> list = parentTransform.children;
        list.Remove(this);
        // The removal comes first, so Count is the last valid insert position: in a list of 4,
        // int.MaxValue is clamped to 3, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.Current.MarkDrawOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child. SetParent relies on
        // that to refuse parenting a transform to itself as well as to a descendant.
        for (Transform? t = this; t is not null; t = t.parentTransform)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform)
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Warn($"cannot parent '{gameObject.name}' under its own child '{newParent.gameObject.name}'");
            return;
        }
        // World placement and active state must be read before the link changes, because they
        // depend on the old parent.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        World.Current.OnParentChanged(gameObject, wasActive);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the new parent's scale restores the old world scale: 3 under a parent of
            // scale 2 becomes a local 1.5.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        else
        {
            MarkDirty();
        }
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the value is kept as it is.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Repeated turns multiply rounding errors into the quaternion; normalizing keeps them
            // from distorting the matrix built from it.
            localRot = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }
        set
        {
            localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set
        {
            // World rotation is parent * local, so the local part is the parent's inverse times
            // the world value, in that order.
            localRotation = parentTransform is null
                ? value
                : Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    /// <summary>
    /// Multiplies scales per axis up the chain and ignores rotation, so it is only approximate when
    /// a turned child sits under a parent with uneven scale.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            for (Transform? t = parentTransform; t is not null; t = t.parentTransform)
            {
                s *= t.localScl;
            }
            return s;
        }
    }

    /// <summary>Local-to-world matrix in the row-vector convention of System.Numerics (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotation.LookRotation(Vector3.Cross(value, Axis.Up), Vector3.Cross(Vector3.UnitZ, value));
    }

    public Vector3 up
    {
        get => Vector3.Transform(Axis.Up, rotation);
        // The cross product with X is perpendicular to the wanted up, so LookRotation can keep
        // that up exactly. For an up along X the product vanishes, and Z serves as the forward.
        set => rotation = Rotation.LookRotation(Vector3.Cross(Vector3.UnitX, value) is var f && f.LengthSquared() > 1e-9f ? f : Vector3.UnitZ, value);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// alone and so keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>
    /// In Self space the delta is rotated but not scaled, so the distance moved is the delta's
    /// length in world units.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = Rotation.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // The right factor of a quaternion product applies first: q on the right turns about
            // the transform's own axes, and q on the left, as below, about the world's.
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        // Swings the offset from the point, then the orientation by the same turn, so the object
        // keeps the same side towards the point.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - position;
        // A target at this position gives no direction, so the rotation is left alone.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = Rotation.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, Axis.Up);

    public void LookAt(Transform target) => LookAt(target.position, Axis.Up);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    void MarkDirty()
    {
        // A dirty transform always has dirty descendants, but each still needs its version bumped.
        dirty = true;
        version++;
        foreach (Transform c in children)
        {
            c.MarkDirty();
        }
    }

    void Refresh()
    {
        if (!dirty)
        {
            return;
        }
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation. With no rotation, scale 2 and position 5, a local x of 1 lands at 7.
        Matrix4x4 local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's properties refreshes it first, so the recursion climbs until it
            // meets a clean ancestor or the root.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            // Rotation is composed separately because the matrix also holds scale, and possibly
            // skew, from which a clean rotation is hard to extract.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        dirty = false;
    }
}
