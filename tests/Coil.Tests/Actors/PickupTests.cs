/*
 * Checks what scores points: a platform that reacts to coloured objects, shots and "love", and two
 * collectors that drop a marker for their reward. Contacts are dispatched directly and score at
 * once, while shots, removals and the mouse's bonus need a frame to run. UIManager.score is
 * static, so each test calls PlayScene.Reset before it builds a scene. Rewards are drawn at random
 * from the host's seed, so the tests accept a set of outcomes or try several seeds.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;
using Coil.Tests.Play;

namespace Coil.Tests.Actors;

public class PickupTests
{
    private static readonly Sprite Burn = new("burn", SpriteShape.Circle);

    /// <summary>
    /// Builds the platform and runs its first frame, which hides obj, obj2 and food and shows
    /// sarbaz. The tilt of 30 degrees gives "love" something to straighten.
    /// </summary>
    private static (HeadlessHost host, bounciess22 scorer) Scorer()
    {
        bounciess22? b = null;
        var host = PlayScene.Host(e =>
        {
            b = e.Put<bounciess22>("platform");
            b.transform.LocalRotation = new Vector3(0, 0, 30);
            b.obj = e.Thing("obj");
            b.obj2 = e.Thing("obj2");
            b.food = e.Thing("food");
            b.sarbaz = e.Thing("sarbaz", active: false);
            b.ss = e.Thing("ss");
            b.ss.AddComponent<UIImage>();
            b.burn = Burn;
        });
        host.Run(1);
        return (host, b!);
    }

    /// <summary>
    /// Adds a tagged object to a scene that is already built, for use as the other side of a
    /// contact.
    /// </summary>
    private static GameObject Other(HeadlessHost host, string tag)
    {
        var o = host.Engine.CreateObject(tag);
        o.Tag = tag;
        return o;
    }

    /// <summary>
    /// The order is obj, obj2, food, sarbaz: { false, false, false, true } is the state before a
    /// shot and { true, true, true, false } the one just after.
    /// </summary>
    private static bool[] Shown(bounciess22 b) =>
        new[] { b.obj!.ActiveSelf, b.obj2!.ActiveSelf, b.food!.ActiveSelf, b.sarbaz!.ActiveSelf };

    /// <summary>
    /// Tags match by exact case, so "Red" earns nothing, and a star earns nothing from this
    /// component either.
    /// </summary>
    [Theory]
    [InlineData("red", 10000f)]
    [InlineData("green", 15000f)]
    [InlineData("blue", 5000f)]
    [InlineData("yellow", 50f)]
    [InlineData("bluered", 100f)]
    [InlineData("soorati", 20000f)]
    [InlineData("banafsh", 150f)]
    [InlineData("Red", 0f)]
    [InlineData("star", 0f)]
    [InlineData("pin", 0f)]
    public void Each_colour_contact_scores_its_amount_every_time(string tag, float amount)
    {
        // Starting from 7 shows that an amount is added to the score: red gives 10007, then 20007.
        PlayScene.Reset(score: 7);
        var (host, b) = Scorer();
        var colour = Other(host, tag);
        host.Engine.DispatchCollision(b.gameObject, colour);
        Assert.Equal(7 + amount, UIManager.score);
        host.Engine.DispatchCollision(b.gameObject, colour);
        Assert.Equal(7 + 2 * amount, UIManager.score);
        Assert.True(colour.IsAlive);
    }

    [Fact]
    public void A_shot_shows_the_parts_burns_the_image_and_takes_the_food_away_once()
    {
        PlayScene.Reset();
        var (host, b) = Scorer();
        Assert.Equal(new[] { false, false, false, true }, Shown(b));

        b.shooti();
        host.Run(1);
        Assert.Same(Burn, b.ss!.GetComponent<UIImage>()!.sprite);
        Assert.Equal(new[] { true, true, true, false }, Shown(b));
        // The request is cleared once served, so one call gives one shot.
        Assert.False(b.shoot);
        // The food goes 3 seconds after the shot: still there at 2.9, gone at 3.1.
        host.For(2.9);
        Assert.True(b.food!.ActiveSelf);
        host.For(0.2);
        Assert.Equal(new[] { true, true, false, false }, Shown(b));

        // The second shot shows the food again, and now it stays.
        b.shooti();
        host.Run(1);
        host.For(5);
        Assert.Equal(new[] { true, true, true, false }, Shown(b));
    }

    [Fact]
    public void Love_straightens_the_object_and_uses_up_the_foods_removal_before_any_shot()
    {
        PlayScene.Reset();
        var (host, b) = Scorer();
        host.Engine.DispatchTrigger(b.gameObject, Other(host, "love"));
        Assert.Equal(Vector3.Zero, b.transform.LocalRotation);
        // The contact starts the same 3-second removal that a shot would. It happens once per
        // platform, so after this wait it is spent, and the food shown by the later shot stays.
        host.For(3.1);
        Assert.False(b.l);

        b.shooti();
        host.Run(1);
        host.For(5);
        Assert.True(b.food!.ActiveSelf);
    }

    [Fact]
    public void A_shot_asked_for_in_a_pause_waits_for_the_game_to_run_and_the_flags_are_left_alone_meanwhile()
    {
        PlayScene.Reset();
        var (host, b) = Scorer();
        host.Engine.TimeScale = 0;
        b.shooti();
        // These are the opposite of what an idle running frame writes, so a write during the pause
        // would show. The flags are static and not tied to this host.
        audiobutton.Button2 = true;
        audiobutton.Button7 = false;
        host.Run(10);
        Assert.Equal(new[] { false, false, false, true }, Shown(b));
        Assert.Equal((true, false), (audiobutton.Button2, audiobutton.Button7));

        host.Engine.TimeScale = 1;
        host.Run(1);
        Assert.Equal(new[] { true, true, true, false }, Shown(b));
        // That frame served the shot, so it was not idle: the flags wait for the next one.
        Assert.Equal((true, false), (audiobutton.Button2, audiobutton.Button7));
        host.Run(1);
        Assert.Equal((false, true), (audiobutton.Button2, audiobutton.Button7));
    }

    /// <summary>
    /// Builds a collector of either kind at (3, 4, 0) with its three marker templates. No frame has
    /// run when it returns, which lets a test act before the collector's first frame.
    /// </summary>
    private static (HeadlessHost host, T pickup) Rewarder<T>(int seed = 1) where T : RewardDrop, new()
    {
        T? p = null;
        var host = PlayScene.Host(e =>
        {
            p = e.Put<T>("collector");
            p.transform.Position = new Vector3(3, 4, 0);
            p.p2 = e.Template("plus100");
            p.p3 = e.Template("plus150");
            p.p7 = e.Template("plus200");
        }, seed: seed);
        return (host, p!);
    }

    private static (string name, float height) Marker(HeadlessHost host)
    {
        // Single also asserts that exactly one marker exists: it throws when a reward left none or
        // was granted twice. The templates share the prefix, so this relies on their not being
        // among the scene's objects.
        var marker = host.Engine.CurrentScene.Objects.Single(o => o.Name.StartsWith("plus", StringComparison.Ordinal));
        var p = marker.Transform.Position;
        Assert.Equal((3f, 0f), (p.X, p.Z));
        // The collector stands at height 4, so the result is how far above it the marker was left.
        return (marker.Name, p.Y - 4);
    }

    [Theory]
    [InlineData("star", 100f, "plus100")]
    [InlineData("star_green", 150f, "plus150")]
    [InlineData("star_red", 200f, "plus200")]
    public void A_star_is_collected_for_its_points_and_leaves_its_marker_one_or_two_units_up(string tag, float amount, string marker)
    {
        PlayScene.Reset(score: 0);
        var (host, collector) = Rewarder<starbuzz>();
        host.Run(1);
        var star = Other(host, tag);
        host.Engine.DispatchCollision(collector.gameObject, star);
        Assert.Equal(amount, UIManager.score);
        // The points count at the contact, but the star is only removed in the next frame.
        Assert.True(star.IsAlive);
        host.Run(1);
        Assert.True(star.IsDestroyed);
        var (name, height) = Marker(host);
        Assert.Equal(marker, name);
        Assert.Contains(height, new[] { 1f, 2f });
    }

    [Fact]
    public void A_star_before_the_collectors_first_frame_leaves_its_marker_at_the_collectors_own_height()
    {
        PlayScene.Reset();
        var (host, collector) = Rewarder<starbuzz>();
        // No frame has run yet, so no height has been drawn and the marker gets an offset of 0.
        host.Engine.DispatchCollision(collector.gameObject, Other(host, "star"));
        Assert.Equal(("plus100", 0f), Marker(host));
    }

    [Fact]
    public void Star_markers_go_one_or_two_units_up_never_three()
    {
        PlayScene.Reset();
        var (host, collector) = Rewarder<starbuzz>(seed: 3);
        host.Run(1);
        var heights = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            host.Engine.DispatchCollision(collector.gameObject, Other(host, "star"));
            host.Run(1);
        }
        foreach (var o in host.Named("plus100")) heights.Add(o.Transform.Position.Y - 4);
        // Over 200 stars both heights must turn up and no other; a 3 would belong to the mouse's
        // bonus. The score is 200 × 100 = 20000.
        Assert.Equal(new[] { 1f, 2f }, heights.Order());
        Assert.Equal(20000f, UIManager.score);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_mouse_bonus_is_granted_once_and_its_points_marker_and_height_go_together(int seed)
    {
        PlayScene.Reset(score: 0);
        var (host, _) = Rewarder<mouse>(seed);
        // Far more frames than the bonus needs: a second grant would leave two markers and fail in
        // Marker.
        host.Run(100);
        var (name, height) = Marker(host);
        // One draw decides all three values, so height 2 must come with 150 points and plus150.
        // Another height maps to a pair that cannot match and fails the test.
        var expected = height switch { 1 => (100f, "plus100"), 2 => (150f, "plus150"), 3 => (200f, "plus200"), _ => (-1f, "none") };
        Assert.Equal(expected, (UIManager.score, name));
    }

    [Fact]
    public void Mouse_bonuses_come_in_all_three_sizes()
    {
        var heights = new HashSet<float>();
        // A single seed gives one size, so 30 are tried; with even odds the chance of missing a
        // size is only a few in 100,000.
        for (int seed = 1; seed <= 30; seed++)
        {
            PlayScene.Reset();
            var (host, _) = Rewarder<mouse>(seed);
            host.Run(1);
            heights.Add(Marker(host).height);
        }
        Assert.Equal(new[] { 1f, 2f, 3f }, heights.Order());
    }

    [Fact]
    public void A_mouse_grants_its_bonus_even_when_the_level_is_paused_in_its_first_frame()
    {
        PlayScene.Reset(score: 0);
        var (host, _) = Rewarder<mouse>();
        // Paused before the first frame, the mouse must still pay out in it; unlike a shot, the
        // bonus does not wait for the game to run.
        host.Engine.TimeScale = 0;
        host.Run(1);
        Assert.Contains(UIManager.score, new[] { 100f, 150f, 200f });
    }
}
