using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Coil.Tests;

public class ProcessStaticsTests
{
    private static readonly Assembly[] Game = [typeof(ProcessStatics).Assembly, typeof(Desktop.GameSetup).Assembly];

    /// <summary>The static fields the game's own types declare (not the compiler's caches of lambdas).</summary>
    private static IEnumerable<FieldInfo> Statics(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.IsGenericTypeDefinition
            && type.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute)) != true
            && type.Namespace?.StartsWith("Coil", StringComparison.Ordinal) == true
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral
        select field;

    /// <summary>Every static field of the game that can be assigned after start: the process-wide state.</summary>
    private static IEnumerable<FieldInfo> Writable(Assembly assembly) => Statics(assembly).Where(f => !f.IsInitOnly);

    /// <summary>Static collections that hold only what the code or the shipped files give, the same in every game.</summary>
    private static readonly HashSet<string> Caches =
    [
        "Coil.Scenes.LevelFile.loaded", // the shipped level files, read once
        "Coil.Scenes.LevelFile.readers", // the level file's line kinds
        "Coil.Platform.ComponentKinds.kinds", // which operations a component type overrides
        "Coil.Platform.ContactHandlers.cache", // which component types handle contacts
        "Coil.Platform.CopyFields.cache", // the fields a copy of a type looks at
        "Coil.Platform.ListCopies.copiers", // the typed copy of each list type
    ];

    /// <summary>The static collections of the game that can take and lose items: state, unless they are caches.</summary>
    private static IEnumerable<FieldInfo> Collections(Assembly assembly) =>
        Statics(assembly).Where(f => f.IsInitOnly && CollectionOf(f.GetValue(null)) != null);

    /// <summary>The collection's Add and Count when items can be added to it; null for anything else (arrays included).</summary>
    private static (MethodInfo Add, Func<int> Count)? CollectionOf(object? value)
    {
        if (value == null || value is Array) return null;
        var type = value.GetType();
        var collection = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        if (collection == null || (bool)collection.GetProperty("IsReadOnly")!.GetValue(value)!) return null;
        return (collection.GetMethod("Add")!, () => (int)collection.GetProperty("Count")!.GetValue(value)!);
    }

    /// <summary>Some value of a type, for an item the test puts in.</summary>
    private static object? Sample(Type type) =>
        type == typeof(string) ? "?" : type == typeof(Type) ? typeof(ProcessStaticsTests) : type.IsValueType ? Activator.CreateInstance(type)
        : type.IsAbstract || type.IsInterface || type.IsArray || typeof(Delegate).IsAssignableFrom(type) ? null : RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>The game's assemblies loaded afresh, beside the ones the tests use: their statics as a new process has them.</summary>
    private sealed class FreshLoad : AssemblyLoadContext
    {
        public FreshLoad() : base(isCollectible: true) { }

        protected override Assembly? Load(AssemblyName name) =>
            Array.Find(Game, a => a.GetName().Name == name.Name) is { } used ? LoadFromAssemblyPath(used.Location) : null;
    }

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>A value of the field's type other than the fresh one.</summary>
    private static object? Other(Type type, object? fresh) => fresh switch
    {
        bool b => !b,
        int i => i + 7,
        long l => l + 7,
        float f => f + 7.5f,
        double d => d + 7.5,
        string s => s + "?",
        null when !type.IsValueType && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
        null => null,
        _ when !type.IsValueType => null,
        _ => throw new InvalidOperationException($"no other value for a {type.Name}; teach this test one"),
    };

    /// <summary>Values compare by value; an object (the fresh load's is of its own types) only by whether there is one.</summary>
    private static bool SameAsFresh(object? now, object? fresh)
    {
        if (now == null || fresh == null) return now == null && fresh == null;
        if (now.GetType().IsPrimitive || now is string) return Equals(now, fresh);
        return !now.GetType().IsValueType || now.ToString() == fresh.ToString();
    }

    [Fact]
    public void The_reset_puts_every_writable_static_of_the_game_back_to_how_a_new_process_has_it()
    {
        var context = new FreshLoad();
        try
        {
            var fresh = new Dictionary<string, object?>();
            foreach (var assembly in Game)
                foreach (var field in Writable(context.LoadFromAssemblyPath(assembly.Location)))
                    fresh[Name(field)] = field.GetValue(null);

            var fields = Game.SelectMany(Writable).ToList();
            Assert.Equal(fresh.Keys.Order(), fields.Select(Name).Order());
            Assert.NotEmpty(fields);

            foreach (var field in fields) field.SetValue(null, Other(field.FieldType, fresh[Name(field)]));
            ProcessStatics.Reset();

            var missed = fields.Where(f => !SameAsFresh(f.GetValue(null), fresh[Name(f)])).Select(Name).ToList();
            Assert.True(missed.Count == 0, "the reset misses " + string.Join(", ", missed));
        }
        finally
        {
            ProcessStatics.Reset();
            context.Unload();
        }
    }

    [Fact]
    public void Every_static_collection_of_the_game_is_a_cache_or_is_emptied_by_the_reset()
    {
        var context = new FreshLoad();
        try
        {
            var fresh = new Dictionary<string, int>();
            foreach (var assembly in Game)
                foreach (var field in Collections(context.LoadFromAssemblyPath(assembly.Location)))
                    fresh[Name(field)] = CollectionOf(field.GetValue(null))!.Value.Count();

            var state = Game.SelectMany(Collections).Where(f => !Caches.Contains(Name(f))).ToList();
            foreach (var field in state)
            {
                var (add, _) = CollectionOf(field.GetValue(null))!.Value;
                var item = add.GetParameters()[0].ParameterType;
                object? entry = item.IsGenericType && item.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
                    ? Activator.CreateInstance(item, Sample(item.GetGenericArguments()[0]), Sample(item.GetGenericArguments()[1]))
                    : Sample(item);
                add.Invoke(field.GetValue(null), [entry]);
            }
            ProcessStatics.Reset();

            var missed = state.Where(f => CollectionOf(f.GetValue(null))!.Value.Count() != fresh[Name(f)]).Select(Name).ToList();
            Assert.True(missed.Count == 0, "the reset does not empty " + string.Join(", ", missed) + " (if one is a cache of what the code gives, list it as one)");
        }
        finally
        {
            ProcessStatics.Reset();
            context.Unload();
        }
    }
}
