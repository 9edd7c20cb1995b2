using System.Numerics;

namespace Nightward.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its siblings.
/// World values are derived from the parent chain and cached until something in the chain changes.
/// Parts of the platform that keep something placed by the world pose (a collider's body, a renderer's place in
/// the culling grid) watch the transform: they are told when it may have moved, so that they can look again at
/// the moved ones only.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    internal readonly List<Transform> children = new();
    private ITransformWatcher[] watchers = Array.Empty<ITransformWatcher>();
    private int watcherCount;

    internal Transform(SceneObject owner) { Owner = owner; }

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>Bumped whenever this transform's world matrix may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation about the z axis in degrees (the one a 2D game turns).</summary>
    public float LocalAngleZ
    {
        get => MathF.Atan2(2f * (localRotation.W * localRotation.Z + localRotation.X * localRotation.Y),
            1f - 2f * (localRotation.Y * localRotation.Y + localRotation.Z * localRotation.Z)) * 180f / MathF.PI;
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) Recompute();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float AngleZ
    {
        get
        {
            var q = Rotation;
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>World scale, ignoring shear: the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => LocalPosition += delta;

    public int SiblingIndex
    {
        get => Parent != null ? IndexIn(Parent.children, this) : Owner.RootIndex();
        set => Owner.SetSiblingIndex(value);
    }

    /// <summary>Where <paramref name="item"/> is in <paramref name="list"/>, by reference (no comparer made for the type), or -1.</summary>
    internal static int IndexIn<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Takes <paramref name="item"/> out of <paramref name="list"/>, found by reference.</summary>
    internal static void RemoveFrom<T>(List<T> list, T item) where T : class
    {
        var at = IndexIn(list, item);
        if (at >= 0) list.RemoveAt(at);
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a slash-separated path of names ("Canvas/Inventory").</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>Finds a descendant by a slash-separated path of names, read in place (no pieces of it are made).</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            if (part.Length == 0) continue;
            Transform? next = null;
            for (var i = 0; i < current.children.Count; i++)
            {
                if (part.SequenceEqual(current.children[i].Owner.Name)) { next = current.children[i]; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Reparents; with <paramref name="keepWorld"/> the world position, rotation and scale stay as they are.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true) => Owner.SetParent(parent?.Owner, keepWorld);

    internal void AttachTo(Transform? parent, int index)
    {
        if (Parent != null) RemoveFrom(Parent.children, this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        MarkDirty();
    }

    internal void SetWorld(Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        Position = position;
        Rotation = rotation;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(lossyScale.X, parentScale.X), Div(lossyScale.Y, parentScale.Y), Div(lossyScale.Z, parentScale.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Starts telling <paramref name="watcher"/> about moves. A watcher must read the world matrix when it starts
    /// and whenever it takes a move in: a move of a parent only reaches the children whose cached matrices were
    /// read since the last move, which is what keeps a deep hierarchy cheap to move twice.
    /// </summary>
    internal void Watch(ITransformWatcher watcher)
    {
        for (var i = 0; i < watcherCount; i++)
            if (watchers[i] == watcher) return;
        if (watcherCount == watchers.Length) Array.Resize(ref watchers, Math.Max(2, watcherCount * 2));
        watchers[watcherCount++] = watcher;
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        for (var i = 0; i < watcherCount; i++)
        {
            if (watchers[i] != watcher) continue;
            watchers[i] = watchers[--watcherCount];
            watchers[watcherCount] = null!;
            return;
        }
    }

    protected void MarkDirty()
    {
        Version++;
        for (var i = 0; i < watcherCount; i++) watchers[i].TransformMoved();
        if (worldDirty) return;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
        worldDirty = false;
        OnWorldChanged();
    }

    /// <summary>Called after the cached world matrix was recomputed.</summary>
    protected virtual void OnWorldChanged() { }
}

/// <summary>Told by a watched transform that its world pose may have changed (see <see cref="Transform.Watch"/>).</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
