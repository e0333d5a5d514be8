using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using PTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Coil.Platform;

/// <summary>
/// Resting. A tall level moves dozens of kinematic bodies (sliding platforms, mice) that are
/// far from the snake most of the time, and an awake kinematic body costs the library a good
/// part of a step. A kinematic body whose own object does not react to contacts or clicks, and that is
/// further than <see cref="WakeMargin"/> from every dynamic body, is left asleep where it is
/// instead of following its object; as soon as a dynamic body comes near it (or is made near
/// it), it is put where its object is and follows it again, before anything can reach it. So the cost of a step follows what is near the snake (and the screen),
/// not the height of the tower, and what can touch a dynamic body plays as before. While
/// resting, a body's overlaps with sensor areas are not looked for; only handlers on the areas'
/// objects could see that, and the game's areas react to the snake alone.
/// </summary>
public sealed partial class AetherPhysics
{
    /// <summary>How near (in physics units, beyond both bodies' reach) a dynamic body wakes a resting one: more than either can travel in a step.</summary>
    internal const float WakeMargin = 4f;

    /// <summary>The dynamic bodies of the last step that can touch things; their places bound the wake area.</summary>
    private readonly List<Body2D> wakers = new();
    private AABB wakeArea;
    private bool anyWaker;
    /// <summary>A body waits to be made in this step: nothing rests in it.</summary>
    private bool bodiesChanged = true;

    /// <summary>Bodies asleep at this step because nothing was near them, for tests and measurements.</summary>
    internal int RestingCount { get; private set; }

    /// <summary>Whether far kinematic bodies may rest; off, every body follows its object every step (for measurements).</summary>
    internal bool RestingAllowed { get; set; } = true;

    /// <summary>The box around every dynamic body that can touch things, grown by the wake margin; everywhere when a body is made in this step (its place is not known yet).</summary>
    private void FindWakeArea()
    {
        bool everywhere = bodiesChanged;
        bodiesChanged = false;
        RestingCount = 0;
        anyWaker = false;
        float reach = 0;
        for (int i = 0; i < wakers.Count && !everywhere; i++)
        {
            var b = wakers[i];
            var body = b.body;
            if (body == null || b.physics != this || !body.Enabled || body.BodyType != BodyType.Dynamic) continue;
            // A body its object was moved to jumps there at this step: its new place counts.
            var p = b.gameObject.MoveStamp != b.syncedStamp ? PhysicsUnits.ToPhysics(b.gameObject.Transform.Position.X, b.gameObject.Transform.Position.Y) : body.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { everywhere = true; break; }
            if (!anyWaker) wakeArea = new AABB(p, p);
            else
            {
                wakeArea.LowerBound = new(MathF.Min(wakeArea.LowerBound.X, p.X), MathF.Min(wakeArea.LowerBound.Y, p.Y));
                wakeArea.UpperBound = new(MathF.Max(wakeArea.UpperBound.X, p.X), MathF.Max(wakeArea.UpperBound.Y, p.Y));
            }
            reach = MathF.Max(reach, b.reach);
            anyWaker = true;
        }
        wakers.Clear();
        if (everywhere)
        {
            // Nothing rests until the dynamic bodies are known again.
            anyWaker = true;
            wakeArea = new AABB(new(float.NegativeInfinity, float.NegativeInfinity), new(float.PositiveInfinity, float.PositiveInfinity));
            return;
        }
        float grow = reach + WakeMargin;
        wakeArea.LowerBound -= new nkast.Aether.Physics2D.Common.Vector2(grow, grow);
        wakeArea.UpperBound += new nkast.Aether.Physics2D.Common.Vector2(grow, grow);
    }

    /// <summary>True when the kinematic body may sleep through this step: it does not react to contacts and no dynamic body is near where it is or where its object is.</summary>
    private bool MayRest(Body2D b, Body body)
    {
        if (!RestingAllowed || Reacts(b)) return false;
        if (anyWaker && (Near(body.Position, b.reach) || Near(Target(b), b.reach))) return false;
        return true;
    }

    private bool Near(nkast.Aether.Physics2D.Common.Vector2 p, float reach) =>
        !(p.X + reach < wakeArea.LowerBound.X || p.X - reach > wakeArea.UpperBound.X ||
          p.Y + reach < wakeArea.LowerBound.Y || p.Y - reach > wakeArea.UpperBound.Y) || !float.IsFinite(p.X) || !float.IsFinite(p.Y);

    private static nkast.Aether.Physics2D.Common.Vector2 Target(Body2D b)
    {
        var p = b.gameObject.Transform.Position;
        return PhysicsUnits.ToPhysics(p.X, p.Y);
    }

    /// <summary>Puts the body to sleep where it is; it wakes at its object's place (see <see cref="Follow"/>).</summary>
    private void Rest(Body2D b, Body body)
    {
        RestingCount++;
        if (b.resting) return;
        b.resting = true;
        body.LinearVelocity = default;
        body.AngularVelocity = 0;
        body.Awake = false;
    }

    /// <summary>Whether a component of the body's object has a trigger or collision entry or takes clicks; found again when its components change.</summary>
    internal static bool Reacts(Body2D b)
    {
        var components = b.gameObject.Components;
        if (b.reactsCounted == components.Count) return b.reacts;
        bool reacts = false;
        // A clickable body must be found where it is drawn, so it follows its object always.
        for (int i = 0; i < components.Count && !reacts; i++) reacts = components[i] is Clickable || ContactHandlers.Has(components[i].GetType());
        b.reacts = reacts;
        b.reactsCounted = components.Count;
        return reacts;
    }

    /// <summary>How far the body's shapes reach from its origin.</summary>
    internal static float Reach(Body body)
    {
        var identity = PTransform.Identity;
        float reach = 0;
        foreach (var fixture in body.FixtureList)
        {
            fixture.Shape.ComputeAABB(out AABB box, ref identity, 0);
            reach = MathF.Max(reach, MathF.Max(MathF.Max(MathF.Abs(box.LowerBound.X), MathF.Abs(box.UpperBound.X)),
                MathF.Max(MathF.Abs(box.LowerBound.Y), MathF.Abs(box.UpperBound.Y))));
        }
        return reach;
    }
}

/// <summary>Which component types handle trigger or collision entries, found once per type.</summary>
internal static class ContactHandlers
{
    private static readonly Dictionary<Type, bool> cache = new();

    public static bool Has(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out bool has)) return has;
            has = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnCollisionEnter));
            cache[type] = has;
            return has;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(GameObject)]);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
