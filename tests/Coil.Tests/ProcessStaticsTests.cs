using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Coil.Scenes;

namespace Coil.Tests;

public class ProcessStaticsTests
{
    private static readonly Assembly[] Game = [typeof(ProcessStatics).Assembly, typeof(Coil.Desktop.GameSetup).Assembly];

    /// <summary>Every static field of the game that can be assigned after start: the process-wide state.</summary>
    private static IEnumerable<FieldInfo> Writable(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.IsGenericTypeDefinition
            && type.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute)) != true
            && type.Namespace?.StartsWith("Coil", StringComparison.Ordinal) == true
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly
        select field;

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
}
