namespace Coil.Platform;

/// <summary>
/// The scene's objects: made, found, removed at the end of a frame or after a delay, and each
/// component registered for the frame's passes by its phase.
/// </summary>
public sealed partial class Engine
{
    public GameObject CreateObject(string name, GameObject? parent = null) => Create(name, parent, template: false);

    /// <summary>An object kept outside the scene, only for copying; it dies with the scene.</summary>
    public GameObject CreateTemplate(string name, GameObject? parent = null) => Create(name, parent, template: true);

    /// <summary>The first living object of the scene with this name (templates not included).</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in CurrentScene.objects)
            if (o.IsAlive && o.Name == name) return o;
        return null;
    }

    /// <summary>The one object of this name active in the hierarchy; an error when there is none or several.</summary>
    public GameObject FindActiveOne(string name)
    {
        GameObject? found = null;
        foreach (var o in CurrentScene.objects)
        {
            if (!o.ActiveInHierarchy || o.Name != name) continue;
            if (found != null) throw new ScriptedInputException($"several active objects are named '{name}'");
            found = o;
        }
        return found ?? throw new ScriptedInputException($"no active object is named '{name}'");
    }

    /// <summary>
    /// Removes an object (and its subtree) at the end of this frame, or after seconds of game
    /// time. Asking again never postpones it; a dead object or a template is left alone.
    /// </summary>
    public void Destroy(GameObject? target, float seconds = 0)
    {
        if (target == null || target.IsDestroyed || target.IsTemplate) return;
        if (drawing) throw new InvalidOperationException("Objects cannot be removed while drawing.");
        var scene = target.Scene ?? CurrentScene;
        if (!(seconds > 0))
        {
            if (target.RemovalPending) return;
            target.RemovalPending = true;
            scene.removeNow.Add(target);
            return;
        }
        double due = GameTime + seconds;
        if (due >= target.RemoveAt) return;
        if (double.IsPositiveInfinity(target.RemoveAt)) scene.timedRemovals.Add(target);
        target.RemoveAt = due;
    }

    private GameObject Create(string name, GameObject? parent, bool template)
    {
        if (drawing) throw new InvalidOperationException("Objects cannot be made while drawing.");
        var o = new GameObject(this, name, CurrentScene, template) { Order = nextOrder++ };
        (template ? CurrentScene.templates : CurrentScene.objects).Add(o);
        if (parent != null) o.SetParent(parent, worldPositionStays: false);
        o.RefreshActive();
        return o;
    }

    internal void Register(Component c)
    {
        var owner = c.gameObject;
        if (owner.IsTemplate) return;
        var scene = owner.Scene ?? CurrentScene;
        c.Order = nextOrder++;
        scene.unstarted.Add(c);
        var kind = ComponentKinds.Of(c.GetType());
        c.PlacedPhase = c.PhaseInFrame;
        if (kind.Update) InPhase(scene.updates, c);
        if (kind.LateUpdate) InPhase(scene.lateUpdates, c);
        if (c is Canvas canvas) scene.canvases.Add(canvas);
        if (c is Camera camera) scene.cameras.Add(camera);
    }

    /// <summary>Adds a component after every one of its phase or an earlier one: creation order within a phase.</summary>
    private static void InPhase(List<Component> list, Component c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].PlacedPhase > c.PlacedPhase) i--;
        list.Insert(i, c);
    }

    private void RunRemovals()
    {
        var scene = CurrentScene;
        var timedRemovals = scene.timedRemovals;
        var removeNow = scene.removeNow;
        for (int i = timedRemovals.Count - 1; i >= 0; i--)
        {
            var o = timedRemovals[i];
            if (o.IsDestroyed) { timedRemovals.RemoveAt(i); continue; }
            if (o.RemoveAt <= GameTime)
            {
                timedRemovals.RemoveAt(i);
                if (!o.RemovalPending) { o.RemovalPending = true; removeNow.Add(o); }
            }
        }
        if (removeNow.Count == 0) return;
        for (int i = 0; i < removeNow.Count; i++)
        {
            var o = removeNow[i];
            if (o.IsDestroyed) continue;
            o.MarkDestroyed();
            o.DetachFromParent();
        }
        removeNow.Clear();
        Compact(scene);
    }

    private static void Compact(Scene scene)
    {
        scene.objects.RemoveAll(static o => o.IsDestroyed);
        scene.unstarted.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.updates.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.lateUpdates.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.canvases.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.cameras.RemoveAll(static c => c.gameObject.IsDestroyed);
    }
}

/// <summary>Which of the per-frame operations a component type overrides, found once per type.</summary>
internal static class ComponentKinds
{
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> kinds = new();

    public static (bool Update, bool LateUpdate) Of(Type type)
    {
        lock (kinds)
        {
            if (kinds.TryGetValue(type, out var kind)) return kind;
            kind = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            kinds[type] = kind;
            return kind;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
