using System.Runtime.InteropServices;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// Sound through Raylib: the synthesized effects, a few voices each so that quick repeats
/// overlap instead of cutting each other off, and one music loop at a time, quieter than the
/// effects; all under the master volume. The music is made on a worker thread while the game
/// starts and begins once it is ready. Without a sound device everything is silent: one log
/// line, no failure. Unknown names are ignored (each is logged once).
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerEffect = 4;

    /// <summary>The music's volume beside the effects' full volume.</summary>
    public const float MusicVolume = 0.4f;

    private readonly Dictionary<string, Task<byte[]?>> loops = new(StringComparer.OrdinalIgnoreCase);
    private string? wantedMusic;
    private string? playingMusic;
    private Music music;
    private byte* musicData;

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
        foreach (var name in MusicSynth.Names) loops[name] = Task.Run(() => MusicSynth.RenderWav(name));
        Raylib.SetMasterVolume(MasterVolume);
    }

    /// <summary>The loop playing now; null while none does (or while the asked-for one is still being made).</summary>
    public string? PlayingMusic => playingMusic;

    public void PlayMusic(string? name)
    {
        wantedMusic = name;
        if (!ready) return;
        if (!string.Equals(name, playingMusic, StringComparison.OrdinalIgnoreCase)) StopMusic();
        if (name != null && !loops.ContainsKey(name) && unknown.Add(name)) log.Info($"no music named '{name}'; none is played");
    }

    /// <summary>Once a frame: starts the asked-for loop when it is ready and feeds the one playing.</summary>
    public void Update()
    {
        if (!ready) return;
        if (playingMusic == null && wantedMusic != null && loops.TryGetValue(wantedMusic, out var made) && made.IsCompleted)
            StartMusic(wantedMusic, made);
        if (playingMusic != null) Raylib.UpdateMusicStream(music);
    }

    private void StartMusic(string name, Task<byte[]?> made)
    {
        if (!made.IsCompletedSuccessfully || made.Result is not { Length: > 0 } wav)
        {
            loops.Remove(name);
            log.Warning($"the music '{name}' could not be made; the game goes on without it");
            return;
        }
        // The player reads the file as it plays, so the bytes stay where it can find them until it stops.
        musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, musicData, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(musicData);
            musicData = null;
            loops.Remove(name);
            log.Warning($"the music '{name}' could not be loaded; the game goes on without it");
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, MusicVolume);
        Raylib.PlayMusicStream(music);
        playingMusic = name;
    }

    private void StopMusic()
    {
        if (playingMusic == null) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(musicData);
        musicData = null;
        playingMusic = null;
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
        StopMusic();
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
