/*
 * Holds an object's local position, angles and scale, and works out world values when asked by
 * recursing through the parents. Nothing is cached, so a change on a parent shows in its
 * descendants at the next read, and each read costs more the deeper the object sits. The world
 * setters go the other way, taking the parent's share out and storing a local value. SetParent
 * changes both ends of the link together, then tells the World.
 */
using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// Position, rotation (degrees per axis; only z turns the picture) and scale of an object,
/// relative to its parent. World values are derived by walking up the parents.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition { get; set; }
    public Vector3 localEulerAngles { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Affine 2D matrix from this object's local space to world space (x, y only).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            // Row vectors apply the leftmost matrix first: scale, turn, move, then the parent's
            // matrix. With scale 2, a turn of 90 and position (5, 0), the local point (1, 0) goes
            // to (2, 0), (0, 2) and then (5, 2).
            var m = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localEulerAngles.Z * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    public Vector3 position
    {
        get
        {
            if (parent == null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parent.LocalToWorld);
            // Depth takes no part in the matrix: z only adds up along the parents, untouched by
            // scale or rotation.
            return new Vector3(p.X, p.Y, localPosition.Z + parent.position.Z);
        }
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(parent.LocalToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p.X, p.Y, value.Z - parent.position.Z);
        }
    }

    /// <summary>World angles: the parents' angles added up (exact for z, which is all a 2D picture uses).</summary>
    public Vector3 eulerAngles
    {
        get => parent == null ? localEulerAngles : localEulerAngles + parent.eulerAngles;
        set => localEulerAngles = parent == null ? value : value - parent.eulerAngles;
    }

    public Vector3 lossyScale
    {
        get
        {
            if (parent == null) return localScale;
            var p = parent.lossyScale;
            return new Vector3(localScale.X * p.X, localScale.Y * p.Y, localScale.Z * p.Z);
        }
    }

    /// <summary>Turns by the given angles, relative to the current rotation.</summary>
    public void Rotate(float x, float y, float z) => localEulerAngles += new Vector3(x, y, z);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused too. A cycle
        // would make the world getters recurse without end.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");
        // Read before the link changes, since these getters go through the current parent.
        var world = position;
        var worldAngles = eulerAngles;
        var worldScale = lossyScale;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent.
            position = world;
            eulerAngles = worldAngles;
            if (newParent != null)
            {
                var ps = newParent.lossyScale;
                // A world scale of 6 under a parent scale of 2 is stored as 3.
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            else localScale = worldScale;
        }
        gameObject.World.OnReparented(gameObject);
    }

    /// <summary>
    /// A parent axis scaled to 0 keeps the world value as the local one, avoiding an infinite or
    /// NaN scale.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Transform? Find(string childName)
    {
        // Looks at direct children only; with duplicate names the first in list order wins.
        foreach (var c in _children) if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>
    /// Leaves the child's own parent reference set; only this list changes.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
