using System.Runtime.InteropServices;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// Sound through Raylib: the synthesized effects, a few voices each so that quick repeats
/// overlap instead of cutting each other off. Without a sound device everything is silent:
/// one log line, no failure. Unknown names are ignored (each is logged once).
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerEffect = 4;

    private readonly Log log;
    private readonly Dictionary<string, Effect> effects = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> unknown = new(StringComparer.OrdinalIgnoreCase);
    private readonly bool ready;

    private sealed class Effect(Sound sound, Sound[] aliases)
    {
        private int next;
        public Sound Sound { get; } = sound;
        public Sound[] Aliases { get; } = aliases;

        /// <summary>The voice to play next: the first one that is free, else the one played longest ago.</summary>
        public Sound NextVoice()
        {
            for (int i = 0; i < Aliases.Length; i++)
            {
                int k = (next + i) % Aliases.Length;
                if (!Raylib.IsSoundPlaying(Aliases[k])) { next = (k + 1) % Aliases.Length; return Aliases[k]; }
            }
            var voice = Aliases[next];
            next = (next + 1) % Aliases.Length;
            return voice;
        }
    }

    public RaylibAudio(Log log)
    {
        this.log = log;
        QuietAlsa();
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("no sound device could be opened; the game runs without sound");
            return;
        }
        foreach (var name in SoundSynth.Names) effects[name] = Make(SoundSynth.Render(name)!);
        effects["game over"] = effects["gameover"];
        effects["game_over"] = effects["gameover"];
        Raylib.SetMasterVolume(MasterVolume);
    }

    public bool Ready => ready;

    /// <summary>
    /// On Linux, ALSA prints dozens of lines while it looks for a sound card that is not there;
    /// the one line above says all the player needs. Silences ALSA's own error printer.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    public float MasterVolume { get; private set; } = 1;

    public void SetMasterVolume(float volume)
    {
        MasterVolume = Math.Clamp(float.IsNaN(volume) ? 0 : volume, 0, 1);
        if (ready) Raylib.SetMasterVolume(MasterVolume);
    }

    public void Play(string sound)
    {
        if (!ready || MasterVolume <= 0 || sound == null) return;
        if (effects.TryGetValue(sound, out var effect))
        {
            Raylib.PlaySound(effect.NextVoice());
            return;
        }
        if (unknown.Add(sound)) log.Info($"no sound named '{sound}'; it is not played");
    }

    private static Effect Make(float[] samples)
    {
        var pcm = SoundSynth.ToPcm16(samples);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var aliases = new Sound[VoicesPerEffect];
        aliases[0] = sound;
        for (int i = 1; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
        return new Effect(sound, aliases);
    }

    public void Dispose()
    {
        if (!ready) return;
        var done = new HashSet<Effect>();
        foreach (var effect in effects.Values)
        {
            if (!done.Add(effect)) continue;
            for (int i = 1; i < effect.Aliases.Length; i++) Raylib.UnloadSoundAlias(effect.Aliases[i]);
            Raylib.UnloadSound(effect.Sound);
        }
        effects.Clear();
        Raylib.CloseAudioDevice();
    }
}
