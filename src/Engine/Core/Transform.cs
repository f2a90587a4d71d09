/*
 * Keeps a local pose as the source of truth and derives the world pose from it on demand. Setters
 * write local fields and call MarkDirty, which flags the whole subtree and bumps its versions;
 * LocalToWorld then rebuilds a flagged matrix, asking the parent for its own first. World setters
 * convert into the parent's space and end in the local ones. A placed transform is listed either
 * in its parent's children or, as a root, in its scene's roots, and Detach and AttachTo keep that
 * true while SetParent also carries over scene, pose and active state.
 */
using System.Numerics;

namespace Bladestep.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Local pose relative to the parent and the world pose derived from it. Y up, +Z forward, +X right;
/// Euler angles in degrees, applied Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Valid only while worldDirty is false; read it through LocalToWorld.
    /// </summary>
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Transform? parent;
    /// <summary>
    /// The list order is the sibling order, which lookups and SetSiblingIndex use.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Bumped on every change of this transform or an ancestor; lets others cache derived data.</summary>
    public int Version { get; private set; }

    [Optional]
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; LocalPositionChanged(); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on every write, so rounding errors from repeated small turns do not build up.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
                // translation, then the parent. A child at x = 1 under an unrotated parent at x =
                // 5 with scale 2 ends up at 1 * 2 + 5 = 7.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                world = parent is null ? local : local * parent.LocalToWorld;
                worldDirty = false;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Inverted again on each read, so keep the result when converting many points.
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's. The setter
        // undoes the parent's turn to get the local one.
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>
    /// Multiplies the scales axis by axis and ignores rotation, so under a turned parent with
    /// uneven scale it is only an approximation.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent)
                s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Turns from the fixed world axis to the value, so the current rotation is replaced, not
        // adjusted. Up does the same.
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // as the two setters would, with one walk of the subtree instead of two
        localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        LocalPositionChanged();
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Goes to the field directly, because the LocalRotation setter below marks the subtree
        // dirty for both changes.
        localPosition = position;
        LocalPositionChanged();
        LocalRotation = rotation;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // The same parent again changes nothing, not even the place among the siblings.
        if (newParent == parent)
            return;
        // Starts at the new parent itself, so parenting to oneself is caught too. It runs before
        // any change, so a throw leaves the tree intact.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException("a transform cannot be its own ancestor");
        // The world pose and active state depend on the old parent, so they are read before
        // Detach.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        Detach();
        var obj = SceneObject;
        obj.Runtime.LayoutGeneration++;
        if (newParent is null)
        {
            // A new root stays in the scene it was in, even the persistent one.
            obj.scene.roots.Add(obj);
        }
        else
        {
            AttachTo(newParent);
            // Done after Detach, which needs the old scene to find the right root list.
            if (obj.scene != newParent.SceneObject.scene)
                obj.SetSceneRecursive(newParent.SceneObject.scene);
        }
        if (worldPositionStays)
        {
            // The parent is already the new one, so these setters work out the local pose that
            // gives the old world pose.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 becomes a local 2. The field is written
            // directly, as MarkDirty follows.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the local pose is kept, since the same local values now give another
        // world pose.
        MarkDirty();
        var isActive = obj.ActiveInHierarchy;
        // Comes last, so the runtime hears of the change with the tree and pose final, for example
        // when an active object moves under an inactive one.
        if (isActive != wasActive)
            obj.Runtime.OnHierarchyActiveChanged(obj, isActive);
    }

    /// <summary>
    /// A parent axis scaled to zero cannot be divided out, so the value is kept as it is.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Adds as the last child. It neither removes the transform from a former list nor updates the
    /// scene; callers see to both.
    /// </summary>
    internal void AttachTo(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        if (SceneObject is { } o)
            o.Runtime.LayoutGeneration++; // a rect's canvas and parent rect come from above
        MarkDirty();
    }

    /// <summary>
    /// Leaves the transform in no list and marks nothing dirty; SetParent puts it back and does the
    /// marking.
    /// </summary>
    internal void Detach()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            SceneObject.scene.roots.Remove(SceneObject);
        }
    }

    public int GetSiblingIndex() => parent is null ? SceneObject.scene.roots.IndexOf(SceneObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            var roots = SceneObject.scene.roots;
            roots.Remove(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
        }
        else
        {
            parent.children.Remove(this);
            // The clamp uses the count after removal. With three siblings it is 2, so int.MaxValue
            // inserts at 2, the last place.
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        // Order does not affect the pose, so only this transform's version changes and the
        // matrices stay valid.
        Version++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match at each step and never backtracks: for "A/B", if the first A
            // has no B, a second A is not tried.
            foreach (var c in t.children)
                if (c.SceneObject.Name == part && !c.destroyed)
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other)
                return true;
        return false;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Self turns the delta by the world rotation but does not scale it, so a delta of length 1
        // moves one world unit at scale 2 as well.
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathX.Deg2Rad * degrees);
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathX.Deg2Rad * degrees);
        // Turns the offset from the point, then adds the point back. Around the origin, 90 degrees
        // about Y takes (1, 0, 0) to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = MathX.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Points take scale, rotation and translation; directions below take rotation only; vectors
    /// take rotation and scale. At scale 2 a unit direction keeps length 1 and a unit vector gets
    /// length 2.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    /// <summary>
    /// Runs after the new position is stored but before MarkDirty, so an override may still get the
    /// old matrix from LocalToWorld.
    /// </summary>
    private protected virtual void LocalPositionChanged() { }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        // Descends even into children already dirty, because their versions must change each time
        // for caches built on them.
        foreach (var c in children)
            c.MarkDirty();
    }
}
