using Coil.Levels;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>
/// A first game with the keys alone, from the splash to level 2 started from the map: every
/// menu, page and panel is passed with Tab, the arrows, Enter, Escape and Backspace, through the
/// same input a keyboard or a pad gives the game. Only the climb itself is left to the autopilot.
/// </summary>
public class KeysOnlyGameTests
{
    private static string? Focused(HeadlessHost host) => host.Engine.FocusedButton?.gameObject.Name;

    private static void Key(HeadlessHost host, Key key, int frames = 1)
    {
        host.Input.Key(key);
        host.Run(frames);
    }

    /// <summary>Tabs to the named button (the first Tab shows the focus), then presses it with Enter.</summary>
    private static void Choose(HeadlessHost host, string name, int frames = 90)
    {
        for (int i = 0; i < 60 && Focused(host) != name; i++) Key(host, Platform.Key.Tab);
        Assert.Equal(name, Focused(host));
        Key(host, Platform.Key.Enter, frames);
    }

    [Fact]
    public void A_first_game_from_the_splash_to_level_2_with_the_keys_alone()
    {
        MenuHost.ResetStatics();
        var store = new ProgressStore();
        var host = new HeadlessHost(GameScenes.Create(), store, seed: 3, physics: new AetherPhysics());
        var pilot = new Autopilot { Engine = host.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        host.Input.Then = pilot;
        host.Load(GameScenes.Splash).Run(10);

        Key(host, Platform.Key.Enter, 3);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        // The first Play of a new store shows how to play; its last page leads to the towers.
        Choose(host, "play");
        Assert.True(host.Shown("howto_panel"));
        for (int page = 1; page <= 3; page++) Choose(host, "howto_next" + page, 40);
        Choose(host, "howto_done");
        Choose(host, "btn1");
        // Backspace goes back a page, Enter on the same card comes in again.
        Key(host, Platform.Key.Backspace, 90);
        Assert.True(host.Shown("btn1"));
        Choose(host, "btn1");
        Choose(host, "levels1", 2);
        Assert.Equal("level1", host.Scene());

        // While the level runs the arrows steer: the focus is off. Escape pauses; the focus is
        // on the pause panel's Resume; Backspace resumes.
        host.Run(30);
        Key(host, Platform.Key.Tab);
        Assert.Null(Focused(host));
        Key(host, Platform.Key.Escape, 2);
        Assert.True(host.Shown("panel"));
        Assert.Equal("resume", Focused(host));
        Key(host, Platform.Key.Down);
        Assert.Equal("pause_replay", Focused(host));
        Key(host, Platform.Key.Backspace, 2);
        Assert.False(host.Shown("panel"));
        Assert.Equal(1, host.Engine.TimeScale);

        for (int i = 0; i < 60 * 240 && !host.Shown("winner"); i++) host.Run(1);
        Assert.True(host.Shown("winner"), "the autopilot did not win level 1");
        host.Run(10);
        Choose(host, "winner_next", 3);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        // The map opens on level 2's page with its button marked by the focus: Enter starts it.
        Assert.Equal("levels2", Focused(host));
        Key(host, Platform.Key.Enter, 2);
        Assert.Equal("level2", host.Scene());
        Assert.Equal(LevelKeys.Unlocked, store.GetString(LevelKeys.Level(2)));
    }
}

/// <summary>The Pause key, which the window also presses when it loses the focus.</summary>
public class PauseKeyTests
{
    [Fact]
    public void The_Pause_key_pauses_a_running_level_and_never_resumes_or_touches_an_end_panel()
    {
        var run = new LevelRun(3, MenuHost.Unlocked(3));
        var host = run.Host.Run(5);
        host.Input.Key(Key.Pause);
        host.Run(2);
        Assert.True(host.Shown("panel"));
        Assert.Equal(0, run.Engine.TimeScale);
        host.Input.Key(Key.Pause);
        host.Run(2);
        Assert.True(host.Shown("panel"));

        host.Escape();
        Assert.False(host.Shown("panel"));
        Coil.Play.UIManager.sa = 2;
        host.Run(3);
        Assert.True(host.Shown("winner"));
        host.Input.Key(Key.Pause);
        host.Run(2);
        Assert.False(host.Shown("panel"));
        Assert.True(host.Shown("winner"));
    }
}
