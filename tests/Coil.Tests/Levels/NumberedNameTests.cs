/*
 * Checks by reflection that the numbered accessors of the level map, the lock keeper and the
 * refill panels agree with the fields whose names carry the same number. For tables held by one
 * object, the tests give ChecksBothWays an owner, a name prefix, a range and a getter and setter,
 * and it compares references, not values. Refill panels are one class per number with a static
 * flag each, so they have a test of their own. The last test covers names and numbers that do not
 * fit, with Gapped as a class whose numbering has a hole.
 */
using System.Reflection;
using Coil.Levels;
using Coil.Platform;
using Coil.Scenes;
using Coil.Tests.Menus;

namespace Coil.Tests.Levels;

/// <summary>
/// The map's numbered names (levels N, lo N, LEV N, REFILBTTN N, refillsd N with its l N, z_N and
/// z_1): for every number, reading and writing by number reaches the field or class of that
/// number's own name and no other. Each check puts a different object behind every name, found
/// here by the name itself, so a swapped or repeated number shows as the wrong object.
/// </summary>
public class NumberedNameTests
{
    private static Platform.Engine NewEngine() => MenuScene.Host(_ => { }).Engine;

    /// <summary>
    /// Looks among instance and static fields alike, since the tables are instance fields while the
    /// panels' open flags are static. A name that matches nothing throws at once with the type and
    /// the name in the message.
    /// </summary>
    private static FieldInfo FieldNamed(Type type, string name) =>
        type.GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
        ?? throw new InvalidOperationException($"{type.Name} has no field {name}");

    /// <summary>
    /// Checks a numbered table of an object both ways: the getter of n returns what the field
    /// prefix + n holds, and the setter of n fills that field alone.
    /// </summary>
    private static void ChecksBothWays<TOwner, TValue>(TOwner owner, string prefix, int first, int last,
        Func<int, TValue> make, Func<TOwner, int, TValue?> get, Action<TOwner, int, TValue?> set) where TValue : class
    {
        var placed = new Dictionary<int, TValue>();
        for (int n = first; n <= last; n++)
        {
            placed[n] = make(n);
            // The field is filled by reflection, not through the setter, so a getter and setter
            // that share the same swapped number cannot hide each other's mistake.
            FieldNamed(typeof(TOwner), prefix + n).SetValue(owner, placed[n]);
        }
        for (int n = first; n <= last; n++) Assert.True(ReferenceEquals(placed[n], get(owner, n)), $"reading {n} does not give {prefix}{n}");

        // The fields are emptied first, so that whatever they hold in the next loop can only have
        // come from the setter.
        for (int n = first; n <= last; n++) FieldNamed(typeof(TOwner), prefix + n).SetValue(owner, null);
        for (int n = first; n <= last; n++)
        {
            set(owner, n, placed[n]);
            // After setting n, fields up to n must hold their own objects and later ones must
            // still be null. With a range of 1 to 3 and n = 2, a setter that wrote to field 3
            // fails here, and so does one that disturbed field 1.
            for (int k = first; k <= last; k++)
            {
                object? held = FieldNamed(typeof(TOwner), prefix + k).GetValue(owner);
                Assert.True(k <= n ? ReferenceEquals(placed[k], held) : held == null, $"after setting {n}, {prefix}{k} holds the wrong object");
            }
        }
    }

    [Fact]
    public void The_map_reaches_each_level_button_and_lock_marker_by_its_own_number()
    {
        var e = NewEngine();
        ChecksBothWays(new levels_menu(), "levels", 1, LevelKeys.LevelCount, n => e.CreateObject("b" + n).AddComponent<Button>(),
            (m, n) => m.LevelButton(n), (m, n, b) => m.SetLevelButton(n, b));
        ChecksBothWays(new levels_menu(), "lo", 1, LevelKeys.LevelCount, n => e.CreateObject("m" + n),
            (m, n) => m.LockMarker(n), (m, n, o) => m.SetLockMarker(n, o));
    }

