/*
 * Drives the points-for-unlock claim of refill_gift, which takes 400000 from the static
 * UIManager.score, and the opener that shows a hidden panel. Gift builds the scene on a store the
 * test keeps, then a test clicks buttons by name, runs frames and compares the markers, the score
 * and the saved keys. MenuScene.Host resets the process statics while building, so the score is
 * assigned after it and before the first frame.
 */
using Coil.Levels;
using Coil.Platform;
using Coil.Play;
using Coil.Tests.Menus;

namespace Coil.Tests.Levels;

public class GiftTests
{
    private static HeadlessHost Gift(ProgressStore store, float score, out Func<refill_gift> gift)
    {
        refill_gift? current = null;
        var host = MenuScene.Host(e =>
        {
            current = e.Add<refill_gift>("gift");
            current.loc = e.Obj("loc");
            current.unloc = e.Obj("unloc");
            current.season3 = e.Obj("season3");
            e.ButtonFor("claim", current.openbtn);
            var opener = e.Add<refill_gift2>("gift opener");
            opener.N = e.Obj("gift panel", active: false);
            e.ButtonFor("open gift", opener.open);
        }, store);
        UIManager.score = score;
        host.Run(1);
        // Handed out as a function because a scene reload runs the builder again and puts a new
        // component in current; a plain reference would go on pointing at the old one.
        gift = () => current!;
        return host;
    }

    /// <summary>
    /// The three markers form one state: unloc and season3 show together, and loc shows exactly
    /// when they do not.
    /// </summary>
    private static void AssertUnlocked(refill_gift g, bool unlocked)
    {
        Assert.Equal(unlocked, g.unloc.Shown());
        Assert.Equal(unlocked, g.season3.Shown());
        Assert.Equal(!unlocked, g.loc.Shown());
    }

    [Theory]
    [InlineData(400000f, true, 0f)]
    [InlineData(1250000f, true, 850000f)]
    [InlineData(399999f, false, 399999f)]
    [InlineData(0f, false, 0f)]
    public void A_claim_takes_400000_points_when_there_are_that_many(float score, bool succeeds, float left)
    {
        var store = new ProgressStore();
        var host = Gift(store, score, out var gift);
        AssertUnlocked(gift(), false);

        host.Click("claim").Run(1);
        AssertUnlocked(gift(), succeeds);
        Assert.Equal(left, UIManager.score);
        Assert.Equal(succeeds ? 10 : 0, store.GetInt("DELgift"));
        Assert.Equal(succeeds ? 3 : 0, store.GetInt("i"));
        // A refused claim must not even write the score key, so its absence is checked, not a
        // value of 0.
        Assert.Equal(succeeds, store.TryGet("score", out var saved));
        if (succeeds) Assert.Equal(left, saved.Float);
        host.Run(5);
        AssertUnlocked(gift(), succeeds);
    }

    [Theory]
    [InlineData(900000f)]
    [InlineData(500000f)]
    public void Once_the_gift_is_claimed_a_further_claim_takes_nothing_and_it_stays_unlocked(float score)
    {
        var store = new ProgressStore();
        var host = Gift(store, score, out var gift);
        host.Click("claim").Run(1);
        host.Click("claim").Run(1);
        // Starting from 900000, 500000 remain after the first claim, enough to pay again, so only
        // the claimed state can stop a second deduction.
        Assert.Equal(score - 400000, UIManager.score);
        AssertUnlocked(gift(), true);
        Assert.False(gift().menus100);
        Assert.Equal(score - 400000, store.GetFloat("score"));
    }

    [Fact]
    public void A_gift_claimed_in_an_earlier_visit_shows_unlocked_at_once_and_a_claim_takes_nothing()
    {
        var store = new ProgressStore();
        var host = Gift(store, 400000, out var gift);
        host.Click("claim").Run(1);
        // The store outlives the reload, so the new component must learn from the saved keys that
        // the gift is claimed.
        host.Engine.LoadScene(MenuScene.TestScene);
        host.Run(2);
        Assert.Equal(3, gift().i);
        AssertUnlocked(gift(), true);
        Assert.Equal(0f, store.GetFloat("score"));

        UIManager.score = 800000;
        host.Click("claim").Run(1);
        Assert.Equal(800000f, UIManager.score);
        AssertUnlocked(gift(), true);
    }

    [Fact]
    public void The_opener_shows_the_gift_panel()
    {
        var host = Gift(new ProgressStore(), 0, out _);
        var panel = host.Engine.Find("gift panel");
        Assert.False(panel.Shown());
        host.Click("open gift").Run(1);
        Assert.True(panel.Shown());
    }
}
