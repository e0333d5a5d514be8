
namespace Coil.Platform;

/// <summary>
/// An object of a scene, or a template kept beside it. A destroyed object stays behind as a
/// dead reference: every operation on it does nothing and it reads as not there, so that a
/// component holding a reference to something another component removed simply finds nothing.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(Engine engine, string name, Scene? scene, bool template)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        IsTemplate = template;
        Transform = new Transform(this);
        ActiveInHierarchy = !template;
    }

    public Engine Engine { get; }

    /// <summary>The scene the object lives in; templates belong to one too, but are never run.</summary>
    public Scene? Scene { get; }

    /// <summary>A template is kept outside the scene: never run, drawn or touched; only copied.</summary>
    public bool IsTemplate { get; }

    public string Name { get; set; }

    /// <summary>Compared exactly, case-sensitively, by the game's contact rules.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active (and alive, and not a template).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Removal pending at the end of the frame (or by its delay).</summary>
    internal bool RemovalPending { get; set; }

    /// <summary>Game time at which a delayed removal falls due; infinity when none.</summary>
    internal double RemoveAt { get; set; } = double.PositiveInfinity;

    internal int PendingSteps { get; set; }

    /// <summary>Bumped whenever the object's own placement changes (physics reads it).</summary>
    internal int MoveStamp { get; private set; }

    /// <summary>Position in the scene's creation order.</summary>
    internal long Order { get; set; }

    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of type T on this object or any descendant.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Makes this object a child of parent (null: a root). With worldPositionStays the world
    /// placement is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || parent == Parent) return;
        if (parent != null && (parent.IsDestroyed || parent.IsTemplate != IsTemplate || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot be made a child of '{parent.Name}'.");
        var world = Transform.Position;
        var worldRotation = Transform.Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Transform.Position = world;
            Transform.Rotation = worldRotation;
        }
        Moved();
        RefreshActive();
    }

    /// <summary>Sends a named message to every component of the object; one that nobody handles does nothing.</summary>
    public void SendMessage(string message)
    {
        if (IsDestroyed) return;
        for (int i = 0; i < components.Count; i++)
            Engine.Guard(components[i], "message", message, static (c, m) => c.OnMessage(m));
    }

    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Bind(this);
        components.Add(component);
        Engine.Register(component);
    }

    /// <summary>How many components the object has (without going through the list's interface, for the physics' checks).</summary>
    internal int ComponentCount => components.Count;

    /// <summary>The object's body while the physics holds it: a move unsettles it.</summary>
    internal Body2D? Body { get; set; }

    internal void Moved()
    {
        MoveStamp++;
        if (Body != null) Body.settled = false;
        foreach (var child in children) child.Moved();
    }

    internal void RefreshActive()
    {
        bool now = !IsDestroyed && !IsTemplate && activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                Engine.Guard(c, now ? "activation" : "deactivation", now, static (c, active) => c.OnActiveInHierarchyChanged(active));
            }
        }
        foreach (var child in children) child.RefreshActive();
    }

    /// <summary>Marks this object and its subtree dead and tells their components. Called by the engine only.</summary>
    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        foreach (var child in children) child.MarkDestroyed();
        bool wasActive = ActiveInHierarchy;
        IsDestroyed = true;
        ActiveInHierarchy = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (wasActive) Engine.Guard(c, "deactivation", false, static (c, a) => c.OnActiveInHierarchyChanged(a));
            Engine.Guard(c, "removal", static c => c.OnDestroyed());
        }
    }

    /// <summary>Detaches a destroyed root of a removal from its living parent.</summary>
    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
    }

    internal void AddChildRaw(GameObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void SetActiveSelfRaw(bool active) => activeSelf = active;

    /// <summary>Adds a copied component without registering it; the copy registers once its fields are remapped.</summary>
    internal void AttachCopied(Component component) => components.Add(component);

    /// <summary>Room for a copy's components, so attaching them grows the list once.</summary>
    internal void ReserveComponents(int count) => components.EnsureCapacity(count);

}