    [Fact]
    public void The_lock_keeper_reaches_each_countdown_marker_and_refill_button_by_its_own_number()
    {
        var e = NewEngine();
        ChecksBothWays(new shopping(), "LEV", RefillFamily.First, RefillFamily.Last, n => e.CreateObject("m" + n),
            (s, n) => s.LockMarker(n), (s, n, o) => s.SetLockMarker(n, o));
        ChecksBothWays(new shopping(), "REFILBTTN", RefillFamily.First, RefillFamily.Last, n => e.CreateObject("r" + n),
            (s, n) => s.RefillButton(n), (s, n, o) => s.SetRefillButton(n, o));
    }

    [Fact]
    public void Each_refill_panel_is_the_class_of_its_own_number_with_its_own_displays_and_open_flag()
    {
        var e = NewEngine();
        var panels = new Dictionary<int, RefillPanel>();
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
        {
            var panel = RefillWiring.Add(e.CreateObject("panel " + n), n);
            Assert.Equal("refillsd" + n, panel.GetType().Name);
            Assert.Equal(n, panel.Level);
            panels[n] = panel;

            var (unlock, waiting) = (e.CreateObject("unlock " + n), e.CreateObject("waiting " + n));
            RefillWiring.SetDisplays(panel, unlock, waiting);
            // Number 17 departs from the naming pattern: its two displays are the fields z and
            // z_9, where the other numbers use z_ with their own number and z_1.
            Assert.Same(unlock, FieldNamed(panel.GetType(), n == 17 ? "z" : "z_" + n).GetValue(panel));
            Assert.Same(waiting, FieldNamed(panel.GetType(), n == 17 ? "z_9" : "z_1").GetValue(panel));
        }

        // The flag is a static field of the panel's class, so it is read and written with a null
        // instance; the panel only supplies the type.
        FieldInfo Open(int n) => FieldNamed(panels[n].GetType(), "l" + n);
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
        {
            // Clearing the flags before each round keeps one set in the round before from being
            // taken for a result of this call.
            for (int k = RefillFamily.First; k <= RefillFamily.Last; k++) Open(k).SetValue(null, false);
            RefillFamily.SetOpen(n, true);
            for (int k = RefillFamily.First; k <= RefillFamily.Last; k++)
                Assert.True((bool)Open(k).GetValue(null)! == (k == n), $"opening {n} leaves l{k} {Open(k).GetValue(null)}");
        }
        RefillFamily.SetOpen(RefillFamily.First, false);
    }

    public sealed class Gapped
    {
        /// <summary>
        /// There is no a2 between a1 and a3, and b1 is a Button where the test asks for a
        /// GameObject.
        /// </summary>
        public GameObject? a1, a3;
        public Button? b1;
    }

    [Fact]
    public void A_missing_or_mistyped_name_fails_when_the_table_is_made_and_a_number_outside_it_when_used()
    {
        var missing = Assert.Throws<MissingFieldException>(() => new NumberedFields<GameObject>(typeof(Gapped), "a", 1, 3, "things"));
        Assert.Contains("a2", missing.Message, StringComparison.Ordinal);
        // The range is 1 to 1 and b1 exists, so only its type can cause this failure.
        Assert.Throws<MissingFieldException>(() => new NumberedFields<GameObject>(typeof(Gapped), "b", 1, 1, "things"));

        var table = new NumberedFields<GameObject>(typeof(Gapped), "a", 1, 1, "things");
        // 0 and 2 lie just below and just above the table's range of 1 to 1. The same two values
        // pick the number just outside each end for the lock keeper and the map.
        foreach (int n in new[] { 0, 2 })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => table.Get(new Gapped(), n));
            Assert.Throws<ArgumentOutOfRangeException>(() => new shopping().LockMarker(n == 0 ? RefillFamily.First - 1 : RefillFamily.Last + 1));
            Assert.Throws<ArgumentOutOfRangeException>(() => new levels_menu().LevelButton(n == 0 ? 0 : LevelKeys.LevelCount + 1));
        }
    }
}
