using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World space is left-handed as seen
/// on screen: +X right, +Y up, +Z forward; yaw turns +Z towards +X.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // The world pose as last worked out, kept until this transform or one above it changes.
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private WorldPart known;
    // Touched, and neither its pose nor its version read since. Then all below it are so too, so touching it again
    // would tell no one anything new: the walk of its subtree is skipped (a unit is moved, posed and turned in a frame).
    private bool unread;
    private int version;

    [Flags]
    private enum WorldPart : byte
    {
        None = 0,
        Matrix = 1,
        Rotation = 2,
        Scale = 4,
    }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => Parent?.Root ?? this;

    /// <summary>Bumped on every change of this transform or one above it; renderers cache on it.</summary>
    public int Version
    {
        get
        {
            MarkRead();
            return version;
        }
    }

    /// <summary>Colliders of this object in the physics world; while there are any, a change queues them for syncing.</summary>
    internal int ColliderCount { get; set; }
    /// <summary>In the physics world's list of moved transforms; cleared when the world syncs them.</summary>
    internal bool SyncPending { get; set; }

    // Setting what is already there changes nothing: the parts below, the physics and the caches are left alone
    // (a crowd standing its ground is placed where it stands every frame).
    public Vector3 LocalPosition { get => localPosition; set { if (Same(localPosition, value)) return; localPosition = value; Touch(); } }
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normal = Quaternion.Normalize(value);
            if (Same(localRotation, normal)) return;
            localRotation = normal;
            Touch();
        }
    }
    public Vector3 LocalScale { get => localScale; set { if (Same(localScale, value)) return; localScale = value; Touch(); } }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return localRotation;
            MarkRead();
            if ((known & WorldPart.Rotation) == 0)
            {
                worldRotation = Parent.Rotation * localRotation;
                known |= WorldPart.Rotation;
            }
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale in world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return localScale;
            MarkRead();
            if ((known & WorldPart.Scale) == 0)
            {
                worldScale = Parent.LossyScale * localScale;
                known |= WorldPart.Scale;
            }
            return worldScale;
        }
    }

    /// <summary>Rotation as yaw-pitch-roll angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, in System.Numerics row-vector convention.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            MarkRead();
            if ((known & WorldPart.Matrix) == 0)
            {
                worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                known |= WorldPart.Matrix;
            }
            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Both at once: one change for the transforms below and the physics, not two.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var newPosition = Parent == null ? position : Parent.InverseTransformPoint(position);
        var newRotation = Quaternion.Normalize(Parent == null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        if (Same(localPosition, newPosition) && Same(localRotation, newRotation)) return;
        localPosition = newPosition;
        localRotation = newRotation;
        Touch();
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Moves under <paramref name="newParent"/>; with <paramref name="keepWorld"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == Parent) return;
        for (var t = newParent; t != null; t = t.Parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own child.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (Parent == null) SceneObject.World.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);
        Parent = newParent;
        Forget();
        if (newParent == null) SceneObject.World.AddRoot(SceneObject);
        else newParent.children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        SceneObject.RefreshActiveInHierarchy();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Forget();
    }

    /// <summary>Drops the kept world pose of this transform and those below it.</summary>
    private void Forget()
    {
        known = WorldPart.None;
        foreach (var c in children) c.Forget();
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>This transform or one below it by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        if (SceneObject.Name == name) return this;
        foreach (var c in children)
        {
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Something has seen this pose: it and the unread ones above it must be told of the next change.</summary>
    private void MarkRead()
    {
        for (var t = this; t != null && t.unread; t = t.Parent) t.unread = false;
    }

    private void Touch()
    {
        if (unread) return;
        unread = true;
        version++;
        known = WorldPart.None;
        if (ColliderCount > 0 && !SyncPending)
        {
            SyncPending = true;
            SceneObject.World.Physics.TransformMoved(this);
        }
        foreach (var c in children) c.Touch();
    }
}
