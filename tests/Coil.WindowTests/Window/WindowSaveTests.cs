using System.Diagnostics;
using Coil.Desktop;
using Coil.Platform;

namespace Coil.Tests.Window;

/// <summary>The window game's saves follow the wall clock, whatever the frame time says.</summary>
public class WindowSaveTests
{
    /// <summary>Changes a value every frame, as a busy scene does.</summary>
    private sealed class Changer : Component
    {
        protected internal override void Update() => engine.Store.SetInt("frame", (int)engine.FrameCount);
    }

    /// <summary>Counts the saves it is asked for.</summary>
    private sealed class CountingSaves : IStorePersistence
    {
        public int Saves;

        public void Save(IReadOnlyDictionary<string, StoreValue> values) => Saves++;
    }

    [DisplayFact]
    public void A_window_game_with_a_tiny_frame_time_saves_every_real_second()
    {
        var saves = new CountingSaves();
        var setup = Showcase.Setup("busy", e => e.CreateObject("changer").AddComponent<Changer>(), frames: 240) with
        {
            Store = new ProgressStore(saves) { SavesInBackground = false },
            FrameTime = 0.002f, // as --dt 0.002: 240 frames are half a second of game time
        };
        var clock = Stopwatch.StartNew();

        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(180, 320, false, null)));

        // About four real seconds at 60 frames a second: a save at the start, one a second, one at the end
        // (by the frames' own time there would be two in all).
        double seconds = clock.Elapsed.TotalSeconds;
        Assert.InRange(saves.Saves, Math.Max(3, (int)seconds - 1), (int)seconds + 3);
    }
}
