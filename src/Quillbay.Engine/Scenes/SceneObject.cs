/*
 * Keeps the scene tree and each node's components, and tells the World whenever a change shows or
 * hides a node. A placed object sits in one list: its parent's children, or the World's roots when
 * Parent is null; SetParent moves it between them. SetActive and SetParent compare
 * ActiveInHierarchy before and after the change and call the World only on a difference, and the
 * World then runs the component steps down the subtree. Destroy only queues: at the end of the
 * frame the World runs the destroy steps, marks the nodes dead and detaches the top one.
 */
namespace Quillbay.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a transform, children and components. Hiding an object hides its subtree: their frame
/// steps stop and their routines end. A destroyed object says so through <see cref="IsAlive"/>.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = [];
    internal readonly List<Component> components = [];
    bool activeSelf = true;

    /// <summary>
    /// Puts the object in no list; World.CreateObject adds it to the roots right after, then moves
    /// it under a parent if one was given.
    /// </summary>
    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsAlive { get; private set; } = true;
    public bool IsDestroyQueued { get; internal set; }
    /// <summary>
    /// Read only on roots during a reload, so World.KeepAlive first moves the object out of its
    /// parent.
    /// </summary>
    public bool KeptAlive { get; internal set; }

    /// <summary>Routines running on this object's components.</summary>
    internal int RunningRoutines { get; set; }

    /// <summary>Ordinal among siblings; the UI draws later siblings on top.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? World.RootIndexOf(this);

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Worked out on each read by walking up the parents; nothing is cached, so a change to an
    /// ancestor shows here at once.
    /// </summary>
    public bool ActiveInHierarchy => IsAlive && activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (activeSelf == active || !IsAlive)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        var nowActive = ActiveInHierarchy;
        // Under a hidden parent both readings are false, so only the flag changes; when the parent
        // is shown later, the World descends into children whose ActiveSelf is true.
        if (wasActive != nowActive)
            World.OnHierarchyActiveChanged(this, nowActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
            return;
        // Walks from the new parent up to its root before any list is touched, so a refused move
        // leaves the tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own subtree.");

        var wasActive = ActiveInHierarchy;
        // World values are computed through the parent chain, so they must be read before Parent
        // changes.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        if (Parent is null)
            World.RemoveRoot(this);
        else
            Parent.children.Remove(this);
        Parent = parent;
        if (parent is null)
            World.AddRoot(this);
        else
            parent.children.Add(this);
        // Otherwise the local values stay and the object takes its place relative to the new
        // parent. LocalScale is left alone either way.
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }

        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
            World.OnHierarchyActiveChanged(this, nowActive);
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? World.RootList;
        list.Remove(this);
        // The index counts the siblings without this object, as it was just removed: with A, B, C,
        // moving A to 5 clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Adds a component. Its creation step runs now when the object is shown, else when it is first shown.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive)
            throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        if (component.Object is not null)
            throw new InvalidOperationException("A component belongs to one object.");
        // Attach and the list entry come first because OnComponentAdded reads the owner and may
        // run OnCreate and OnEnable before this method returns.
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins, even if it is switched off.
        foreach (var c in components)
            if (c is T t && c.IsAlive)
                return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        // Walks a copy, so the caller may add or remove components between items; those that die
        // meanwhile are skipped.
        foreach (var c in components.ToArray())
            if (c is T t && c.IsAlive)
                yield return t;
    }

    /// <summary>This object's component first, then its subtree's, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in components)
            if (c is T t && c.IsAlive)
                list.Add(t);
        foreach (var child in children)
            child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first live match without backtracking: if two children are named Row and
            // only the second holds Cell, "Row/Cell" gives null.
            current = current.children.FirstOrDefault(c => c.IsAlive && c.Name == part);
            if (current is null)
                return null;
        }

        return current;
    }

    /// <summary>Any descendant with this name, depth first, hidden ones included.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.IsAlive && child.Name == name)
                return child;
            if (child.FindDeep(name) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Queues the object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>
    /// Called for the top of a destroyed subtree only; descendants keep their Parent links.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (Parent is null)
            World.RemoveRoot(this);
        else
            Parent.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// The World calls this after the components' OnDestroy, so the object still reads as alive
    /// during those steps.
    /// </summary>
    internal void MarkDead() => IsAlive = false;

    public override string ToString() => Name;
}
