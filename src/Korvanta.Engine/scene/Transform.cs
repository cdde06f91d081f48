using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Position, Euler angles (degrees; only z turns things in this 2D world) and scale of one object,
/// local to its parent; world values are computed through the parents and cached until something in the
/// chain moves.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    // Cached world state, valid while !_dirty. Invariant: a dirty transform has only dirty descendants.
    private bool _dirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private float _worldRotation;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public int ChildCount => SceneObject.Children.Count;

    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            var parent = Parent;
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            parent.Refresh();
            Matrix3x2.Invert(parent._world, out var inverse);
            var local = Unfused.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - parent._worldZ);
        }
    }

    /// <summary>World Euler angles: x and y pass through, z adds up along the parents.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            Refresh();
            return new Vector3(_localEuler.X, _localEuler.Y, _worldRotation);
        }
        set
        {
            float parentZ = 0f;
            if (Parent is { } parent)
            {
                parent.Refresh();
                parentZ = parent._worldRotation;
            }
            LocalEulerAngles = new Vector3(value.X, value.Y, value.Z - parentZ);
        }
    }

    /// <summary>Scale in the world, as the product of the scales along the parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>The local-to-world matrix of the x/y plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Unfused.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p.X, p.Y, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inverse);
        var p = Unfused.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p.X, p.Y, world.Z - _worldZ);
    }

    /// <summary>Re-parents, keeping the world position, rotation and scale (as far as 2D allows).</summary>
    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> false the local values stay as they are.</summary>
    public void SetParent(Transform? parent, bool keepWorld)
    {
        if (keepWorld)
        {
            var pos = Position;
            var rot = EulerAngles;
            var scale = LossyScale;
            SceneObject.SetParentObject(parent?.SceneObject);
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            EulerAngles = rot;
            Position = pos;
        }
        else
        {
            SceneObject.SetParentObject(parent?.SceneObject);
        }
        MarkDirty();
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        SceneObject.OnWorldTransformChanged();
        var children = SceneObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var rad = _localEuler.Z * (MathF.PI / 180f);
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
            * Matrix3x2.CreateRotation(rad)
            * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent is { } parent)
        {
            parent.Refresh();
            _world = local * parent._world;
            _worldZ = parent._worldZ + _localPosition.Z;
            _worldRotation = parent._worldRotation + _localEuler.Z;
            _lossyScale = parent._lossyScale * _localScale;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localEuler.Z;
            _lossyScale = _localScale;
        }
        _dirty = false;
    }
}
