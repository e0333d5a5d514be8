/*
 * Checks how spawners, walkers, fish, turners and short-lived objects behave frame by frame, in
 * game time and in a pause. Each test builds a small scene through PlayScene.Host, whose callback
 * hands the component out through a captured local, then advances it by frames with Run or by
 * seconds with For and reads its fields or transform. A TimeScale of 0 separates what follows game
 * time from what happens on each frame.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Tests.Play;

namespace Coil.Tests.Actors;

public class MoverTests
{
    private static (HeadlessHost host, instantiatbullet spawner) Spawner(int p, float wait = 0)
    {
        instantiatbullet? s = null;
        var host = PlayScene.Host(e =>
        {
            s = e.Put<instantiatbullet>("spawner");
            // A moved, turned and enlarged spawner makes a copy's local values differ from its
            // world values; with a default transform a mix-up of the two would go unnoticed.
            s.transform.Position = new Vector3(4, 6, 0);
            s.transform.LocalRotation = new Vector3(0, 0, 90);
            s.transform.LocalScale = new Vector3(2, 2, 1);
            s.z = e.Template("bullet");
            s.p = p;
            s.l = wait;
        });
        return (host, s!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_spawner_with_a_range_of_three_or_less_never_spawns(int p)
    {
        var (host, spawner) = Spawner(p);
        host.For(20);
        // The template is itself named "bullet", so this also relies on Named leaving templates
        // out.
        Assert.Empty(host.Named("bullet"));
        // Draws stay between 0 and one below the range. Math.Max keeps the upper bound at 0 for a
        // range of 0, where p - 1 would be -1.
        Assert.InRange(spawner.zz, 0, Math.Max(0, p - 1));
    }

    [Fact]
    public void Spawned_copies_become_children_at_a_fixed_local_place_size_and_turn()
    {
        var (host, spawner) = Spawner(p: 6);
        // Ten seconds are 600 frames, so a range of six should give about 100 copies.
        host.For(10);
        var copies = host.Named("bullet");
        // About one frame in six.
        Assert.InRange(copies.Count, 60, 140);
        Assert.All(copies, c =>
        {
            Assert.Same(spawner.gameObject, c.Parent);
            Assert.Equal(new Vector3(0.5f, 0.5f, 0), c.Transform.LocalPosition);
            Assert.Equal(new Vector3(0.22f, 0.76f, 0), c.Transform.LocalScale);
            Assert.Equal(Vector3.Zero, c.Transform.LocalRotation);
        });
    }

    [Fact]
    public void In_a_pause_the_spawners_draws_go_on_but_its_steps_wait()
    {
        var (host, spawner) = Spawner(p: 6, wait: 0.5f);
        host.Engine.TimeScale = 0;
        var draws = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            host.Run(1);
            draws.Add(spawner.zz);
        }
        // With 300 draws from 0 to 5 each value is all but certain to turn up, which shows that
        // drawing does not stop with the clock.
        Assert.Equal(6, draws.Count);
        Assert.Empty(host.Named("bullet"));
        Assert.True(Platform.Engine.HasPendingSteps(spawner.gameObject));

        host.Engine.TimeScale = 1;
        // One frame of 1/60 s is short of the 0.5 s wait, so nothing may appear yet. The next half
        // second completes the wait for the roughly 50 spawns (300 / 6) queued in the pause.
        host.Run(1);
        Assert.Empty(host.Named("bullet"));
        host.For(0.5);
        Assert.True(host.Named("bullet").Count >= 30);
    }

    [Fact]
    public void A_walking_mouse_steps_left_every_frame_even_in_a_pause()
    {
        movemouse? m = null;
        var host = PlayScene.Host(e => m = e.Put<movemouse>("walker"));
        m!.s = 0.1f;
        host.Engine.TimeScale = 0;
        host.Run(10);
        // Ten steps of 0.1 add up to -1 only within float rounding, hence the four decimals.
        Assert.Equal(-1f, m.transform.LocalPosition.X, 4);
        Assert.Equal(0f, m.transform.LocalPosition.Y);
    }

    private static (HeadlessHost host, movingfish fish) Fish(float z)
    {
        movingfish? f = null;
        var host = PlayScene.Host(e =>
        {
            var parent = e.Thing("school");
            // Under a parent of double size, movement in local units would cover 6 world units in
            // two seconds instead of 3.
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            f = e.Thing("fish", parent: parent).AddComponent<movingfish>();
            f.transform.Position = new Vector3(0, 3, 1);
            f.z = z;
        });
        return (host, f!);
    }

    [Fact]
    public void A_fish_swims_its_speed_in_world_units_a_second_and_stands_still_in_a_pause()
    {
        var (host, fish) = Fish(z: 1.5f);
        host.For(2);
        Assert.Equal(3f, fish.transform.Position.X, 3);
        Assert.Equal((3f, 1f), (fish.transform.Position.Y, fish.transform.Position.Z));
        host.Engine.TimeScale = 0;
        host.For(2);
        Assert.Equal(3f, fish.transform.Position.X, 3);
    }

    /// <summary>
    /// Each wall flips the sign of the speed, so two walls restore 2, while the last wall alone
    /// decides the facing. The final row changes nothing: tags match by exact case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "divarerast" }, -2f, 19f)]
    [InlineData(new[] { "divarechap" }, -2f, -19f)]
    [InlineData(new[] { "divarerast", "divarerast" }, 2f, 19f)]
    [InlineData(new[] { "divarechap", "divarechap" }, 2f, -19f)]
    [InlineData(new[] { "divarerast", "divarechap" }, 2f, -19f)]
    [InlineData(new[] { "pin", "Divarerast" }, 2f, 1f)]
    public void A_fish_turns_at_every_wall_and_faces_away_from_the_last_one(string[] walls, float speed, float scaleX)
    {
        var (host, fish) = Fish(z: 2);
        host.Run(1);
        foreach (var tag in walls)
        {
            var wall = host.Engine.CreateObject(tag);
            wall.Tag = tag;
            host.Engine.DispatchTrigger(wall, fish.gameObject);
        }
        Assert.Equal(speed, fish.z);
        Assert.Equal(scaleX, fish.transform.LocalScale.X);
        if (scaleX != 1f) Assert.Equal(new Vector3(scaleX, 19, 0), fish.transform.LocalScale);
    }

    [Fact]
    public void A_turner_resumes_a_paused_game_when_its_scene_starts_and_turns_in_game_time()
    {
        rotaratecs? r = null;
        var host = PlayScene.Host(e =>
        {
            r = e.Put<rotaratecs>("wheel");
            r.turn = 90;
        });
        host.Engine.TimeScale = 0;
        host.Run(1);
        // The scene's first frame lifts the pause; the later pause in this test holds, so it is
        // not lifted on each frame.
        Assert.Equal(1f, host.Engine.TimeScale);
        host.For(2);
        Assert.Equal(180f, r!.transform.LocalRotation.Z, 1);

        host.Engine.TimeScale = 0;
        host.For(1);
        Assert.Equal(180f, r.transform.LocalRotation.Z, 1);
    }

    [Fact]
    public void A_short_lived_object_goes_five_seconds_after_its_first_frame_later_after_a_pause()
    {
        GameObject? o = null;
        var host = PlayScene.Host(e => o = e.Put<destroy3>("spark").gameObject);
        host.For(2);
        host.Engine.TimeScale = 0;
        host.For(4);
        host.Engine.TimeScale = 1;
        // 2 s before the pause and 2.9 s after it make 4.9 s of game time, just under five; the
        // next 0.2 s crosses the limit.
        host.For(2.9);
        Assert.True(o!.IsAlive);
        host.For(0.2);
        Assert.True(o.IsDestroyed);
    }
}
