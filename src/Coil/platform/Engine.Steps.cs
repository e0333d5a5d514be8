namespace Coil.Platform;

internal readonly record struct PendingStep(Component Owner, Action Action, float Interval);

internal readonly record struct StepKey(double Due, long Seq);

internal sealed class StepKeyComparer : IComparer<StepKey>
{
    public int Compare(StepKey x, StepKey y)
    {
        int c = x.Due.CompareTo(y.Due);
        return c != 0 ? c : x.Seq.CompareTo(y.Seq);
    }
}

public sealed partial class Engine
{
    /// <summary>Starts a delayed step (interval 0) or a repeating call, owned by the component's object.</summary>
    internal void Schedule(Component owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var o = owner.gameObject;
        if (o.IsDestroyed || o.IsTemplate) return;
        double wait = float.IsNaN(delay) || delay < 0 ? 0 : delay;
        var scene = o.Scene ?? CurrentScene;
        scene.steps.Enqueue(new PendingStep(owner, action, interval), new StepKey(GameTime + wait, scene.nextStepSeq++));
        o.PendingSteps++;
    }

    /// <summary>Whether the object has delayed steps or repeating calls waiting.</summary>
    public static bool HasPendingSteps(GameObject o) => o.PendingSteps > 0;

    /// <summary>
    /// Runs the steps due by now in due order. Steps started while this runs wait for a later
    /// frame, so a repeating call runs at most once a frame; its next call keeps the interval.
    /// </summary>
    private void RunDueSteps()
    {
        var scene = CurrentScene;
        var steps = scene.steps;
        long firstNew = scene.nextStepSeq;
        while (steps.TryPeek(out var step, out var key) && key.Due <= GameTime && key.Seq < firstNew)
        {
            steps.Dequeue();
            var o = step.Owner.gameObject;
            o.PendingSteps--;
            if (o.IsDestroyed) continue;
            try { step.Action(); }
            catch (Exception e) { Report(step.Owner, "delayed step", e); }
            if (step.Interval > 0 && !o.IsDestroyed)
            {
                double next = Math.Max(key.Due + step.Interval, GameTime);
                steps.Enqueue(step, new StepKey(next, scene.nextStepSeq++));
                o.PendingSteps++;
            }
        }
    }
}
