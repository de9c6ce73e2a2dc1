using ChatStory.Platform.UI;

namespace ChatStory.Platform.Objects;

/// <summary>
/// A node of the scene tree. Children are kept in drawing order: later siblings draw over earlier ones.
/// Every object carries a <see cref="RectTransform"/>, since everything the game shows lives on the canvas.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private bool _activeSelf = true;
    private int _rootLayer;

    internal bool DestroyRequested;
    internal bool Destroyed;

    public GameObject(string name, GameObject? parent = null)
    {
        World = World.Current;
        Name = name;
        Rect = new RectTransform(this);
        World.Register(this, parent);
        if (parent != null)
        {
            SetParentInternal(parent, -1);
            parent.Rect.ChildrenChanged(parent._children.Count - 1);
            World.OnHierarchyChanged(this);
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public RectTransform Rect { get; }
    public GameObject? Parent => _parent;
    public ListView<GameObject> Children => new(_children);
    public ListView<Component> Components => new(_components);

    /// <summary>Kept across scene loads (set on a root object, or moves the object to the root first).</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>False once the object has been destroyed at the end of a frame: a destroyed object counts as none.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>It or an ancestor goes at the end of this frame: nothing under it starts working any more.</summary>
    internal bool IsBeingDestroyed
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (o.DestroyRequested) return true;
            return false;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// For root objects: the drawing layer. Roots of a higher layer draw (and catch the pointer) over those of a
    /// lower one, whatever order they were made in: popups and the loading curtain stay on top across scene loads.
    /// </summary>
    public int RootLayer
    {
        get => _rootLayer;
        set
        {
            if (_rootLayer == value) return;
            _rootLayer = value;
            if (_parent != null) return;
            World.RemoveRoot(this);
            World.AddRoot(this, -1);
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf || o.Destroyed) return false;
            return true;
        }
    }

    /// <summary>Bumped whenever a child is removed, inserted before the end, or moved: appending leaves the order before alone.</summary>
    internal int ChildOrderVersion { get; private set; }

    /// <summary>The index of a child, searched from the end (where new children go); -1 when it is not one.</summary>
    internal int ChildIndexFromEnd(GameObject child) => _children.LastIndexOf(child);

    public int SiblingIndex => _parent == null ? World.RootIndex(this) : _parent._children.IndexOf(this);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        _parent?.Rect.ChildChanged(this);
        World.OnHierarchyChanged(this);
        World.Activation.Refresh(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.GameObject.Path}");
        component.Attach(this);
        _components.Add(component);
        World.Activation.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public GameObject? Find(string childName)
    {
        foreach (var child in _children)
            if (child.Name == childName) return child;
        return null;
    }

    public void SetParent(GameObject? parent, int siblingIndex = -1)
    {
        if (parent == _parent && siblingIndex < 0) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot become a child of its own descendant");
        _parent?.RemoveChild(this);
        if (_parent == null) World.RemoveRoot(this);
        _parent = null;
        if (parent == null) World.AddRoot(this, siblingIndex);
        else SetParentInternal(parent, siblingIndex);
        parent?.Rect.ChildChanged(this);
        Rect.ListWithParent();
        Rect.MarkDirty();
        World.OnHierarchyChanged(this);
        World.Activation.Refresh(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            World.RemoveRoot(this);
            World.AddRoot(this, index);
        }
        else
        {
            int from = _parent._children.IndexOf(this);
            _parent._children.RemoveAt(from);
            int to = Math.Clamp(index, 0, _parent._children.Count);
            _parent._children.Insert(to, this);
            _parent.ChildOrderVersion++;
            _parent.Rect.ChildrenChanged(Math.Min(from, to));
        }
        World.OnHierarchyChanged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The object's place in the tree, for log lines: "Root/Panel/Button".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public override string ToString() => Path;

    private void SetParentInternal(GameObject parent, int siblingIndex)
    {
        _parent = parent;
        if (siblingIndex < 0 || siblingIndex >= parent._children.Count) parent._children.Add(this);
        else
        {
            parent._children.Insert(siblingIndex, this);
            parent.ChildOrderVersion++;
        }
    }

    private void RemoveChild(GameObject child)
    {
        int index = _children.IndexOf(child);
        if (index < 0) return;
        _children.RemoveAt(index);
        ChildOrderVersion++;
        Rect.ChildrenChanged(index);
    }

    internal void DetachFromTree()
    {
        World.TransformEpoch++;
        if (_parent != null) _parent.RemoveChild(this);
        else World.RemoveRoot(this);
        _parent = null;
        Rect.ListWithParent();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);
}
