/*
 * Checks what a scene load drops, keeps and hands over. The leak test plays a real level, loads
 * another scene and then searches by reflection from the engine for any object or component of the
 * old one. The other tests use the small catalog of TwoButtons, where a load can swap one button
 * for another at the same spot under a pointer that does not move. LoadScene only files a request,
 * so each test runs a frame before it looks at the new scene.
 */
using System.Numerics;
using System.Reflection;
using Coil.Levels;
using Coil.Platform;
using Coil.Tests.Scenes;

namespace Coil.Tests.Engine;

public class SceneLoadTests
{
    /// <summary>
    /// The path of fields from the root to the first object of the given set that it reaches, or
    /// null when it reaches none. Walks instance fields and array elements; statics are the
    /// game's own and are not the engine's.
    /// </summary>
    private static string? PathToAny(object root, HashSet<object> targets)
    {
        // Compares by identity, so objects that count as equal are still walked separately, and a
        // cycle of references ends at the first object met again.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { root };
        var queue = new Queue<(object Value, string Path)>();
        queue.Enqueue((root, root.GetType().Name));
        while (queue.Count > 0)
        {
            var (value, path) = queue.Dequeue();
            // The queue is first in, first out, so the path returned is one with the fewest steps.
            // It starts with the root's type name and adds ".field" or "[index]" for each step.
            if (targets.Contains(value)) return path;
            void Visit(object? next, string step)
            {
                // Strings hold no references worth following, and reflection objects would lead
                // the walk out of the engine into the runtime's own data.
                if (next == null || next is string || next is Type || next is MemberInfo || next is Pointer) return;
                var type = next.GetType();
                // An object is marked when it is queued, not when it is taken out, so one that is
                // reachable by many fields is queued once.
                if (type.IsPrimitive || type.IsEnum || !seen.Add(next)) return;
                queue.Enqueue((next, path + step));
            }
            if (value is Array array)
            {
                if (array.GetType().GetElementType()!.IsPrimitive) continue;
                int i = 0;
                foreach (var item in array) Visit(item, $"[{i++}]");
                continue;
            }
            // Reflection does not return a base type's private fields from the derived type, so
            // each level is asked in turn. DeclaredOnly keeps inherited fields from being visited
            // twice.
            for (var t = value.GetType(); t != null; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsPointer && !f.FieldType.IsByRefLike) Visit(f.GetValue(value), "." + f.Name);
        }
        return null;
    }

    /// <summary>The scene itself, every object of it (templates too) and every component on them.</summary>
    private static HashSet<object> Everything(Scene scene)
    {
        var all = new HashSet<object>(ReferenceEqualityComparer.Instance) { scene };
        foreach (var o in scene.Objects.Concat(scene.Templates))
        {
            all.Add(o);
            foreach (var c in o.Components) all.Add(c);
        }
        return all;
    }

    [Fact]
    public void A_load_leaves_nothing_of_the_old_scene_reachable_from_the_engine()
    {
        // A level with real physics, the autopilot at the controls, delayed steps pending, and
        // the pointer resting on a button it pressed and is still holding.
        var run = new LevelRun(1, autopilot: true);
        run.Host.Run(90);
        var screen = run.Object("fire").Transform.Position;
        run.Host.Input.TouchDown(screen.X, screen.Y);
        // The touch is seen only when a frame runs. The two checks below make sure that a pending
        // step and a pressed button really exist, as otherwise the test could pass with nothing to
        // leak.
        run.Host.Run(1);
        var old = run.Engine.CurrentScene;
        Assert.True(run.Engine.PendingStepCount > 0);
        Assert.Contains(old.Objects, o => o.GetComponent<Button>() is { Pressed: true });
        var oldThings = Everything(old);

        run.Engine.LoadScene(LevelKeys.MapScene);
        run.Host.Run(1);
        // The finger is lifted only after the load, so the release arrives when the button it
        // pressed is already gone.
        run.Host.Input.TouchUp();
        run.Host.Run(2);

        Assert.NotSame(old, run.Engine.CurrentScene);
        var path = PathToAny(run.Engine, oldThings);
        // The path goes into the failure message and names the chain of fields that still holds
        // the old scene.
        Assert.True(path == null, $"the old scene is reachable through {path}");
    }

    /// <summary>Two scenes with one button each, both under the point (360, 640).</summary>
    private static HeadlessHost TwoButtons()
    {
        static void Button(Platform.Engine e, string name)
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var b = e.CreateObject(name, canvas);
            b.Transform.LocalPosition = new Vector3(360, 640, 0);
            b.AddComponent<UIImage>().size = new Vector2(200, 100);
            b.AddComponent<Button>();
        }
        var scenes = new SceneCatalog();
        scenes.Add("first", e => Button(e, "one"));
        scenes.Add("second", e => Button(e, "two"));
        scenes.Add("empty", _ => { });
        return new HeadlessHost(scenes).Load("empty");
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("first")]
    public void A_button_that_a_load_brings_under_the_resting_pointer_is_hovered_in_its_first_frame(string before)
    {
        var host = TwoButtons();
        // Loads at once, without waiting for a frame, so the touch below already meets the
        // starting scene.
        host.Engine.LoadSceneNow(before);
        host.Input.TouchDown(370, 650);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(1);

        host.Engine.LoadScene("second");
        // This frame carries out the load and the next is the new scene's first. The pointer has
        // not moved since the touch, so the hover must come from its resting place.
        host.Run(1);
        host.Run(1);

        Assert.True(host.Get<Button>("two").Hovered);
    }

    [Fact]
    public void A_load_hands_its_argument_to_the_new_scene_only()
    {
        var host = TwoButtons();
        var note = new object();
        host.Engine.LoadScene("first", note);
        // This request comes second and is dropped together with its argument: the scene becomes
        // "first" and carries the note, not "later".
        host.Engine.LoadScene("second", "later");
        host.Run(1);
        Assert.Equal("first", host.Scene());
        Assert.Same(note, host.Engine.CurrentScene.Argument);

        host.Engine.LoadScene("second");
        host.Run(1);
        // A load without an argument gives null, so the note of the scene before is not carried
        // over.
        Assert.Null(host.Engine.CurrentScene.Argument);
    }
}
