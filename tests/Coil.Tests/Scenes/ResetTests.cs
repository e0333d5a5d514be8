/*
 * Tests the dialog that erases all progress: a tick box arms its erase button, and erasing empties
 * the store and the keepsakes and loads the menu again. Played supplies a store with something in
 * it to lose, and the tests compare its key count or its remaining keys before and after. The
 * static scores in UIManager are checked too, since they outlive a scene and have to follow the
 * store.
 */
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class ResetTests
{
    /// <summary>
    /// Mixes scores, unlocks, counters and a sound setting, so that an erase which missed one kind
    /// of key would leave it behind.
    /// </summary>
    private static ProgressStore Played()
    {
        var store = MenuHost.Unlocked(20, score: 5000);
        store.SetFloat("Highscore", 9000);
        store.SetInt("DEL9", 9);
        store.SetInt("DELgift", 10);
        store.SetInt("i", 3);
        store.SetInt(Uimanagerbrackfen.SoundKey, 1);
        return store;
    }

    [Fact]
    public void The_erase_button_is_dead_until_the_player_ticks_that_they_understand()
    {
        var store = Played();
        var host = MenuHost.Menu(store).Press("erase");
        // Counted after the menu has started, because the start itself may write keys.
        int keys = store.Count;

        host.Press("erase_all", 3);
        Assert.Equal(keys, store.Count);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        Assert.True(host.Shown("reset_dialog"));

        host.Press("i_understand");
        Assert.True(host.Shown("i_understand tick"));
        Assert.True(host.Get<Button>("erase_all").interactable);
        host.Press("i_understand");
        Assert.False(host.Shown("i_understand tick"));
        Assert.False(host.Get<Button>("erase_all").interactable);

        host.Press("i_understand").Press("keep");
        Assert.False(host.Shown("reset_dialog"));
        Assert.Equal(keys, store.Count);
        host.Press("erase");
        // The tick was set when the dialog was closed with keep; opening it again has to start
        // unticked.
        Assert.False(host.Get<Button>("erase_all").interactable);
        host.Escape();
        Assert.False(host.Shown("reset_dialog"));
        Assert.Equal(keys, store.Count);
    }

    [Fact]
    public void Nothing_that_erases_lies_where_the_button_that_asks_was()
    {
        var host = MenuHost.Menu().Press("erase");
        var p = host.Get("erase").Transform.Position;
        var hit = host.Engine.WidgetAt(new System.Numerics.Vector2(p.X, p.Y));
        // The dialog's veil lies over the old button, so a second press on the same spot cannot
        // erase anything.
        Assert.Equal("reset_dialog veil", hit?.gameObject.Name);
    }

    [Fact]
    public void Erasing_starts_the_menu_again_from_a_fresh_store()
    {
        var store = Played();
        GameSettings.SetSnakeColor(store, GameSettings.IndexOf("ruby"));
        var host = MenuHost.Menu(store).Run(2);
        // The stored sound key of 1 mutes the game, which makes the 0.5 after the erase a visible
        // change.
        Assert.Equal(0, host.Engine.MasterVolume);
        Assert.Equal(5000, UIManager.score);

        // One keepsake is put in first; otherwise the count of 0 below would hold without any
        // erase.
        host.Engine.Keepsakes.SetFloat(Keepsakes.HeightKey(3), 12);
        // Only one frame runs after the press, so that the flag for a freshly loaded scene can
        // still be seen.
        host.Press("erase").Press("i_understand").Press("erase_all", 1);
        Assert.True(host.Engine.SceneLoadedThisFrame);
        host.Run(2);
        Assert.Equal(0, host.Engine.Keepsakes.Count);

        // The store isn't empty, because the restarted menu writes these two starting keys again.
        Assert.Equal(["level1", "score"], store.Values.Keys.Order());
        Assert.Equal(0, store.GetFloat("score"));
        Assert.Equal(0, UIManager.score);
        Assert.Equal(0, UIManager.Highscore);
        Assert.Equal(0.5f, host.Engine.MasterVolume);
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeSkinOf(store).Id);
        Assert.True(host.Shown("main_chapter"));
        Assert.False(host.Shown("reset_dialog"));
        Assert.Equal(ResetConfirm.ErasedText, host.Get<Toast>("toast_timer").Showing);

        // A fresh store again: its first Play shows how to play, as a new player's does.
        host.Press("play");
        Assert.True(host.Shown("howto_panel"));
        host.Press("howto_close").Press("play").Press("btn1");
        Assert.True(host.Shown("lo2") && host.Shown("LEV9"));
        Assert.False(host.Shown("lo1"));

        // The note came with the erase only.
        host = MenuHost.Menu(store);
        Assert.Equal("", host.Get<Toast>("toast_timer").Showing);
    }
}
