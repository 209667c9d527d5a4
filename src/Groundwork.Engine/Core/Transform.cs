/*
 * Holds the tree links and local placement of a scene object and derives world values lazily.
 * Setters store a local value and mark the subtree dirty; reading a world value makes UpdateWorld
 * rebuild the cached matrix and rotation, pulling stale ancestors up to date first. World setters
 * convert into the parent's space and go through the local ones. SetParent relinks parent, child
 * list and scene roots together, then reports the new order and any change of activation to the
 * scene.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// world placement derived from them. The world is left-handed like the classic game convention:
/// +X right, +Y up, +Z forward; Euler angles are degrees applied z, then x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is set, _localToWorld and _worldRotation are stale, so read them only after
    /// UpdateWorld. The rotation is cached apart from the matrix because the matrix mixes in scale.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// The live list, not a copy: Scene.DestroyNow removes a destroyed child from it directly,
    /// leaving that child's Parent set.
    /// </summary>
    internal List<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or an ancestor; lets followers cache.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        // Solves Parent.Rotation * local = value for local, the reverse of the product in
        // UpdateWorld.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale as the product of the local scales up the hierarchy (ignores skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Uses rotation alone, so unlike TransformPoint neither position nor scale affects the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on any axis here or in an ancestor leaves the matrix without an inverse;
        // the plain world offset is then returned, ignoring rotation and scale.
        return Matrix4x4.Invert(LocalToWorld, out var inverse)
            ? Vector3.Transform(world, inverse)
            : world - Position;
    }

    /// <summary>Moves the transform under <paramref name="parent"/> (null: to the root).</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so self-parenting is refused too. A cycle would make
        // every walk up the Parent links endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own child");
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("parent belongs to another scene");

        // Read before relinking, because all four values depend on the old Parent chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) SceneObject.Scene.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (keepWorld)
        {
            // Writes the fields directly so the subtree is marked once, below. Without keepWorld
            // the local values stand and the object moves with its new parent.
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local scale 3 on that axis.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        // Moves between two non-root parents touch no root list, so the order must be marked here.
        SceneObject.Scene.MarkOrderDirty();
        // Comes last so that activation handling sees the finished links and placement.
        SceneObject.OnHierarchyActivationMaybeChanged(wasActive);
    }

    /// <summary>
    /// Skips SetParent's bookkeeping: the new object is not among the roots and has no components
    /// to reorder or activate.
    /// </summary>
    internal void AttachAtCreation(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        var yaw = MathF.Atan2(dir.X, dir.Z);
        // Positive pitch tips forward downwards, hence the minus: a target straight above gives
        // yaw 0 and pitch -90 degrees. The clamp keeps rounding from pushing Asin outside its
        // domain into NaN.
        var pitch = MathF.Asin(Math.Clamp(-dir.Y, -1f, 1f));
        Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>Rotates about one of the transform's own axes.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        // The new turn is the right-hand factor, so it applies before the existing rotation and
        // thus about the object's own axes.
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.DegToRad);
    }

    /// <summary>Rotates by Euler angles about the transform's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>
    /// Searches direct children only, inactive ones included, and returns the first match in child
    /// order; Scene.Find calls it once per path part.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == childName) return c;
        return null;
    }

    public int SiblingIndex => Parent is null ? SceneObject.Scene.RootIndex(SceneObject) : Parent._children.IndexOf(this);

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, keeping infinities and NaN out of the
    /// local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        // Even when already dirty, the descendants are visited so that their Version rises with
        // this change.
        if (_worldDirty) { BumpChildren(); return; }
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void BumpChildren()
    {
        foreach (var c in _children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Row-vector order: scale, then rotate, then translate, then the parent's matrix. Local x
        // = 1 under an unrotated parent at x = 10 with scale 2 lands at 1 * 2 + 10 = 12.
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
