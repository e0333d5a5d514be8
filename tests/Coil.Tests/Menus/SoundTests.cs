/*
 * Checks the sound button and the setting behind it, stored under "music1on". A stored 1 means
 * muted, while any other tested value, or none, gives volume 0.5. Sound builds a scene with the
 * button and an erase button over a given ProgressStore, and AssertSound compares volume and icon
 * together. The last test loads the game's own scenes instead.
 */
using Coil.Menus;
using Coil.Platform;

namespace Coil.Tests.Menus;

public class SoundTests
{
    /// <summary>
    /// AssertSound compares these by reference, so the component must show the very sprites it was
    /// given.
    /// </summary>
    private static readonly Sprite On = new("sound on", SpriteShape.Circle);
    private static readonly Sprite Off = new("sound off", SpriteShape.Box);

    private static HeadlessHost Sound(ProgressStore store, out UIImage image)
    {
        UIImage? i = null;
        var host = MenuScene.Host(e =>
        {
            var sound = e.Add<Uimanagerbrackfen>("sound");
            var button = e.ButtonFor("musicbtn1", sound.musicbtnon1);
            i = button.gameObject.GetComponent<UIImage>();
            sound.musicbtn1 = button.gameObject;
            sound.music1 = On;
            sound.music2 = Off;
            e.ButtonFor("erase", e.Add<menutools>("reset").menu2);
        }, store);
        host.Run(1);
        image = i!;
        return host;
    }

    private static void AssertSound(HeadlessHost host, UIImage image, bool on)
    {
        Assert.Equal(on ? 0.5f : 0f, host.Engine.MasterVolume);
        Assert.Same(on ? On : Off, image.sprite);
    }

    /// <summary>
    /// Only 1 starts muted; 2 and -1 count as on. A press stores the new state: from nothing
    /// stored, the first press writes 1 and the second writes 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void The_stored_setting_is_applied_at_start_and_a_press_flips_and_stores_it(int? stored, bool startsOn)
    {
        var store = new ProgressStore();
        if (stored is int v) store.SetInt("music1on", v);
        var host = Sound(store, out var image);
        AssertSound(host, image, startsOn);

        host.Click("musicbtn1").Run(1);
        AssertSound(host, image, !startsOn);
        Assert.Equal(startsOn ? 1 : 0, store.GetInt("music1on"));

        host.Click("musicbtn1").Run(1);
        AssertSound(host, image, startsOn);
        Assert.Equal(startsOn ? 0 : 1, store.GetInt("music1on"));
    }

    [Fact]
    public void Two_presses_in_one_frame_count_as_one()
    {
        var store = new ProgressStore();
        var host = Sound(store, out var image);
        host.Click("musicbtn1", "musicbtn1").Run(1);
        AssertSound(host, image, false);
        // More frames run to show that the second press is not served late.
        host.Run(3);
        AssertSound(host, image, false);
        Assert.Equal(1, store.GetInt("music1on"));
    }

    /// <summary>
    /// Erasing empties the store but leaves the running sound alone. The next press flips from on
    /// to off and writes back just its own key, hence a count of 1.
    /// </summary>
    [Fact]
    public void After_erasing_everything_a_press_is_stored_normally()
    {
        var store = new ProgressStore();
        store.SetString("level4", "on");
        store.SetFloat("score", 12);
        var host = Sound(store, out var image);
        host.Click("erase").Run(1);
        Assert.Equal(0, store.Count);
        AssertSound(host, image, true);

        host.Click("musicbtn1").Run(1);
        AssertSound(host, image, false);
        Assert.Equal(1, store.GetInt("music1on"));
        Assert.Equal(1, store.Count);
    }

    [Theory]
    [InlineData("splash", 1, 0f)]
    [InlineData("level1", 1, 0f)]
    [InlineData("main_level", 1, 0f)]
    [InlineData("splash", 0, 0.5f)]
    [InlineData("level1", null, 0.5f)]
    public void Every_scene_plays_at_the_stored_volume_from_its_first_frame(string scene, int? stored, float volume)
    {
        var store = new ProgressStore();
        if (stored is int v) store.SetInt("music1on", v);
        // Load alone must apply the stored volume, whichever scene comes first, so no scene can
        // depend on the menu having been visited.
        var host = new HeadlessHost(Coil.Scenes.GameScenes.Create(), store).Load(scene);
        // Before any frame has run, and so before any sound of the scene could play.
        Assert.Equal(volume, host.Audio.MasterVolume);
        host.Run(1);
        Assert.Equal(volume, host.Audio.MasterVolume);
    }
}
