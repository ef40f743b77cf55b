using System.Collections;
using System.Numerics;

namespace Quellhaven.Engine;

public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>Placement of a scene object relative to its parent, and its place among its siblings.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Transform? parent;
    // A leaf has no list of its own: most transforms a fight makes (an effect's nodes, a label's parts) never have a
    // child. What has none reads one empty list that nothing adds to; what adds a child makes the transform its own.
    private List<Transform>? children;
    private static readonly List<Transform> NoChildren = [];

    internal List<Transform> Children => children ?? NoChildren;

    private List<Transform> OwnChildren => children ??= [];

    /// <summary>Makes room for this many children at once, for a copy that knows how many it will have.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0 && children is null)
            children = new List<Transform>(count);
    }
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    // The inverse, made when first asked after each change: a crowd's labels and dummies set world positions
    // under parents, and the pointer's ray is tested against every label, each asking it once a frame. It is kept
    // apart, made the first time it is asked: most transforms (an effect's nodes, a figure's bones) never are, and a
    // fight makes a score of them a frame.
    private InverseMatrix? worldToLocal;
    private bool inverseStale;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private int version;

    /// <summary>Grows whenever the world placement of this transform changes (its own or an ancestor's).</summary>
    public int Version => version;

    /// <summary>Set on every change of placement; the engine never clears it.</summary>
    public bool HasChanged { get; set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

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

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // A figure's update and its clips set most values to what they already are, and marking a figure
            // moved reaches every bone under it.
            if (localPosition == value)
                return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (localRotation == normalized)
                return;
            localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localRotation.EulerAngles();
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles();
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, exact only without rotated, non-uniformly scaled ancestors.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local to world, for row vectors: world = Vector3.Transform(local, LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseStale || worldToLocal is null)
            {
                (worldToLocal ??= new()).Value = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseStale = false;
            }
            return worldToLocal.Value;
        }
    }

    private void Refresh()
    {
        if (!dirty)
            return;
        // Scale, rotation and translation put together by hand, as the two products of the three would give them: a
        // crowd's bones are placed again every frame.
        var r = Matrix4x4.CreateFromQuaternion(localRotation);
        var (s, p) = (localScale, localPosition);
        var local = new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0,
            p.X, p.Y, p.Z, 1);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = parent.Rotation * localRotation;
        }
        inverseStale = true;
        dirty = false;
    }

    // A dirty transform has only dirty descendants, so marking can stop at the first dirty one.
    // Indexed over the list's own storage: a crowd's clips mark thousands of bones a frame, and marking changes no list.
    private void MarkDirty()
    {
        HasChanged = true;
        version++;
        OnPlacementChanged();
        var children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Children);
        if (dirty)
        {
            for (var i = 0; i < children.Length; i++)
                if (!children[i].dirty)
                    children[i].MarkDirty();
            return;
        }
        dirty = true;
        for (var i = 0; i < children.Length; i++)
            children[i].MarkDirty();
    }

    /// <summary>The world placement of this transform changed (its own, or an ancestor's); specialised transforms refresh what they derive from it.</summary>
    protected virtual void OnPlacementChanged()
    {
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) => SetLocalPose(true, position, true, rotation, false, default);

    /// <summary>
    /// Sets whichever of the local position, rotation and scale are asked for and marks the placement changed once:
    /// a clip poses each bone every frame, and each mark walks the bone's children.
    /// </summary>
    internal void SetLocalPose(bool setPosition, Vector3 position, bool setRotation, Quaternion rotation, bool setScale, Vector3 scale)
    {
        if (SetLocalPoseUnmarked(setPosition, position, setRotation, rotation, setScale, scale))
            MarkDirty();
    }

    /// <summary>
    /// Sets the pose as <see cref="SetLocalPose"/> does but leaves the marking to the caller, who must call
    /// <see cref="MarkPosed"/> when this returns true: a clip that poses a whole skeleton marks each subtree once.
    /// </summary>
    internal bool SetLocalPoseUnmarked(bool setPosition, Vector3 position, bool setRotation, Quaternion rotation, bool setScale, Vector3 scale)
    {
        var changed = false;
        if (setPosition && localPosition != position)
        {
            localPosition = position;
            changed = true;
        }
        if (setRotation && Quaternion.Normalize(rotation) is var normalized && localRotation != normalized)
        {
            localRotation = normalized;
            changed = true;
        }
        if (setScale && localScale != scale)
        {
            localScale = scale;
            changed = true;
        }
        return changed;
    }

    /// <summary>Whether the world placement waits to be worked out again.</summary>
    internal bool IsDirty => dirty;

    /// <summary>Marks a placement changed by <see cref="SetLocalPoseUnmarked"/>.</summary>
    internal void MarkPosed() => MarkDirty();

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.World ? translation : TransformDirection(translation);

    public void Translate(Vector3 translation, Transform relativeTo) => Position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulerAngles);
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * Quaternion.AngleAxis(degrees, axis);
        else
            Rotation = Quaternion.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        if (direction.LengthSquared() > 1E-12f)
            Rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    /// <summary>
    /// Moves this transform under a new parent (null for a scene root), at the end of its children.
    /// Keeps the world placement, or with <paramref name="worldPositionStays"/> false the local one.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            EngineLog.Error($"'{Name}' cannot be put under itself or its own descendant '{newParent.Name}'");
            return;
        }
        if (newParent is not null && newParent.IsDestroyed)
            throw new InvalidOperationException($"cannot put '{Name}' under destroyed '{newParent.Name}'");
        var position = worldPositionStays ? Position : default;
        var rotation = worldPositionStays ? Rotation : default;
        var scale = worldPositionStays ? LossyScale : default;

        var world = World.Current;
        if (parent is null)
            world.Scenes.RemoveRoot(SceneObject);
        else
            parent.Children.RemoveReference(this);
        parent = newParent;
        if (newParent is null)
            world.Scenes.AddRoot(SceneObject, SceneObject.OwnerScene);
        else
        {
            newParent.OwnChildren.Add(this);
            world.Scenes.MoveTree(this, newParent.SceneObject.OwnerScene);
        }

        if (worldPositionStays)
        {
            localPosition = newParent is null ? position : Vector3.Transform(position, newParent.WorldToLocal);
            localRotation = newParent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        world.Lifecycle.ParentChanged(this);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == ancestor)
                return true;
        return false;
    }

    public int GetSiblingIndex() => parent is null ? World.Current.Scenes.RootIndex(SceneObject) : parent.Children.IndexOfReference(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            World.Current.Scenes.SetRootIndex(SceneObject, index);
            return;
        }
        var list = parent.OwnChildren;
        list.RemoveReference(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged?.Invoke(this);
    }

    /// <summary>Told when a child moves among its siblings (the canvases draw in sibling order).</summary>
    internal static Action<Transform>? SiblingOrderChanged;

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a path of child names ("arm/hand"), or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Walked part by part over the path itself: splitting it made an array and a string a part at every call.
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.Length == 0)
                continue;
            Transform? next = null;
            foreach (var child in t.Children)
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant with this name, depth first, or null.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in Children)
        {
            if (child.SceneObject.Name == name)
                return child;
            var found = child.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The names from the root down to this transform, joined by "/".</summary>
    public string GetPath()
    {
        var names = new List<string>();
        for (var t = this; t is not null; t = t.parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    public void DetachChildren()
    {
        foreach (var child in Children.ToArray())
            child.SetParent(null, true);
    }

    public IEnumerator<Transform> GetEnumerator() => Children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void TakeOver(Transform old)
    {
        parent = old.parent;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        if (old.children is { Count: > 0 } taken)
            OwnChildren.AddRange(taken);
        foreach (var child in Children)
            child.parent = this;
        old.children?.Clear();
        if (parent is not null)
        {
            var siblings = parent.OwnChildren;
            siblings[siblings.IndexOf(old)] = this;
        }
        MarkDirty();
    }

    internal void SetParentRaw(Transform? newParent)
    {
        parent = newParent;
        newParent?.OwnChildren.Add(this);
        MarkDirty();
    }

    internal void CopyPlacement(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private sealed class InverseMatrix
    {
        public Matrix4x4 Value = Matrix4x4.Identity;
    }
}
