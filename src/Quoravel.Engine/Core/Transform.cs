/*
 * Holds an entity's place in the hierarchy and converts between local and world space. Only the
 * local position, rotation and scale are stored as truth; world setters convert their value
 * through the parent into local ones. Changes mark cached world values dirty, and the next world
 * read rebuilds them in Refresh, pulling the parent's values first. SetParent moves a transform
 * between a parent's child list and the scene's root list, and keeps the entity's scene and active
 * state in step.
 */
using System.Numerics;

namespace Quoravel.Engine;

/// <summary>Position, rotation and scale of an entity relative to its parent, in the left-handed, Y-up frame
/// (+X right, +Y up, +Z forward). World values are cached and refreshed when anything above changes.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];
    /// <summary>
    /// Starts true because the cached matrix is all zeros until the first Refresh.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    internal Transform(Entity entity) { Entity = entity; }

    public Entity Entity { get; }
    public string Name => Entity.Name;
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root => _parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = MathX.Finite(value); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = MathX.FiniteRotation(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = MathX.Finite(value); MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        // Derived from the quaternion on each read, so the angles may differ from those set while
        // describing the same rotation.
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        // Inverted anew on each read; code converting many points should hold on to the result.
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            value = MathX.Finite(value);
            // Under an unrotated parent at (10, 0, 0) with scale 2, the world point (12, 0, 0) is
            // stored as local (1, 0, 0).
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            value = MathX.FiniteRotation(value);
            // World rotation is parent * local, so the parent's inverse goes on the left to leave
            // the local part.
            _localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>
    /// Multiplied per axis up the chain on each read, with rotation ignored: a parent of (2, 1, 1)
    /// and a local (3, 1, 1) give (6, 1, 1). Skew from a rotated child under an uneven scale does
    /// not show here.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses rotation only, so length is kept whatever the scale; TransformVector applies scale as
    /// well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Direction with scale applied (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // Quaternion products apply the right-hand factor first. With q on the left the turn is
        // about the world axes, on the right about the transform's own axes.
        var q = MathX.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = Quaternion.Normalize(q * Rotation);
        else LocalRotation = Quaternion.Normalize(_localRotation * q);
    }

    public void LookAt(Vector3 target) => Rotation = MathX.LookRotation(target - Position, Vector3.UnitY);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Roots have no parent list, so their index comes from the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => _parent == null ? Entity.SceneRootIndex() : _parent._children.IndexOf(this);

    /// <summary>A direct child by name, or a path of names separated by '/' ("A/B/C").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            // Empty parts are skipped: "/A//B" finds the same as "A/B", and an empty path returns
            // this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first live match is taken without backtracking, so with two children named "A"
            // only the first is searched for "B".
            foreach (var c in current._children)
                if (c.Entity.IsAlive && c.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            // A child's whole subtree is searched before its next sibling, so a deeper match under
            // the first child beats a direct second child.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse parenting a transform to itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn and listed last).</summary>
    public void SetAsLastSibling()
    {
        if (_parent == null) { Entity.MoveToLastRoot(); return; }
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        // World values must be read while the old parent is still linked, since they are worked
        // out through it.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasLive = Entity.Scene.IsLive;
        // A transform is listed either among its parent's children or among the scene's roots, so
        // it leaves one list before joining the other.
        if (_parent != null) _parent._children.Remove(this);
        else Entity.DetachFromSceneRoots();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            Entity.MoveToScene(parent.Entity.Scene);
        }
        else Entity.AttachToSceneRoots(Entity.Scene);
        if (worldPositionStays)
        {
            _dirty = true;
            Position = pos;
            Rotation = rot;
            // The new local scale is the old world scale divided by the parent's: 6 under a parent
            // of 2 becomes 3. Without a parent the divisor is one.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // wasLive was read before MoveToScene could change the scene. Going from a scene that is
        // not live into a live one activates the whole tree; other moves only refresh the active
        // state.
        if (!wasLive && Entity.Scene.IsLive) Entity.ActivateTree();   // moved out of a scene being built
        else Entity.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// An axis where the parent's scale is 0 keeps the world value, avoiding infinity or NaN in the
    /// local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    private void MarkDirty()
    {
        // Stopping here relies on the descendants of a dirty transform being dirty too, which
        // spares repeated walks when several values are set in a row.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Matrices here apply left to right: scale, rotation, translation, then the parent's
        // matrix. Local point (1, 0, 0) with scale 2 and position (5, 0, 0) lands at (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's world values refreshes its dirty ancestors first, so this
            // transform is not marked clean over an outdated parent.
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    internal void ClearChildren() => _children.Clear();
    /// <summary>
    /// Links the child without touching its former parent's list, the scene's roots or the active
    /// state, so the caller has to handle those; SetParent does the full move.
    /// </summary>
    internal void AddChildRaw(Transform child) { _children.Add(child); child._parent = this; child.MarkDirty(); }
    /// <summary>
    /// Only the list entry goes; the child's own parent reference stays as it was.
    /// </summary>
    internal void RemoveChildRaw(Transform child) => _children.Remove(child);
}
