using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Coil.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// Copies an object (a template or a live one) with its subtree into the scene, placed at a
    /// world position and rotation. Components are copied with their field values; references
    /// that point inside the copied subtree (objects, components, transforms, list elements,
    /// button handlers, and the step delegates a component keeps in its fields) point into the
    /// copy. A collection of another kind is refused (see <see cref="SharedWithCopiesAttribute"/>),
    /// before anything is made. Copying a dead object gives back that dead object, on which every
    /// operation does nothing.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Vector3 rotation, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) return original;
        if (drawing) throw new InvalidOperationException("Objects cannot be made while drawing.");
        // The maps from originals to copies are kept for the next copy; a copy made inside a
        // copy's hook (none is today) gets maps of its own.
        // A field the copy cannot copy is refused before anything of the copy is made.
        CheckCopyable(original);
        var maps = copyMaps ?? new CopyMaps();
        copyMaps = null;
        var objects = maps.Objects;
        var components = maps.Components;
        try
        {
            var root = CopyTree(original, objects, components);
            foreach (var copy in components.Values) Remap(copy, objects, components);
            if (parent != null) root.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            foreach (var copy in components.Values)
            {
                Guard(copy, "copy", static c => c.OnCopied());
                Register(copy);
            }
            root.RefreshActive();
            return root;
        }
        finally
        {
            objects.Clear();
            components.Clear();
            copyMaps = maps;
        }
    }

    private CopyMaps? copyMaps = new();

    private static void CheckCopyable(GameObject source)
    {
        var list = source.Components;
        for (int i = 0; i < list.Count; i++) CopyFields.Of(list[i].GetType());
        var children = source.Children;
        for (int i = 0; i < children.Count; i++) CheckCopyable(children[i]);
    }

    private sealed class CopyMaps
    {
        public readonly Dictionary<GameObject, GameObject> Objects = new();
        public readonly Dictionary<Component, Component> Components = new();
    }

    private GameObject CopyTree(GameObject source, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new GameObject(this, source.Name, CurrentScene, template: false) { Order = nextOrder++, Tag = source.Tag };
        CurrentScene.objects.Add(copy);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        var t = source.Transform;
        copy.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
        objects[source] = copy;
        copy.ReserveComponents(source.Components.Count);
        foreach (var c in source.Components)
        {
            var cc = c.CopyFields();
            cc.Started = false;
            cc.Bind(copy);
            copy.AttachCopied(cc);
            components[c] = cc;
        }
        foreach (var child in source.Children)
            copy.AddChildRaw(CopyTree(child, objects, components));
        return copy;
    }

    private static void Remap(Component copy, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in CopyFields.Of(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            var mapped = MapValue(value, objects, components, deep: true);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components, bool deep)
    {
        switch (value)
        {
            case GameObject o:
                return objects.TryGetValue(o, out var mo) ? mo : o;
            case Component c:
                return components.TryGetValue(c, out var mc) ? mc : c;
            case Transform t:
                return objects.TryGetValue(t.gameObject, out var mt) ? mt.Transform : t;
            case Action handler:
                return MapHandler(handler, objects, components);
            case ClickEvent e:
                var copy = new ClickEvent();
                foreach (var h in e.Handlers) copy.AddListener(MapHandler(h, objects, components));
                return copy;
            case Array array when deep && !array.GetType().GetElementType()!.IsValueType:
                var newArray = (Array)array.Clone();
                for (int i = 0; i < newArray.Length; i++)
                    if (newArray.GetValue(i) is { } item) newArray.SetValue(MapValue(item, objects, components, deep: false), i);
                return newArray;
            case IList list when deep && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = ListCopies.Copy(list, out bool ofReferences);
                if (ofReferences)
                {
                    for (int i = 0; i < newList.Count; i++)
                        if (newList[i] is { } item) newList[i] = MapValue(item, objects, components, deep: false);
                }
                return newList;
            default:
                return value;
        }
    }

    /// <summary>A handler bound to a component or object of the copied subtree is bound to its copy.</summary>
    private static Action MapHandler(Action handler, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        object? target = handler.Target switch
        {
            Component c when components.TryGetValue(c, out var mc) => mc,
            GameObject o when objects.TryGetValue(o, out var mo) => mo,
            _ => null,
        };
        return target == null ? handler : (Action)Delegate.CreateDelegate(typeof(Action), target, handler.Method);
    }
}

/// <summary>
/// Copies a component's <c>List&lt;T&gt;</c> field as a list of the same type: the typed copy is
/// found once per list type, so a copy makes only the new list.
/// </summary>
internal static class ListCopies
{
    private static readonly Dictionary<Type, (Func<IList, IList> Copy, bool OfReferences)> copiers = new();

    /// <summary>A new list with the same items; ofReferences says whether its items may need remapping.</summary>
    public static IList Copy(IList list, out bool ofReferences)
    {
        var type = list.GetType();
        (Func<IList, IList> Copy, bool OfReferences) copier;
        lock (copiers)
        {
            if (!copiers.TryGetValue(type, out copier))
            {
                var item = type.GetGenericArguments()[0];
                copier = (typeof(ListCopies).GetMethod(nameof(CopyOf), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(item).CreateDelegate<Func<IList, IList>>(), !item.IsValueType);
                copiers[type] = copier;
            }
        }
        ofReferences = copier.OfReferences;
        return copier.Copy(list);
    }

    private static IList CopyOf<T>(IList list) => new List<T>((List<T>)list);
}

/// <summary>The fields of a component type that a copy must look at, found once per type.</summary>
internal static class CopyFields
{
    private static readonly Dictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Matters(f.FieldType)) list.Add(f);
                    else if (Unknown(f))
                        throw new NotSupportedException($"{type.Name}.{f.Name} is a {f.FieldType.Name}, which a copy of the component would share with the original: " +
                            "keep it in a List or an array, or give the copy its own in OnCopied and mark the field [SharedWithCopies]");
                }
            fields = list.ToArray();
            cache[type] = fields;
            return fields;
        }
    }

    /// <summary>A collection the copy neither copies nor was told it may share (strings and arrays of values are not collections here).</summary>
    private static bool Unknown(FieldInfo f) =>
        typeof(IEnumerable).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(string) && !f.FieldType.IsArray &&
        !f.IsDefined(typeof(SharedWithCopiesAttribute), inherit: false);

    private static bool Matters(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || t == typeof(ClickEvent) || typeof(Component).IsAssignableFrom(t) ||
        t == typeof(object) || t == typeof(Action) ||
        (t.IsArray && !t.GetElementType()!.IsValueType) ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}

/// <summary>
/// Marks a collection field that a copy of its component starts out sharing with the original:
/// the component gives the copy its own in <see cref="Component.OnCopied"/>, or shares it on
/// purpose. A copy refuses any other collection that it does not copy itself (lists and arrays).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedWithCopiesAttribute : Attribute;
