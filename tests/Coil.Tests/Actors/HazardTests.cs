/*
 * Checks the things that hurt or guide the snake: two kinds of time bomb, rising objects, and a
 * place revealed by touch. Contacts are dispatched by hand rather than by moving objects, so a
 * test picks the exact frame of a touch. Score and hearts are static on UIManager and outlive a
 * host, so PlayScene.Reset comes first in each test, before its scene is built. Time limits are
 * checked by stopping just short of them and then stepping just past them.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;
using Coil.Tests.Play;
using GameEngine = Coil.Platform.Engine;

namespace Coil.Tests.Actors;

public class HazardTests
{
    /// <summary>
    /// Compared by reference with Assert.Same, which shows that a shot put this very sprite on the
    /// bomb's image.
    /// </summary>
    private static readonly Sprite Burn = new("burn", SpriteShape.Circle);

    /// <summary>A bomb as a level places it: the bomb hidden until touched, the explosion and the defused mark hidden.</summary>
    private static TimeBomb MakeBomb(GameEngine e, string kind, bool template = false)
    {
        // Makes root and children by the same route, so with template set the whole tree consists
        // of templates and none of it is a live scene object.
        GameObject Part(string name, GameObject? parent, bool active)
        {
            var o = template ? e.CreateTemplate(name, parent) : e.CreateObject(name, parent);
            o.SetActive(active);
            return o;
        }
        var root = Part(kind, null, true);
        TimeBomb b = kind == "bomb" ? root.AddComponent<bomb>() : root.AddComponent<bomb2>();
        b.bomb0 = Part("bomb0", root, false);
        b.bomb0.AddComponent<UIImage>();
        b.enfejar = Part("enfejar", root, false);
        b.score = Part("score", root, false);
        b.burn = Burn;
        // This kind also needs a part with an Animator. The part is active from the start; it is
        // the Animator's enabled flag that the bomb controls.
        if (b is bomb2 b2)
        {
            b2.Aimatorset = Part("Aimatorset", root, true);
            b2.Aimatorset.AddComponent<Animator>();
        }
        return b;
    }

    /// <summary>
    /// Builds one bomb and a snake and runs the first frame, so a test starts with the bomb's
    /// start-up work done and its fuse unlit.
    /// </summary>
    private static (HeadlessHost host, TimeBomb bomb, GameObject snake) Level(string kind)
    {
        TimeBomb? b = null;
        GameObject? snake = null;
        var host = PlayScene.Host(e =>
        {
            b = MakeBomb(e, kind);
            snake = e.Thing("snake", "sna");
        });
        host.Run(1);
        return (host, b!, snake!);
    }

    /// <summary>
    /// The snake carries the tag "sna". No frame runs here, so what the bomb does over time shows
    /// only after the next Run or For.
    /// </summary>
    private static void Touch(HeadlessHost host, TimeBomb b, GameObject snake) => host.Engine.DispatchTrigger(snake, b.gameObject);

    /// <summary>
    /// The fuse takes 3 seconds and an explosion costs 5 hearts. The kinds differ in what a touch
    /// shows: bomb reveals its bomb0 part at once, bomb2 leaves it hidden.
    /// </summary>
    [Theory]
    [InlineData("bomb", true)]
    [InlineData("bomb2", false)]
    public void A_bomb_touched_twice_in_its_fuse_time_explodes_once(string kind, bool showsOnTouch)
    {
        PlayScene.Reset(heart: 20);
        var (host, b, snake) = Level(kind);
        Touch(host, b, snake);
        host.Run(1);
        Assert.Equal(showsOnTouch, b.bomb0!.ActiveSelf);
        host.For(1);
        Touch(host, b, snake);
        // About 2.9 seconds after the first touch and 1.9 after the second, nothing may have
        // happened yet.
        host.For(1.9);
        Assert.Equal(20f, UIManager.heart);
        Assert.False(b.enfejar!.ActiveSelf);

        host.For(0.2);
        Assert.Equal(15f, UIManager.heart);
        Assert.True(b.enfejar.ActiveSelf);
        Assert.False(b.bomb0.ActiveSelf);
        // A fuse lit by the second touch would end 4 seconds after the first one. This runs past
        // that, and the hearts must stay at 15.
        host.For(2);
        Assert.Equal(15f, UIManager.heart);
    }

    [Theory]
    [InlineData("bomb", true)]
    [InlineData("bomb2", false)]
    public void A_touch_after_the_explosion_lights_a_fuse_that_does_nothing(string kind, bool showsOnTouch)
    {
        PlayScene.Reset(heart: 20);
        var (host, b, snake) = Level(kind);
        Touch(host, b, snake);
        host.For(3.1);
        // The touch shows bomb0 again for the first kind, and it stays shown after another 3
        // seconds, since the second fuse neither hides it nor takes hearts. The explosion remains
        // visible throughout.
        Touch(host, b, snake);
        host.For(4);
        Assert.Equal(15f, UIManager.heart);
        Assert.Equal(showsOnTouch, b.bomb0!.ActiveSelf);
        Assert.True(b.enfejar!.ActiveSelf);
    }

    [Theory]
    [InlineData("bomb")]
    [InlineData("bomb2")]
    public void A_bomb_shot_before_its_fuse_burns_down_never_explodes(string kind)
    {
        PlayScene.Reset(heart: 20);
        var (host, b, snake) = Level(kind);
        var explosion = b.enfejar!;
        Touch(host, b, snake);
        host.For(1);
        // The shot only leaves a request; the next running frame destroys the explosion, shows the
        // score mark and swaps the image.
        b.shooti();
        host.Run(1);
        Assert.True(explosion.IsDestroyed);
        Assert.True(b.score!.ActiveSelf);
        Assert.Same(Burn, b.bomb0!.GetComponent<UIImage>()!.sprite);

        // Five more touches a second apart, then 4 seconds, give any fuse lit by them time to burn
        // down. A defused bomb must not take hearts or fail over its destroyed explosion.
        for (int i = 0; i < 5; i++)
        {
            Touch(host, b, snake);
            host.For(1);
        }
        host.For(4);
        Assert.Equal(20f, UIManager.heart);
        Assert.True(b.l);
    }

    [Fact]
    public void A_shot_in_the_frame_in_which_the_fuse_burns_down_still_defuses_the_bomb()
    {
        PlayScene.Reset(heart: 20);
        var (host, b, snake) = Level("bomb");
        // With no fuse time the burn-down and the shot fall due together, and the shot has to win.
        b.sec = 0;
        Touch(host, b, snake);
        b.shooti();
        host.Run(2);
        Assert.Equal(20f, UIManager.heart);
        Assert.True(b.enfejar!.IsDestroyed);
    }

    [Fact]
    public void In_a_pause_the_fuse_stands_still_and_a_shot_waits_for_the_game_to_run()
    {
        PlayScene.Reset(heart: 20);
        var (host, b, snake) = Level("bomb");
        Touch(host, b, snake);
        host.For(2);
        host.Engine.TimeScale = 0;
        b.shooti();
        // 2 seconds of fuse are used before the pause; 10 paused ones would end it if pauses
        // counted.
        host.For(10);
        Assert.Equal(20f, UIManager.heart);
        Assert.True(b.enfejar!.IsAlive);
        Assert.False(b.score!.ActiveSelf);

        host.Engine.TimeScale = 1;
        host.Run(1);
        Assert.True(b.enfejar.IsDestroyed);
        // Runs well past the 1 second the fuse had left.
        host.For(3);
        Assert.Equal(20f, UIManager.heart);
    }

    [Fact]
    public void The_second_bombs_animation_starts_once_its_wait_after_its_first_frame_has_passed_pause_or_not()
    {
        PlayScene.Reset();
        var (host, b, _) = Level("bomb2");
        var animator = ((bomb2)b).Aimatorset!.GetComponent<Animator>()!;
        Assert.False(animator.enabled);

        host.For(1);
        host.Engine.TimeScale = 0;
        for (int i = 0; i < 600; i++)
        {
            host.Run(1);
            // A paused wait must stay one pending step. Queuing another in each paused frame would
            // pile up 600 and start the animation again and again.
            Assert.True(host.Engine.PendingStepCount <= 1);
        }
        host.Engine.TimeScale = 1;
        // 1 second before the pause and 1.9 after make 2.9, just short of the 3-second wait; the
        // next 0.2 passes it.
        host.For(1.9);
        Assert.False(animator.enabled);
        host.For(0.2);
        Assert.True(animator.enabled);

        // Switching the animator off by hand shows that the start happens once: nothing turns it
        // on again in 10 seconds.
        animator.enabled = false;
        host.For(10);
        Assert.False(animator.enabled);
        Assert.Equal(0, host.Engine.PendingStepCount);
    }

    [Fact]
    public void A_copied_bomb_lights_explodes_and_animates_itself_not_its_template()
    {
        PlayScene.Reset(heart: 20);
        TimeBomb? template = null;
        GameObject? snake = null;
        var host = PlayScene.Host(e =>
        {
            template = MakeBomb(e, "bomb2", template: true);
            snake = e.Thing("snake", "sna");
        });
        host.For(1);
        // The copy's fields must point at its own children. If they still pointed at the
        // template's parts, the checks below would find the template's explosion shown.
        var copy = (bomb2)host.Engine.Instantiate(template!.gameObject, new Vector3(2, 2, 0), Vector3.Zero).GetComponent<TimeBomb>()!;
        host.Run(1);
        Assert.False(copy.Aimatorset!.GetComponent<Animator>()!.enabled);
        host.Engine.DispatchTrigger(snake!, copy.gameObject);
        host.For(3.1);

        Assert.Equal(15f, UIManager.heart);
        Assert.True(copy.enfejar!.ActiveSelf);
        Assert.True(copy.Aimatorset.GetComponent<Animator>()!.enabled);
        Assert.False(template.enfejar!.ActiveSelf);
        Assert.True(template.l);
        Assert.True(((bomb2)template).ls);
    }

    /// <summary>
    /// The climb is step × frames: 0.05 × 60 = 3 and 0.05 × 30 = 1.5 in one second, so half the
    /// frame rate means half the speed.
    /// </summary>
    [Theory]
    [InlineData("Mover", 0.05f, 1f / 60, 3f)]
    [InlineData("Mover", 0.05f, 1f / 30, 1.5f)]
    [InlineData("Moveritems", 0.02f, 1f / 60, 1.2f)]
    [InlineData("Moveritems", 0.02f, 1f / 30, 0.6f)]
    public void Risers_climb_a_fixed_step_a_frame_so_their_speed_follows_the_frame_rate(string kind, float s, float frameTime,
        float perSecond)
    {
        PlayScene.Reset();
        GameObject? riser = null;
        var host = PlayScene.Host(e =>
        {
            riser = e.Thing(kind);
            riser.Transform.LocalPosition = new Vector3(1, 2, 0);
            if (kind == "Mover") riser.AddComponent<Mover>().s = s;
            else riser.AddComponent<Moveritems>().s = s;
        }, frameTime: frameTime);
        host.For(1);
        Assert.Equal(2 + perSecond, riser!.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, riser.Transform.LocalPosition.X);

        // Half speed stops the climb just as a full pause does; the step is not scaled down.
        foreach (var scale in new[] { 0f, 0.5f })
        {
            host.Engine.TimeScale = scale;
            host.For(1);
            Assert.Equal(2 + perSecond, riser.Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void A_mover_is_removed_five_seconds_of_game_time_after_its_first_running_frame()
    {
        PlayScene.Reset();
        GameObject? mover = null;
        var host = PlayScene.Host(e => mover = e.Put<Mover>("mover").gameObject);
        // Paused from its first frame, the mover does not start its count until the game runs.
        // After that 3 + 1.9 = 4.9 seconds leave it alive, and 0.2 more remove it.
        host.Engine.TimeScale = 0;
        host.For(2);
        host.Engine.TimeScale = 1;
        host.For(3);
        host.Engine.TimeScale = 0;
        host.For(7);
        host.Engine.TimeScale = 1;
        host.For(1.9);
        Assert.True(mover!.IsAlive);
        host.For(0.2);
        Assert.True(mover.IsDestroyed);
    }

    [Fact]
    public void Every_entry_of_the_snake_into_a_mover_costs_points_and_a_heart_and_the_rules_repair_a_negative_score()
    {
        PlayScene.Reset();
        Mover? mover = null;
        GameObject? snake = null;
        var store = new ProgressStore();
        store.SetFloat("score", 100);
        var host = PlayScene.Host(e =>
        {
            _ = new Hud(e);
            mover = e.Put<Mover>("mover");
            snake = e.Thing("snake", "sna");
        }, store);
        host.Run(1);
        host.Engine.DispatchTrigger(snake!, mover!.gameObject);
        host.Run(1);
        Assert.Equal((40f, 19f), (UIManager.score, UIManager.heart));

        // From 100 points the first entry took 60 and one heart. The second would leave 40 - 60 =
        // -20, so the rules set the score to 0 and a further heart goes: 19 - 1 - 1 = 17.
        host.Engine.DispatchTrigger(snake!, mover.gameObject);
        host.Run(1);
        Assert.Equal((0f, 17f), (UIManager.score, UIManager.heart));

        // An object without the snake's tag costs nothing.
        host.Engine.DispatchTrigger(mover.gameObject, host.Engine.CreateObject("pin"));
        host.Run(1);
        Assert.Equal((0f, 17f), (UIManager.score, UIManager.heart));
        Assert.True(mover.gameObject.IsAlive);
    }

    [Fact]
    public void A_place_is_revealed_by_the_snakes_first_touch_and_stays()
    {
        PlayScene.Reset();
        jayega? place = null;
        GameObject? snake = null, stranger = null;
        var host = PlayScene.Host(e =>
        {
            place = e.Put<jayega>("place");
            place.jayegah = e.Thing("jayegah");
            snake = e.Thing("snake", "sna");
            // The tag differs from the snake's only in its capital letter, so this touch must not
            // reveal the place.
            stranger = e.Thing("stranger", "Sna");
        });
        host.Run(1);
        Assert.False(place!.jayegah!.ActiveSelf);
        host.Engine.DispatchTrigger(stranger!, place.gameObject);
        host.Run(1);
        Assert.False(place.jayegah.ActiveSelf);
        host.Engine.DispatchTrigger(snake!, place.gameObject);
        host.Run(1);
        host.Engine.DispatchTrigger(snake!, place.gameObject);
        host.Run(10);
        Assert.True(place.jayegah.ActiveSelf);
    }
}
