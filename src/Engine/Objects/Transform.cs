using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// Place of a <see cref="SceneObject"/> in the hierarchy: parent, children in order, and local position, rotation
/// and scale. World values are composed through the parents on each read (scale, then rotation, then translation).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_Children = new();

    /// <summary>Counts changes of the child list, so walks can tell when a callback changed it under them.</summary>
    internal int m_ChildrenVersion;
    private Transform? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => m_Parent;

    public Transform Root => m_Parent == null ? this : m_Parent.Root;

    public int ChildCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set => m_LocalPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set => m_LocalRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set => m_LocalScale = value;
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => m_Parent == null ? LocalMatrix : LocalMatrix * m_Parent.LocalToWorldMatrix;

    public Vector3 Position
    {
        get => m_Parent == null ? m_LocalPosition : Vector3.Transform(m_LocalPosition, m_Parent.LocalToWorldMatrix);
        set
        {
            if (m_Parent == null)
            {
                m_LocalPosition = value;
                return;
            }
            // A parent with a zero scale has no inverse; the child then keeps its local position.
            if (Matrix4x4.Invert(m_Parent.LocalToWorldMatrix, out var inverse))
            {
                m_LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get => m_Parent == null ? m_LocalRotation : Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        set => LocalRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => m_Parent == null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The place among the parent's children (or the scene's roots); later siblings draw on top.</summary>
    public int GetSiblingIndex() => m_Parent == null ? 0 : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null)
        {
            return;
        }
        var siblings = m_Parent.m_Children;
        int current = siblings.IndexOf(this);
        int target = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == target)
        {
            return;
        }
        siblings.RemoveAt(current);
        siblings.Insert(target, this);
        m_Parent.m_ChildrenVersion++;
        m_Parent.SceneObject.NotifyChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The child with this name, searched one level down; none when there is no such child.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in m_Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.m_Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the object under another parent (none: to the root of its scene), keeping its world placement when
    /// <paramref name="worldPositionStays"/> is set. The object joins the parent's scene; its active state follows.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (SceneObject.m_Destroyed)
        {
            throw new InvalidOperationException("The scene object '" + SceneObject.Name + "' has been destroyed.");
        }
        if (parent == m_Parent)
        {
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            throw new ArgumentException("An object cannot become a child of itself or of its descendants.", nameof(parent));
        }
        if (parent != null && parent.SceneObject.m_Destroyed)
        {
            throw new ArgumentException("The parent has been destroyed.", nameof(parent));
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = m_Parent;
        if (m_Parent == null)
        {
            SceneObject.m_Scene.RemoveRoot(SceneObject);
        }
        else
        {
            m_Parent.m_Children.Remove(this);
            m_Parent.m_ChildrenVersion++;
        }
        if (parent == null)
        {
            m_Parent = null;
            SceneObject.m_Scene.AddRoot(SceneObject);
        }
        else
        {
            parent.AddChildInternal(this);
            if (parent.SceneObject.m_Scene != SceneObject.m_Scene)
            {
                SceneObject.SetSceneRecursive(parent.SceneObject.m_Scene);
            }
        }
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = m_Parent?.LossyScale ?? Vector3.One;
            m_LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        SceneObject.RefreshActiveInHierarchy();
        oldParent?.SceneObject.NotifyChildrenChanged();
        SceneObject.NotifyParentChanged();
        m_Parent?.SceneObject.NotifyChildrenChanged();
    }

    internal void AddChildInternal(Transform child)
    {
        child.m_Parent = this;
        m_Children.Add(child);
        m_ChildrenVersion++;
    }

    internal void DetachForDestroy()
    {
        if (m_Parent != null && m_Parent.m_Children.Remove(this))
        {
            m_Parent.m_ChildrenVersion++;
            if (!m_Parent.SceneObject.m_Destroying)
            {
                m_Parent.SceneObject.NotifyChildrenChanged();
            }
        }
        // The parent link stays so the destroyed object still reports where it was; only the live tree forgets it.
    }
}
