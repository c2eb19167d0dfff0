/*
 * Places an object in a tree and works out its world matrix on demand. Local position, rotation
 * and scale are the stored truth; world values are derived from them and the parent chain, and
 * world setters convert back to local ones. Each change goes through MarkDirty, which flags the
 * whole subtree, and LocalToWorldMatrix rebuilds a flagged matrix when it is next read. SetParent
 * keeps the child lists, the scene's root list and the active state in step with each other.
 */
using System.Numerics;

namespace CityCab.Engine.Core;

/// <summary>Position, rotation and scale relative to a parent, with ordered children.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Cached world matrix, valid only while _dirty is false. Code that writes a local field
    /// directly must call MarkDirty afterwards.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    /// <summary>Rises on every change of this transform or an ancestor, so physics can see teleports.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Roots have no parent list, so their index comes from the scene's root order.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene.IndexOfRoot(GameObject);

    public void SetSiblingIndex(int index)
    {
        // Roots are left where they are; only children of a parent can be reordered.
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        // The clamp uses the count after removal. With three children, int.MaxValue clamps to 2,
        // which appends to the two that remain.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                // The first child in sibling order wins when names repeat, and inactive children
                // match too.
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing stops rounding from repeated Rotate calls from building up and scaling
            // the matrix.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Row-vector order: scale first, then rotation, then translation, and the parent's
                // matrix last. Swapping the factors would, for example, scale or rotate the offset
                // itself.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's property refreshes any stale ancestors first, so the
                // product never uses an old parent matrix.
                _world = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _dirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
                // Takes the world point into the parent's space, since the local position is
                // measured there. A parent at (10,0,0) without rotation or scale turns world
                // (12,0,0) into local (2,0,0).
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        // Not cached: each read walks up the parents. Scale plays no part, unlike in the matrix.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        // Undoes the parent's rotation on the left, so that parent * local gives back the
        // requested value.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    // System.Numerics composes as q2 * q1 = "q1 then q2" for Concatenate; we keep the engine-family order
    // (parent * local) and apply it with MathUtil.Rotate so directions come out right.
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, LocalToWorldMatrix));

    /// <summary>
    /// The matrix carries scale, so the axis is normalized to stay a unit direction.
    /// </summary>
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorldMatrix));

    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorldMatrix));

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                // Multiplies axis by axis and ignores rotation between levels, so it is exact only
                // when rotated ancestors are scaled uniformly.
                s *= p._localScale;
            }

            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Points take scale, rotation and translation; TransformDirection applies rotation only, so it
    /// keeps the vector's length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => MathUtil.Rotate(Rotation, local);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => MathUtil.Rotate(Quaternion.Inverse(Rotation), world);

    /// <summary>
    /// The delta is along world axes, while Rotate turns about the object's own.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than about 0.00001 units gives no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() > 1e-10f)
        {
            Rotation = MathUtil.LookRotation(dir, up);
        }
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        // Refuses silently when nothing would change or when the new parent lies in this subtree,
        // itself included, because a cycle would make the parent walks endless.
        if (parent == _parent || (parent is not null && parent.IsChildOf(this)))
        {
            return;
        }

        // World values and active state must be read before unlinking, while the old parent still
        // defines them.
        var wasActive = GameObject.ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        if (_parent is null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            // An unparented object becomes the last root of the scene being built, or else of the
            // active one, which may differ from the scene it was in.
            GameObject.World.ActiveOrBuildingScene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene)
            {
                SetSceneRecursive(parent.GameObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: 2 under a parent of 4 becomes 0.5.
            // The field is written directly because the setters below mark the subtree dirty.
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            Position = pos;
            Rotation = rot;
        }

        // Needed when local values are kept: they are unchanged, but the cached matrix was built
        // under the old parent.
        MarkDirty();
        var nowActive = GameObject.ActiveInHierarchy;
        // Moving under an inactive parent, or out from one, changes the effective state without
        // touching the object's own flag, so the world is told.
        if (wasActive != nowActive)
        {
            GameObject.World.OnHierarchyActiveChanged(GameObject, nowActive);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Unlinks only the top of a doomed subtree; its own child list stays for the world to walk.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    /// <summary>
    /// A near-zero parent scale returns the dividend instead of an infinite or huge local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        // Does not stop at children that are already dirty, because their Version must rise as
        // well.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }
}
