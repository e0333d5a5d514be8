/*
 * Checks delayed steps, repeating calls, delayed removal and the seeded random source against game
 * time. Most tests start from OneProbe, ask for work through the probe or the engine, run a
 * counted number of frames and count the journal entries. Frames last 1/60 s by default, and
 * TimeScale sets how much game time each adds, so expected times are written as frame counts.
 */
using System.Globalization;
using Coil.Platform;

namespace Coil.Tests.Engine;

[Collection(nameof(TimeTests))]
public class TimeTests
{
    private static (HeadlessHost host, Probe probe, Journal journal) OneProbe()
    {
        var journal = new Journal();
        Probe? p = null;
        var host = Scenes.Host(e => p = e.Probe("p", journal));
        // Gets the start and the first update out of the way, so after Clear the journal holds
        // only what the test causes.
        host.Run(1);
        journal.Clear();
        return (host, p!, journal);
    }

    /// <summary>
    /// One second takes 60 frames at full speed. At scale 0.5 each frame adds 1/120 s, so it takes
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void A_delayed_step_waits_in_game_time(float timeScale, int framesToFire)
    {
        var (host, probe, journal) = OneProbe();
        host.Engine.TimeScale = timeScale;
        probe.After(1f, "fired");

        host.Run(framesToFire - 1);
        Assert.DoesNotContain(journal, j => j.StartsWith("p:fired", StringComparison.Ordinal));
        host.Run(1);
        Assert.Single(journal, j => j.StartsWith("p:fired", StringComparison.Ordinal));
        // Many more frames, to show that the step fires once and does not repeat.
        host.Run(200);
        Assert.Single(journal, j => j.StartsWith("p:fired", StringComparison.Ordinal));
    }

    [Fact]
    public void At_time_scale_zero_steps_stand_still_while_updates_go_on()
    {
        var (host, probe, journal) = OneProbe();
        probe.After(0.1f, "fired");
        host.Engine.TimeScale = 0;
        double before = host.Engine.GameTime;

        host.Run(600);
        // Exact equality holds because nothing at all is added to the game time.
        Assert.Equal(before, host.Engine.GameTime);
        Assert.Equal(0f, host.Engine.DeltaTime);
        Assert.Equal(600, journal.Count(j => j.StartsWith("p:update", StringComparison.Ordinal)));
        Assert.DoesNotContain(journal, j => j.StartsWith("p:fired", StringComparison.Ordinal));

        host.Engine.TimeScale = 1;
        // A delay of 0.1 s is 6 frames; the seventh leaves room for rounding.
        host.Run(7);
        Assert.Single(journal, j => j.StartsWith("p:fired", StringComparison.Ordinal));
    }

    [Fact]
    public void Several_delayed_steps_wait_at_once_and_run_in_due_order()
    {
        var (host, probe, journal) = OneProbe();
        probe.After(0.5f, "second");
        probe.After(0.25f, "first");
        // Due at the same time as "second" but asked for later, so it must run after it.
        probe.After(0.5f, "third");
        host.RunSeconds(1);
        // Splitting "p:first@N" at ':' and '@' gives p, first and N; element 1 is the step's name.
        Assert.Equal(new[] { "first", "second", "third" },
            journal.Where(j => !j.Contains("update") && !j.Contains("late")).Select(j => j.Split(':', '@')[1]));
    }

    [Fact]
    public void A_repeating_call_starts_after_its_delay_and_keeps_its_interval()
    {
        var (host, probe, journal) = OneProbe();
        probe.Every(0.5f, 0.25f);
        host.RunSeconds(2.0f);

        var frames = journal.Where(j => j.StartsWith("p:tick", StringComparison.Ordinal)).Select(j => long.Parse(j.Split('@')[1], CultureInfo.InvariantCulture)).ToArray();
        // Started in frame 1 (t = 1/60): calls at 0.5, 0.75, ... up to 2.0 s of game time.
        Assert.Equal(7, frames.Length);
        // Pairs each call with the next one: 0.25 s at 60 frames a second is 15 frames.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal(15, pair.Second - pair.First));
    }

    [Fact]
    public void A_repeating_call_runs_at_most_once_a_frame()
    {
        var (host, probe, journal) = OneProbe();
        // Some 16 intervals of 0.001 s fit into one frame, yet the missed ones are not made up:
        // ten frames give ten ticks.
        probe.Every(0, 0.001f);
        host.Run(10);
        Assert.Equal(10, journal.Count(j => j.StartsWith("p:tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_delayed_removal_is_never_postponed_by_asking_again_and_waits_out_a_pause()
    {
        var (host, probe, _) = OneProbe();
        var o = probe.gameObject;
        host.Engine.Destroy(o, 1f);
        host.Run(30);
        // Asked again after 30 frames. If this replaced the first request, the removal would fall
        // at frame 90 instead of 60.
        host.Engine.Destroy(o, 1f);
        host.Engine.TimeScale = 0;
        host.Run(100);
        Assert.True(o.IsAlive);
        host.Engine.TimeScale = 1;
        // The 100 paused frames do not count, so this makes 30 + 29 = 59 frames and the object is
        // still there; two more pass the 60.
        host.Run(29);
        Assert.True(o.IsAlive);
        host.Run(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void The_random_source_is_seeded_and_stays_in_its_half_open_range()
    {
        int[] Draw(int seed)
        {
            var host = Scenes.Host(_ => { }, seed: seed);
            return Enumerable.Range(0, 1000).Select(_ => host.Engine.Random.Range(1, 4)).ToArray();
        }
        var a = Draw(7);
        Assert.Equal(a, Draw(7));
        Assert.NotEqual(a, Draw(8));
        // All three values turn up in 1000 draws and 4 does not, so the upper bound is exclusive.
        Assert.Equal(new[] { 1, 2, 3 }, a.Distinct().Order());
    }
}
