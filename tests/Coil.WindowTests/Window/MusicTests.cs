/*
 * Checks the synthesised music as raw samples and as a WAV file, then plays it through
 * RaylibAudio. The first two tests need no sound device, as they only inspect what MusicSynth
 * returns. The last one passes with or without a device, because its expected values follow
 * audio.Ready.
 */
using Coil.Desktop.Window;
using Coil.Platform;

namespace Coil.Tests.Window;

public class MusicTests
{
    [Fact]
    public void The_menu_loop_is_quiet_bounded_and_repeats_without_a_seam()
    {
        foreach (var name in MusicSynth.Names)
        {
            var s = MusicSynth.Render(name)!;
            Assert.InRange(s.Length / (float)MusicSynth.SampleRate, 10, 40);
            Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 0.61f));
            double rms = Math.Sqrt(s.Average(v => (double)v * v));
            // The lower bound catches a loop that is nearly silent, which the peak limit above
            // would let through.
            Assert.InRange(rms, 0.03, 0.3);

            // The step from the last sample back to the first is no bigger than the steps inside the loop.
            float largestStep = 0;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name}: seam {MathF.Abs(s[0] - s[^1])} against {largestStep}");
        }
        Assert.Null(MusicSynth.Render("no such music"));
    }

    [Fact]
    public void The_loop_is_written_as_a_wav_file_of_its_samples()
    {
        // Both calls render the same piece, so the file's sizes can be checked against the plain
        // samples.
        var wav = MusicSynth.RenderWav("menu")!;
        var samples = MusicSynth.Render("menu")!;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // In the 44-byte WAV header the sample rate is at byte 24 and the length of the data at
        // byte 40. Each sample takes two bytes.
        Assert.Equal(MusicSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + samples.Length * 2, wav.Length);
    }

    [Fact]
    public void Music_plays_where_there_is_a_sound_device_and_is_silently_skipped_where_there_is_none()
    {
        var log = new Log();
        using var audio = new RaylibAudio(log);
        audio.PlayMusic("menu");
        var until = DateTime.UtcNow.AddSeconds(20);
        // Music starts some time after the request, so updates are pumped until it is playing.
        // Without a device the loop ends at once; with one, the deadline turns a hang into a
        // failed assert.
        while (audio.Ready && audio.PlayingMusic == null && DateTime.UtcNow < until)
        {
            audio.Update();
            Thread.Sleep(10);
        }
        Assert.Equal(audio.Ready ? "menu" : null, audio.PlayingMusic);
        // Asking again for the piece that is playing must leave it playing.
        audio.PlayMusic("menu");
        audio.Update();
        Assert.Equal(audio.Ready ? "menu" : null, audio.PlayingMusic);
        audio.PlayMusic(null);
        audio.Update();
        Assert.Null(audio.PlayingMusic);
        Assert.Empty(log.Errors);
    }
}
