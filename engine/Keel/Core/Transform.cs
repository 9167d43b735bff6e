using System.Numerics;
using Keel.Mathematics;

namespace Keel.Core;

/// <summary>
/// Placement of a scene object relative to its parent, with children in sibling order (the draw order of
/// interface elements). World placement is cached and recomputed after a write to this transform or a parent.
/// </summary>
public class Transform : Component
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    bool _worldDirty = true;
    Vector3 _position;
    Quaternion _rotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;

    /// <summary>Changes whenever this transform's world placement may have changed (own write or a parent's).</summary>
    internal int WorldVersion;

    public Transform? Parent => _parent;
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> more children, so parenting them mid-race makes no garbage.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _position; }
        set => LocalPosition = _parent is null ? value : _parent.PointToLocal(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _rotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the hierarchy (ignores skew).</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vectors.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(Vectors.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vectors.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; keeps the world placement unless <paramref name="keepWorldPlacement"/> is false.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        ThrowIfDestroyed();
        if (parent == _parent) return;
        for (Transform? p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be parented under its own descendant {parent!.Name}.");

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        SceneObject self = SceneObject;
        bool wasActive = self.ActiveInHierarchyCached;

        if (_parent is null) self.Scene?.RemoveRoot(self);
        else _parent._children.Remove(this);

        _parent = parent;
        if (parent is null)
        {
            Scene? scene = self.Scene ?? self.World.ActiveScene;
            if (self.Scene is not null || scene is not null) { scene!.AddRoot(self); self.SetSceneRecursive(scene); }
        }
        else
        {
            parent._children.Add(this);
            self.SetSceneRecursive(parent.SceneObject.Scene);
        }

        if (keepWorldPlacement)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.PointToLocal(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                Vector3 parentScale = parent.LossyScale;
                _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            }
        }
        Invalidate();

        bool nowActive = self.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchyCached);
        if (wasActive != nowActive)
        {
            if (nowActive) self.World.Lifecycle.ActivateHierarchy(self);
            else self.World.Lifecycle.DeactivateHierarchy(self);
        }
    }

    static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves this transform to the end of its parent's children, so it is drawn above its siblings.</summary>
    public void MakeLastSibling()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._children.Add(this);
        }
        else if (SceneObject.Scene is { } scene)
        {
            scene.RemoveRoot(SceneObject);
            scene.AddRoot(SceneObject);
        }
    }

    public void MakeFirstSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>The descendant reached by child names joined with "/", or null.</summary>
    public Transform? Find(string path)
    {
        // Walks the path in place: components look children up every frame.
        Transform current = this;
        ReadOnlySpan<char> rest = path;
        foreach (Range range in rest.Split('/'))
        {
            ReadOnlySpan<char> part = rest[range];
            if (part.Length == 0) continue;
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
                if (part.SequenceEqual(current._children[i].Name)) { next = current._children[i]; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 PointToWorld(Vector3 localPoint) => Vector3.Transform(localPoint * LossyScale, Rotation) + Position;

    public Vector3 PointToLocal(Vector3 worldPoint)
    {
        Vector3 scale = LossyScale;
        Vector3 p = Vector3.Transform(worldPoint - Position, Quaternion.Inverse(Rotation));
        return new Vector3(SafeDivide(p.X, scale.X), SafeDivide(p.Y, scale.Y), SafeDivide(p.Z, scale.Z));
    }

    public Vector3 DirectionToWorld(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 DirectionToLocal(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="translation"/>, expressed in this transform's own axes by default.</summary>
    public void Translate(Vector3 translation, Space space = Space.Self) =>
        Position += space == Space.Self ? DirectionToWorld(translation) : translation;

    /// <summary>Turns by Euler angles, in own axes by default.</summary>
    public void Rotate(Vector3 eulerAngles, Space space = Space.Self)
    {
        Quaternion turn = Rotations.Euler(eulerAngles);
        if (space == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns the forward axis towards a world point, keeping the up axis towards world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vectors.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // A dirty transform always has dirty descendants, so a write to an already dirty one stops here.
    void Invalidate()
    {
        WorldVersion++;
        if (_worldDirty) return;
        _worldDirty = true;
        InvalidateChildren();
    }

    void InvalidateChildren()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            Transform child = _children[i];
            if (child._worldDirty) continue;
            child._worldDirty = true;
            child.WorldVersion++;
            child.InvalidateChildren();
        }
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            Vector3 parentPosition = _parent.Position;
            Quaternion parentRotation = _parent.Rotation;
            Vector3 parentScale = _parent._lossyScale;
            _position = Vector3.Transform(_localPosition * parentScale, parentRotation) + parentPosition;
            _rotation = Quaternion.Normalize(parentRotation * _localRotation);
            _lossyScale = parentScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>Detaches from the parent without placement bookkeeping; used when the object is destroyed.</summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        _parent = null;
    }

    /// <summary>Parent link written directly by the cloner and the scene loader before any lifecycle call.</summary>
    internal void AttachUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        Invalidate();
    }
}
