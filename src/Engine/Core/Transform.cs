using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Position, rotation and scale of an object in its parent's space, and the hierarchy.
/// Rotation about z turns the drawing; rotation about x or y squashes its height or width by the
/// cosine of the angle, so 180 degrees about y mirrors a unit and a card can turn over.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    // The children's count kept beside the list: a leaf that moves (most units) marks itself dirty without
    // reaching into its empty list.
    private int _childCount;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    // Scale and turns, kept until one of them changes: a unit that only moves costs its world matrix a copy and
    // a translation, not three sines and cosines.
    private Matrix3x2 _linear = Matrix3x2.Identity;
    private bool _linearDirty = true;
    private bool _worldDirty = true;
    private float _worldZ;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public string Name => GameObject.Name;
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>The children as the list itself, for the engine's per-frame walks (no interface calls).</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal Transform[] ChildrenSnapshot() => _children.ToArray();

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    // ---- hierarchy ----

    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        parent._childCount = parent._children.Count;
        GameObject.Host.Renderer.DrawSetChanged();
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        if (Parent is { } parent)
        {
            parent._children.Remove(this);
            parent._childCount = parent._children.Count;
            GameObject.Host.Renderer.DrawSetChanged();
        }
        Parent = null;
    }

    /// <summary>Moves the object under a new parent (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world position is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var world = Position;
        var scene = GameObject.Scene;
        if (Parent == null) scene.RemoveRoot(GameObject);
        DetachFromParent();
        if (parent != null)
        {
            AttachTo(parent);
            // The whole subtree changes scene, so a child later unparented lands among live roots.
            if (GameObject.Scene != parent.GameObject.Scene) SceneManager.SetSceneRecursive(GameObject, parent.GameObject.Scene);
        }
        else
        {
            scene.AddRoot(GameObject);
            GameObject.Host.Renderer.DrawSetChanged();
        }
        MarkDirty();
        if (worldPositionStays) Position = world;
        GameObject.RefreshActiveInHierarchy();
        OnParentChanged();
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        GameObject.Host.Renderer.ActivityChanged(GameObject);
        if (Parent == null)
        {
            GameObject.Scene.SetRootIndex(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a name or a path of names joined by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Like <see cref="Find"/>, but fails loudly naming the missing path.</summary>
    public Transform FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{GetPath()}' has no child '{path}'.");

    /// <summary>Finds the first descendant of that name at any depth.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public string GetPath() => Parent == null ? Name : Parent.GetPath() + "/" + Name;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation in degrees about x, y and z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; _linearDirty = true; MarkDirty(); }
    }

    public float LocalRotationZ
    {
        get => _localEuler.Z;
        set => LocalEulerAngles = _localEuler with { Z = value };
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _linearDirty = true; MarkDirty(); }
    }

    /// <summary>World rotation in degrees: z summed over the parents, x and y the object's own.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var z = _localEuler.Z;
            for (var p = Parent; p != null; p = p.Parent) z += p._localEuler.Z;
            return _localEuler with { Z = z };
        }
        set
        {
            var parentZ = EulerAngles.Z - _localEuler.Z;
            LocalEulerAngles = value with { Z = value.Z - parentZ };
        }
    }

    /// <summary>True when the drawn width is mirrored (rotation about y between 90 and 270, or a negative x scale).</summary>
    public bool IsMirroredX
    {
        get
        {
            var flip = false;
            for (var t = this; t != null; t = t.Parent)
                if (MathF.Cos(t._localEuler.Y * MathF.PI / 180f) * t._localScale.X < 0) flip = !flip;
            return flip;
        }
    }

    // ---- world values ----

    /// <summary>The local-to-world matrix (row vectors: world = local * WorldMatrix).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _world;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, _worldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv) - LocalOffset();
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>The product of the scales up the hierarchy (signs kept, rotations about x/y included).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = EffectiveScale();
            for (var p = Parent; p != null; p = p.Parent) s *= p.EffectiveScale();
            return new Vector3(s, _localScale.Z);
        }
    }

    private Vector2 EffectiveScale() => new(
        _localScale.X * MathF.Cos(_localEuler.Y * MathF.PI / 180f),
        _localScale.Y * MathF.Cos(_localEuler.X * MathF.PI / 180f));

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Extra translation added to the local position, used by rect transforms for their anchors.</summary>
    protected virtual Vector2 LocalOffset() => Vector2.Zero;

    /// <summary>What turns of <paramref name="x"/> and then <paramref name="y"/> degrees do to the
    /// plane as a camera looking down z sees it (row vectors).</summary>
    private static Matrix3x2 FrontView(float x, float y)
    {
        if (x == 0f && y == 0f) return Matrix3x2.Identity;
        var (sa, ca) = MathF.SinCos(x * MathF.PI / 180f);
        var (sb, cb) = MathF.SinCos(y * MathF.PI / 180f);
        // (px, py, 0) turned about x gives (px, py cos a, py sin a); about y then gives
        // x = px cos b + py sin a sin b, y = py cos a.
        return new Matrix3x2(cb, 0f, sa * sb, ca, 0f, 0f);
    }

    private void RecomputeWorld()
    {
        // Scale, then the turn about z, then the turns about x and y seen from the front (rotations
        // go z, x, y): a unit facing the other way mirrors its tilt too, and a card turning about x
        // squashes its height on screen whatever its z turn.
        if (_linearDirty)
        {
            _linear = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                      * Matrix3x2.CreateRotation(_localEuler.Z * MathF.PI / 180f)
                      * FrontView(_localEuler.X, _localEuler.Y);
            _linearDirty = false;
        }
        var local = _linear * Matrix3x2.CreateTranslation(new Vector2(_localPosition.X, _localPosition.Y) + LocalOffset());
        if (Parent != null)
        {
            _world = local * Parent.WorldMatrix;
            _worldZ = Parent.Position.Z + _localPosition.Z;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        _worldDirty = false;
    }

    /// <summary>Marks this transform and its descendants for recomputation.</summary>
    protected internal void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        if (_childCount == 0) return;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Changes whenever this transform or a parent moves; physics uses it to skip still bodies.</summary>
    public int Version { get; private set; }
}
