/*
 * Binds joint components to the library's joints. A component is only listed when added;
 * PrepareJoints walks that list, creates a library joint once the bodies it needs exist, then
 * passes on its enabled state and settings. When a body is removed, EndJointsOf marks its joints
 * as ended, which stops PrepareJoints from making them again, though they stay listed until
 * RemoveJoint. Each listed joint's listIndex must match its place in the list.
 */
using nkast.Aether.Physics2D.Dynamics;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Coil.Platform;

/// <summary>
/// Joints: made once both their bodies are, ended with either.
/// </summary>
public sealed partial class AetherPhysics
{
    internal void AddJoint(Joint2D j)
    {
        if (j.physics == this) return;
        engine = j.engine;
        j.physics = this;
        j.listIndex = joints.Count;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (j.physics != this) return;
        // A locked world can't give up joints, so the removal is queued with j.physics still set;
        // a later call then passes the ownership check above.
        if (world.IsLocked)
        {
            if (!deferredJointRemovals.Contains(j)) deferredJointRemovals.Add(j);
            return;
        }
        var joint = j.joint;
        j.joint = null;
        if (joint != null && joint.World == world) world.Remove(joint);
        int i = j.listIndex;
        // Whichever joint fills the gap takes over index i. Clearing j.listIndex comes afterwards,
        // so j ends at -1 in any case.
        if (SwapRemove(joints, i, j) is { } moved) moved.listIndex = i;
        j.listIndex = -1;
        j.physics = null;
    }

    /// <summary>A removed body ends every joint that holds it or waits for it.</summary>
    private void EndJointsOf(Body2D b)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var joint = j.joint;
            bool holds = joint != null && b.body != null && (joint.BodyA == b.body || joint.BodyB == b.body);
            // Besides joints already holding the body, this catches those still waiting: connected
            // to it, or sitting on its own object.
            if (!holds && j.connectedBody != b && j.gameObject != b.gameObject) continue;
            if (joint != null && joint.World == world) world.Remove(joint);
            j.joint = null;
            j.ended = true;
        }
    }

    private void PrepareJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            try
            {
                if (j.joint == null)
                {
                    if (j.ended) continue;
                    TryCreateJoint(j);
                    if (j.joint == null) continue;
                }
                // A disabled joint component lets go until enabled again.
                bool holding = j.enabled && j.gameObject.ActiveInHierarchy;
                // Bodies are woken only on a change, as sleeping ones would not respond to a joint
                // taking hold or letting go.
                if (j.joint.Enabled != holding)
                {
                    j.joint.Enabled = holding;
                    Wake(j.joint.BodyA);
                    Wake(j.joint.BodyB);
                }
                var problem = j.Refresh();
                if (problem != null && !j.badValueReported)
                    engine?.Log.Error($"{engine.CurrentScene.Name}: {j.gameObject.Name}: {j.GetType().Name}: {problem}; keeping the last good settings");
                // One error per run of bad values: a good refresh clears the flag, so a later bad
                // value is logged again.
                j.badValueReported = problem != null;
            }
            catch (Exception e)
            {
                engine?.Report(j, "physics", e);
                // After a failed creation j.joint is still null, so this prevents a retry and a
                // repeated report on every pass.
                j.ended = true;
            }
        }
    }

    private void TryCreateJoint(Joint2D j)
    {
        var own = j.gameObject.GetComponent<Body2D>();
        // Returning without setting ended means "not yet": the next PrepareJoints tries again.
        if (own == null || own.physics != this || own.body == null) return;
        var ownBody = own.body;
        var ownAnchor = LocalAnchor(own, j.anchor);
        Body other;
        PVector2 otherAnchor;
        var connected = j.connectedBody;
        if (connected != null)
        {
            if (connected.gameObject.IsDestroyed)
            {
                j.ended = true;
                return;
            }
            if (connected == own) throw new InvalidOperationException($"the joint on '{j.gameObject.Name}' is connected to its own body");
            if (connected.physics != this || connected.body == null) return;
            other = connected.body;
            // Automatic anchors meet at one world point. With unrotated bodies at (3,0) and (6,0),
            // own anchor (1,0) lies at (4,0), giving (-2,0) on the other.
            otherAnchor = j.autoConfigureConnectedAnchor
                ? other.GetLocalPoint(ownBody.GetWorldPoint(ownAnchor))
                : LocalAnchor(connected, j.connectedAnchor);
        }
        else
        {
            other = Ground();
            // The ground body sits unrotated at the origin, so world points serve as its local
            // points, and no object's scale applies.
            otherAnchor = j.autoConfigureConnectedAnchor ? ownBody.GetWorldPoint(ownAnchor) : PhysicsUnits.ToPhysics(j.connectedAnchor);
        }
        var joint = j.Create(ownBody, other, ownAnchor, otherAnchor);
        world.Add(joint);
        j.joint = joint;
    }

    private static PVector2 LocalAnchor(Body2D b, Vector2 anchor)
    {
        var scale = b.gameObject.Transform.LossyScale;
        var scaled = anchor * new Vector2(scale.X, scale.Y);
        // Checked after scaling, so a non-finite scale is caught as well as a bad anchor.
        if (!PhysicsUnits.IsFinite(scaled))
            throw new ArgumentException($"a joint anchor of '{b.gameObject.Name}' is not a finite vector");
        return PhysicsUnits.ToPhysics(scaled);
    }

    /// <summary>A fixed body at the origin for joints that hold to a point of the world.</summary>
    private Body Ground() => ground ??= world.CreateBody(PVector2.Zero, 0, BodyType.Static);
}
