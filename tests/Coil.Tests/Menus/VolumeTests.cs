using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;
using Coil.Tests.Scenes;

namespace Coil.Tests.Menus;

public class VolumeTests
{
    [Fact]
    public void The_volume_bar_sets_the_level_the_sound_plays_at_and_keeps_it_while_the_sound_is_off()
    {
        var store = new ProgressStore();
        store.SetInt(PlayAids.HowtoKey, 1);
        var host = MenuHost.Menu(store).Press("play");
        Assert.Equal(Uimanagerbrackfen.OnVolume, host.Engine.MasterVolume);
        Assert.Equal("Volume 50%", host.TextOf("volume caption"));

        host.Press("volume_up");
        Assert.Equal(0.6f, host.Engine.MasterVolume, 4);
        Assert.Equal(0.6f, store.GetFloat(VolumeSlider.VolumeKey), 4);
        Assert.Equal("Volume 60%", host.TextOf("volume caption"));

        // A click on the bar sets the level where it lands: its left quarter.
        var bar = host.Get("volume_bar").Transform.Position;
        host.Input.TouchDown(bar.X - 260 / 4f, bar.Y);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(2);
        Assert.Equal(0.25f, store.GetFloat(VolumeSlider.VolumeKey), 4);
        Assert.Equal(0.25f, host.Engine.MasterVolume, 4);

        // Sound off: silent whatever the level; the level still moves and comes back with the sound.
        host.Press("back_towers");
        host.Press("musicbtn1");
        Assert.Equal(0, host.Engine.MasterVolume);
        host.Press("play");
        for (int i = 0; i < 5; i++) host.Press("volume_down");
        Assert.Equal(0, store.GetFloat(VolumeSlider.VolumeKey));
        host.Press("volume_up");
        Assert.Equal(0, host.Engine.MasterVolume);
        host.Press("back_towers");
        host.Press("musicbtn1");
        Assert.Equal(0.1f, host.Engine.MasterVolume, 4);

        // A new start plays at the kept level; a value out of range plays at the switch's own.
        host = MenuHost.Menu(store);
        Assert.Equal(0.1f, host.Engine.MasterVolume, 4);
        store.SetFloat(VolumeSlider.VolumeKey, 7);
        host = MenuHost.Menu(store);
        Assert.Equal(Uimanagerbrackfen.OnVolume, host.Engine.MasterVolume);
        Assert.Contains(ProgressKeys.Problems(store), p => p.StartsWith(VolumeSlider.VolumeKey, StringComparison.Ordinal));
    }
}
