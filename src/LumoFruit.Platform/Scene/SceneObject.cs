using System.Numerics;

namespace LumoFruit.Platform.Scene;

/// <summary>
/// A node of the scene: a name, a parent and ordered children, an active flag, and a rectangle
/// placed by <see cref="LocalPosition"/> (y up, origin at the parent's centre; for a root, the
/// canvas centre). Later siblings are drawn over earlier ones.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _sortOrder;

    /// <summary>Creates a root object in the current engine (<see cref="Engine.Current"/>).</summary>
    public SceneObject(string name = "SceneObject")
        : this(Engine.Current, name)
    {
    }

    public SceneObject(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name ?? "";
        engine.AddRoot(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    // The frame loop walks these every frame; the concrete lists enumerate without allocating.
    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    /// <summary>Position of the centre relative to the parent's centre, y up.</summary>
    public Vector2 LocalPosition { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Width and height in the object's own (unscaled) units.</summary>
    public Vector2 Size { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// For roots: roots with a higher order are drawn over (and take input before) all roots with
    /// a lower one, whatever their creation order. Overlays such as an advertisement use it to stay
    /// on top of screens created after them. Children ignore it.
    /// </summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            if (Parent is null && !IsRemoved)
            {
                Engine.RemoveRoot(this);
                Engine.AddRoot(this);
            }
        }
    }

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Destroy was called on this object or an ancestor; it goes at the end of the frame.</summary>
    public bool IsDestroyed
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (o.DestroyRequested)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Taken out of the scene; the object is dead and keeps no components.</summary>
    public bool IsRemoved { get; private set; }

    internal bool DestroyRequested { get; private set; }

    public int SiblingIndex => Parent is null ? Engine.RootIndex(this) : Parent._children.IndexOf(this);

    public Vector2 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    /// <summary>Centre on the canvas (origin at the canvas centre, y up).</summary>
    public Vector2 WorldPosition
    {
        get => Parent is null ? LocalPosition : Parent.WorldPosition + (Parent.WorldScale * LocalPosition);
        set => LocalPosition = Parent is null ? value : SafeDivide(value - Parent.WorldPosition, Parent.WorldScale);
    }

    /// <summary>The rectangle the object covers on the canvas.</summary>
    public Rect WorldRect
    {
        get
        {
            var s = WorldScale * Size;
            return Rect.FromCenter(WorldPosition, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    /// <summary>Maps canvas points into this object's local space (centre origin, unscaled units).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var s = WorldScale;
            var p = WorldPosition;
            return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0f) * Matrix4x4.CreateScale(SafeInverse(s.X), SafeInverse(s.Y), 1f);
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Shows or hides the object and its subtree; components whose state changes are told at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;

        // Under a hidden parent nothing below changes in the hierarchy.
        if (Parent is null || Parent.ActiveInHierarchy)
        {
            TellSubtree();
        }
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: to the roots) as its last child.
    /// With <paramref name="keepWorldPosition"/> the object stays where it is on the canvas.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"'{Name}' was destroyed; SetParent needs a live object (create a new one or instantiate the template again).");
        }

        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }

        if (newParent is not null)
        {
            if (newParent.IsRemoved)
            {
                throw new ArgumentException($"'{newParent.Name}' was destroyed; objects cannot be put under it.", nameof(newParent));
            }

            if (!ReferenceEquals(newParent.Engine, Engine))
            {
                throw new ArgumentException($"'{newParent.Name}' belongs to another engine; objects can only be parented within one engine.", nameof(newParent));
            }

            for (var o = newParent; o is not null; o = o.Parent)
            {
                if (ReferenceEquals(o, this))
                {
                    throw new ArgumentException($"Cannot put '{Name}' under '{newParent.Name}': that is the object itself or one of its descendants.", nameof(newParent));
                }
            }
        }

        var worldPos = WorldPosition;
        var worldScale = WorldScale;
        Detach();
        Parent = newParent;
        if (newParent is null)
        {
            Engine.AddRoot(this);
        }
        else
        {
            newParent._children.Add(this);
        }

        if (keepWorldPosition)
        {
            LocalScale = newParent is null ? worldScale : SafeDivide(worldScale, newParent.WorldScale);
            WorldPosition = worldPos;
        }

        // The new parent may be shown where the old was hidden, or the other way round.
        TellSubtree();
    }

    /// <summary>Moves the object to the end of its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            Engine.MoveRootToEnd(this);
        }
        else
        {
            _ = Parent._children.Remove(this);
            Parent._children.Add(this);
        }
    }

    /// <summary>
    /// A descendant by name, depth first in child order, hidden ones included.
    /// A name with '/' is a path of child names ("Panel/Btn_OK").
    /// </summary>
    public SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var node = this;
            foreach (var part in name.Split('/'))
            {
                SceneObject? next = null;
                foreach (var c in node._children)
                {
                    if (c.Name == part)
                    {
                        next = c;
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                node = next;
            }

            return node;
        }

        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }

            var deeper = c.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Adds a component and calls its Awake.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, lets <paramref name="init"/> set its fields, then calls its Awake.</summary>
    public T AddComponent<T>(Action<T>? init)
        where T : Component, new()
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"'{Name}' was destroyed; AddComponent<{typeof(T).Name}>() needs a live object.");
        }

        var c = new T();
        c.Attach(this);
        _components.Add(c);
        init?.Invoke(c);
        Engine.Register(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var c in _components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>This object's component or the first in its descendants, depth first; hidden ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Removes the object and its subtree at the end of the current frame.</summary>
    public void Destroy()
    {
        if (DestroyRequested || IsRemoved)
        {
            return;
        }

        DestroyRequested = true;
        Engine.QueueDestroy(this);
    }

    public override string ToString() => Name;

    /// <summary>Children first, then own components in order; then the object leaves the tree.</summary>
    internal void RemoveSubtree()
    {
        if (IsRemoved)
        {
            return;
        }

        // Each removed child leaves the list, so the first one is always the next in order.
        while (_children.Count > 0)
        {
            _children[0].RemoveSubtree();
        }

        foreach (var c in _components)
        {
            if (!c.Removed)
            {
                c.Removed = true;
                c.RunOnDestroy();
            }
        }

        IsRemoved = true;
        Detach();
        Parent = null;
        Engine.NoteRemoved(_components.Count);
        _components.Clear();
    }

    /// <summary>The object's components, then its children's, depth first: each told if its state changed.</summary>
    private void TellSubtree()
    {
        // By index: a handler may add components or children, which tell for themselves.
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].TellEnabled();
        }

        // A hidden child's subtree was out of the hierarchy before and still is.
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i]._activeSelf)
            {
                _children[i].TellSubtree();
            }
        }
    }

    private void Detach()
    {
        if (Parent is null)
        {
            Engine.RemoveRoot(this);
        }
        else
        {
            _ = Parent._children.Remove(this);
        }
    }

    private static float SafeInverse(float v) => v == 0f ? 0f : 1f / v;

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) => new(a.X * SafeInverse(b.X), a.Y * SafeInverse(b.Y));
}
