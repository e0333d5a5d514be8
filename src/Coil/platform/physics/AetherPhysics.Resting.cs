using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using PTransform = nkast.Aether.Physics2D.Common.Transform;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coil.Platform;

/// <summary>
/// Resting. A tall level moves dozens of kinematic bodies (sliding platforms, mice, rising
/// blocks) that are far from the snake most of the time, and an awake kinematic body costs the
/// library a good part of a step. A kinematic body further than <see cref="WakeMargin"/> from
/// every dynamic body is left asleep where it is instead of following its object, unless
/// something could tell: its object takes clicks, or a trigger entry could be heard between it
/// and another body that is not dynamic (its components act on the tag of such a body, or such a
/// body's components act on its tag; see <see cref="TriggerTagsAttribute"/>). Collision entries
/// need a dynamic body, which is far. As soon as a dynamic body comes near it (or is made near
/// it), it is put where its object is and follows it again, before anything can reach it. So the
/// cost of a step follows what is near the snake (and the screen), not the height of the tower,
/// and play is as before.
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
    /// <summary>
    /// Bumped when a body changes kind (or the scene is reset): what the bodies that are not
    /// dynamic carry and hear is found again from them all. A body made adds what it carries and
    /// hears; a body removed takes nothing away, which can only keep more bodies awake.
    /// </summary>
    private int bodiesVersion;
    private int farVersion = -1;
    /// <summary>Bumped whenever what is carried and heard grows or is found again: each body's answer is found again.</summary>
    private int hearingVersion;
    /// <summary>What the bodies that are not dynamic carry and hear: all of them, and those with a sensor shape.</summary>
    private readonly FarHearing farBodies = new(), farSensors = new();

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
        wakeArea.LowerBound -= new PVector2(grow, grow);
        wakeArea.UpperBound += new PVector2(grow, grow);
    }

    /// <summary>True when the kinematic body may sleep through this step: nothing could tell, and no dynamic body is near where it is or where its object is.</summary>
    private bool MayRest(Body2D b, Body body, PVector2 target)
    {
        if (!RestingAllowed || !UnheardWhenFar(b)) return false;
        if (anyWaker && (Near(body.Position, b.reach) || Near(target, b.reach))) return false;
        return true;
    }

    /// <summary>
    /// Whether, away from every dynamic body, nothing about the body can be heard: it takes no
    /// clicks, its trigger entries act on no tag that a body which is not dynamic carries, and no
    /// such body's trigger entries act on its tag.
    /// </summary>
    internal bool UnheardWhenFar(Body2D b)
    {
        Refresh(b);
        FindFarHearing();
        // Found again only when what far bodies carry and hear changes, or the object's components change.
        if (b.unheardVersion == hearingVersion && b.unheardCounted == b.reactsCounted) return b.unheard;
        b.unheardVersion = hearingVersion;
        b.unheardCounted = b.reactsCounted;
        b.unheard = false;
        if (b.clicks || b.hearsAnyTrigger) return false;
        // Overlaps are looked for where one of the two shapes is a sensor: a body with none meets only sensors.
        var partners = HasSensor(b) ? farBodies : farSensors;
        if (partners.HearsAny || partners.Heard.Contains(b.gameObject.Tag)) return false;
        foreach (var tag in b.triggerTags)
            if (partners.Tags.Contains(tag)) return false;
        b.unheard = true;
        return true;
    }

    private static bool HasSensor(Body2D b)
    {
        if (b.isSensor) return true;
        foreach (var shape in b.shapes)
            if (shape.Sensor) return true;
        return false;
    }

    /// <summary>A body made: what it carries and hears, when it is not dynamic, joins the far bodies'.</summary>
    private void HearOf(Body2D b)
    {
        if (farVersion != bodiesVersion || b.bodyType == BodyKind.Dynamic) return;
        Refresh(b);
        bool grew = farBodies.Add(b);
        if (HasSensor(b)) grew |= farSensors.Add(b);
        if (grew) hearingVersion++;
    }

    private void FindFarHearing()
    {
        if (farVersion == bodiesVersion) return;
        farVersion = bodiesVersion;
        hearingVersion++;
        farBodies.Clear();
        farSensors.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.bodyType == BodyKind.Dynamic) continue;
            Refresh(b);
            farBodies.Add(b);
            if (HasSensor(b)) farSensors.Add(b);
        }
    }

    /// <summary>Tags that some bodies' objects carry, tags their trigger entries act on, and whether one acts on any.</summary>
    private sealed class FarHearing
    {
        public readonly HashSet<string> Tags = new(StringComparer.Ordinal);
        public readonly HashSet<string> Heard = new(StringComparer.Ordinal);
        public bool HearsAny;

        public void Clear()
        {
            Tags.Clear();
            Heard.Clear();
            HearsAny = false;
        }

        /// <summary>Adds what the body carries and hears; true when something was new.</summary>
        public bool Add(Body2D b)
        {
            bool grew = Tags.Add(b.gameObject.Tag) || (b.hearsAnyTrigger && !HearsAny);
            HearsAny |= b.hearsAnyTrigger;
            foreach (var tag in b.triggerTags) grew |= Heard.Add(tag);
            return grew;
        }
    }

    /// <summary>Whether a trigger entry between the two would be acted on by a component of either.</summary>
    internal static bool Hears(Body2D a, Body2D b) => HearsTag(a, b.gameObject.Tag) || HearsTag(b, a.gameObject.Tag);

    private static bool HearsTag(Body2D b, string tag)
    {
        Refresh(b);
        if (b.hearsAnyTrigger) return true;
        foreach (var t in b.triggerTags)
            if (t == tag) return true;
        return false;
    }

    private bool Near(PVector2 p, float reach) =>
        !(p.X + reach < wakeArea.LowerBound.X || p.X - reach > wakeArea.UpperBound.X ||
          p.Y + reach < wakeArea.LowerBound.Y || p.Y - reach > wakeArea.UpperBound.Y) || !float.IsFinite(p.X) || !float.IsFinite(p.Y);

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

    /// <summary>What the object's components hear, found again when its components change.</summary>
    private static void Refresh(Body2D b)
    {
        if (b.reactsCounted == b.gameObject.ComponentCount) return;
        var components = b.gameObject.Components;
        bool clicks = false, any = false;
        List<string>? tags = null;
        for (int i = 0; i < components.Count; i++)
        {
            // A clickable body must be found where it is drawn, so it follows its object always.
            if (components[i] is Clickable) clicks = true;
            var handlers = ContactHandlers.Of(components[i].GetType());
            if (!handlers.Triggers) continue;
            if (handlers.TriggerTags == null) any = true;
            else (tags ??= new()).AddRange(handlers.TriggerTags);
        }
        b.clicks = clicks;
        b.hearsAnyTrigger = any;
        b.triggerTags = tags == null ? [] : tags.Distinct(StringComparer.Ordinal).ToArray();
        b.reactsCounted = components.Count;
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

/// <summary>
/// Which component types handle trigger entries, and the tags their trigger entry acts on (null:
/// any), from <see cref="TriggerTagsAttribute"/> on the class that declares it; found once per type.
/// </summary>
internal sealed record ContactHandlers(bool Triggers, IReadOnlyList<string>? TriggerTags)
{
    private static readonly Dictionary<Type, ContactHandlers> cache = new();

    public static ContactHandlers Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var known)) return known;
            var trigger = Declared(type, nameof(Component.OnTriggerEnter));
            var handlers = new ContactHandlers(trigger != null, trigger?.GetCustomAttribute<TriggerTagsAttribute>()?.Tags);
            cache[type] = handlers;
            return handlers;
        }
    }

    /// <summary>The class that declares the type's override of the entry, or null when it has none.</summary>
    private static Type? Declared(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(GameObject)]);
        return m != null && m.DeclaringType != typeof(Component) ? m.DeclaringType : null;
    }
}
