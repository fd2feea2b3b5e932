using System.Numerics;

namespace Pellmore.Engine.Core;

/// <summary>Where an object sits: local position, rotation and scale relative to its parent, and the world values they give.</summary>
/// <remarks>
/// Axes: +X right, +Y up, +Z forward (the view looks along +Z). Euler angles are degrees applied Z, then X, then Y,
/// and read back in [0, 360).
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // The world matrix as last worked out; every change here or above clears it (Touch), so it is the same matrix,
    // to the bit, that working it out again would give.
    private Matrix4x4 localToWorld;
    private bool hasLocalToWorld;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this transform or a parent's, so caches (physics, drawing) can tell.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }

    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>Local rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles { get => EulerMath.ToEuler(localRotation); set => LocalRotation = EulerMath.FromEuler(value); }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = LocalPositionOf(value);
    }

    /// <summary>The local position that puts this object at world position <paramref name="world"/>.</summary>
    private Vector3 LocalPositionOf(Vector3 world)
    {
        if (Parent == null) return world;
        if (Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inv)) return Vector3.Transform(world, inv);
        // A parent shrunk to nothing on an axis (a panel growing in from scale 0) has no inverse: undo its place and
        // turn, and divide by the scale only where it is not zero, so the child lands where asked once it grows.
        var rel = Vector3.Transform(world - Parent.Position, Quaternion.Inverse(Parent.Rotation));
        var s = Parent.LossyScale;
        return new Vector3(SafeDiv(rel.X, s.X), SafeDiv(rel.Y, s.Y), SafeDiv(rel.Z, s.Z));
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Sets the world rotation, then the world position, as the two setters one after the other would, but
    /// tells the objects below of the move once (the physics writes every moving body back each step).</summary>
    public void SetRotationAndPosition(Quaternion rotation, Vector3 position)
    {
        localRotation = Quaternion.Normalize(Parent == null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        localPosition = LocalPositionOf(position);
        Touch();
    }

    /// <summary>World rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles { get => EulerMath.ToEuler(Rotation); set => Rotation = EulerMath.FromEuler(value); }

    /// <summary>The product of the scales from the root down to this object (exact while no parent is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Maps local points to world points (row vectors: p' = p × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (hasLocalToWorld) return localToWorld;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            localToWorld = Parent == null ? local : local * Parent.LocalToWorldMatrix;
            hasLocalToWorld = true;
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by <paramref name="delta"/> along this object's own axes.</summary>
    public void Translate(Vector3 delta) => LocalPosition += Vector3.Transform(delta, localRotation);

    /// <summary>Rotates by Euler degrees about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Rotates so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), worldUp ?? Vector3.UnitY);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root).</summary>
    /// <param name="parent">The new parent; must be in the same world.</param>
    /// <param name="worldPositionStays">Keep the world position and rotation (true) or the local ones (false).</param>
    /// <exception cref="InvalidOperationException">The parent is this object, one below it, or in another world.</exception>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot put {GameObject.Name} under itself or its own child.");
        if (parent != null && parent.GameObject.World != GameObject.World)
            throw new InvalidOperationException("Parent and child must be in the same world.");

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent == null) GameObject.World.RemoveRoot(GameObject);
        else Parent.children.Remove(this);
        Parent = parent;
        if (parent == null) GameObject.World.AddRoot(GameObject);
        else parent.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        Touch();
        GameObject.RefreshActive();
    }

    /// <summary>The first child with that name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>The first object with that name anywhere below this one, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name) return child;
            var hit = child.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.World.RootIndex(GameObject);

    internal void DetachChild(Transform child) => children.Remove(child);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Touch()
    {
        Version++;
        hasLocalToWorld = false;
        foreach (var child in children) child.Touch();
    }
}
