using System.Numerics;
using Coil.Actors;
using Coil.Platform;

namespace Coil.Players;

/// <summary>
/// Plays the level scenes through the player's own input: the steering axis, and pointer
/// clicks on bombs and on the end-of-level buttons. It reads the scene to decide (where the
/// snake, the platforms and the bombs are) but never moves anything or changes the play
/// state itself, so a level it finishes is one a player can finish. It runs after the other
/// input sources of the frame and overrides the steering axis and, in the frames it clicks,
/// the pointer. Outside a level scene it does nothing.
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>Frames the win panel is shown before the autopilot goes back to the map.</summary>
    public const int WinPause = 120;

    /// <summary>Frames the game-over panel is shown before the autopilot replays the level.</summary>
    public const int LossPause = 60;

    private const float HeadRadius = ScreenReading.HeadRadius;
    private const float EdgeMargin = 0.35f;
    private const float BombReach = 6f;
    private const int BombClickGap = 8;

    private readonly ScreenReading view = new();
    private Floor? chosen;
    private int lastBounces = -1;
    private int stuckBounces;
    private float bestTop = float.NegativeInfinity;
    private int panelFrames;
    private int sinceBombClick;
    private bool releaseNext;
    private Vector2 pressPoint;

    /// <summary>The engine whose scenes it plays; set once the engine exists.</summary>
    public Engine? Engine { get; set; }

    /// <summary>Go back to the map after a win (a demo does; a test may stay on the panel).</summary>
    public bool LeaveAfterWin { get; set; } = true;

    /// <summary>Replay the level after a game over.</summary>
    public bool ReplayAfterLoss { get; set; } = true;

    public void Sample(InputState state, long frame)
    {
        var engine = Engine;
        if (engine == null) return;
        if (view.Read(engine)) Restart();
        if (!view.Playing) return;

        if (releaseNext)
        {
            releaseNext = false;
            state.PointerPosition = pressPoint;
            state.PointerReleased = true;
            state.TouchCount = 0;
            return;
        }
        if (view.EndShown)
        {
            state.AxisX = 0;
            panelFrames++;
            var button = view.EndButton(LeaveAfterWin, ReplayAfterLoss);
            if (button != null && panelFrames >= (view.Won ? WinPause : LossPause)) ClickButton(state, button);
            return;
        }
        panelFrames = 0;
        if (engine.TimeScale != 1) return;

        state.AxisX = Steer();
        if (++sinceBombClick >= BombClickGap) ClickNearestBomb(state);
    }

    private void Restart()
    {
        chosen = null;
        lastBounces = -1;
        stuckBounces = 0;
        bestTop = float.NegativeInfinity;
        releaseNext = false;
    }

    private float Steer()
    {
        var p = view.Head!.transform.Position;
        var v = view.Head.Velocity;
        float g = view.Gravity;
        float speed = view.SteerSpeed;
        int bounces = view.Controller?.Bounces ?? 0;

        // At each bounce, and whenever the aim can no longer be reached, pick where to land next:
        // the highest floor below the top of the flight that the snake can reach sideways in time.
        if (bounces != lastBounces || chosen == null || !Reachable(chosen, p, v, g, speed))
        {
            if (bounces != lastBounces)
            {
                // No higher floor for a few bounces: take another way, over the floor nearest below the way up.
                float baseTop = p.Y - HeadRadius;
                stuckBounces = baseTop > bestTop + 0.3f ? 0 : stuckBounces + 1;
                bestTop = MathF.Max(bestTop, baseTop);
            }
            lastBounces = bounces;
            chosen = stuckBounces >= 3 ? Detour(p, v, g, speed) : Pick(p, v, g, speed);
        }
        if (chosen == null) return 0;
        float half = MathF.Max(0, chosen.HalfWidth - EdgeMargin);
        float aim = Math.Clamp(p.X, chosen.X - half, chosen.X + half);
        // Aim for the middle of the floor when it is close enough, so the next bounce starts well.
        if (MathF.Abs(chosen.X - p.X) < 2.5f) aim = chosen.X + Math.Clamp(p.X - chosen.X, -half * 0.3f, half * 0.3f);
        return Math.Clamp((aim - p.X) * 1.6f - v.X * 0.12f, -1, 1);
    }

    /// <summary>
    /// A way round when bouncing has stopped gaining height: the goal is the lowest floor above
    /// the one the snake keeps landing on; the detour is a floor in reach now from whose bounce
    /// the goal is in reach (the highest such), or else the one nearest the goal sideways.
    /// The ground floor and the floor underfoot are never a detour.
    /// </summary>
    private Floor? Detour(Vector3 p, Vector2 v, float g, float speed)
    {
        float baseTop = p.Y - HeadRadius - 0.3f;
        Floor? goal = null;
        for (int i = 0; i < view.Floors.Count; i++)
        {
            var f = view.Floors[i];
            if (f.Object.ActiveInHierarchy && f.Top > baseTop + 0.6f && (goal == null || f.Top < goal.Top)) goal = f;
        }
        if (goal == null) return Pick(p, v, g, speed);
        float bounce = view.BounceSpeed;
        Floor? best = null, nearest = null;
        float nearestGap = float.PositiveInfinity;
        for (int i = 0; i < view.Floors.Count; i++)
        {
            var f = view.Floors[i];
            if (f == goal || f.Object.Tag == "ground" || MathF.Abs(f.X - p.X) < 0.5f || !Reachable(f, p, v, g, speed)) continue;
            if (Reachable(goal, new Vector3(f.X, f.Top + HeadRadius, 0), new Vector2(0, bounce), g, speed))
            {
                if (best == null || f.Top > best.Top) best = f;
                continue;
            }
            float gap = MathF.Max(0, MathF.Abs(f.X - goal.X) - f.HalfWidth - goal.HalfWidth);
            if (gap < nearestGap - 0.05f || (MathF.Abs(gap - nearestGap) <= 0.05f && nearest != null && f.Top > nearest.Top))
            {
                nearest = f;
                nearestGap = gap;
            }
        }
        best ??= nearest;
        if (best != null) stuckBounces = 0;
        return best ?? Pick(p, v, g, speed);
    }

    private Floor? Pick(Vector3 p, Vector2 v, float g, float speed)
    {
        Floor? best = null;
        for (int i = 0; i < view.Floors.Count; i++)
        {
            var f = view.Floors[i];
            if (!f.Object.ActiveInHierarchy || !Reachable(f, p, v, g, speed)) continue;
            if (best == null || f.Top > best.Top + 0.05f || (MathF.Abs(f.Top - best.Top) <= 0.05f && MathF.Abs(f.X - p.X) < MathF.Abs(best.X - p.X)))
                best = f;
        }
        return best;
    }

    /// <summary>Whether the flight now under way passes above the floor and can come down on it.</summary>
    private static bool Reachable(Floor f, Vector3 p, Vector2 v, float g, float speed)
    {
        if (!f.Object.ActiveInHierarchy) return false;
        float apexBottom = p.Y - HeadRadius + ScreenReading.Rise(v.Y, g);
        if (f.Top > apexBottom - 0.4f) return false;
        // Time until the head's bottom comes down to the floor's top.
        float t = ScreenReading.LandingTime(v.Y, p.Y - HeadRadius - f.Top, g);
        if (float.IsNaN(t)) return false;
        float gap = MathF.Max(0, MathF.Abs(f.X - p.X) - f.HalfWidth + EdgeMargin);
        return gap <= t * speed * 0.8f;
    }

    private void ClickNearestBomb(InputState state)
    {
        var hp = view.Head!.transform.Position;
        TimeBomb? target = null;
        float bestDistance = BombReach;
        var bombs = view.Bombs;
        for (int i = 0; i < bombs.Count; i++)
        {
            var b = bombs[i];
            if (!ScreenReading.Live(b)) continue;
            var o = b.gameObject;
            float d = Vector3.Distance(o.Transform.Position, hp);
            if (d >= bestDistance) continue;
            var screen = view.Camera!.WorldToScreenPoint(o.Transform.Position);
            if (!Clear(screen)) continue;
            target = b;
            bestDistance = d;
        }
        if (target == null) return;
        var s = view.Camera!.WorldToScreenPoint(target.transform.Position);
        Press(state, new Vector2(s.X, s.Y));
        sinceBombClick = 0;
    }

    /// <summary>A point of the view where a click reaches the world, not a HUD control.</summary>
    private static bool Clear(Vector3 screen) =>
        screen.X > 20 && screen.X < Camera.VirtualWidth - 20 && screen.Y > 170 && screen.Y < Camera.VirtualHeight - 230;

    private void ClickButton(InputState state, string name)
    {
        var target = Engine!.Find(name);
        if (target == null || !target.ActiveInHierarchy) return;
        var at = target.Transform.Position;
        Press(state, new Vector2(at.X, at.Y));
        panelFrames = int.MinValue / 2;
    }

    private void Press(InputState state, Vector2 at)
    {
        state.PointerPosition = at;
        pressPoint = at;
        state.PointerPressed = true;
        state.TouchCount = 1;
        releaseNext = true;
    }
}
