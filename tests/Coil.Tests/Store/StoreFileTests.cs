/*
 * Opens the same temporary folder several times within a test, each opening standing for a new run
 * of the game, and compares what the store gives back with what was saved. Open goes through one
 * FaultyFileSystem, which counts operations and fails a chosen one, and one shared log. Earlier
 * runs, and checks that reopen the folder, mostly use a fresh Log, so that assertions on the
 * shared one speak of the run under test. Values reach the disk through Flush, through Tick when a
 * save is due, or through a host that runs scenes and shuts down. A save turns the previous file
 * into the backup, so tests that need a backup save twice first.
 */
using System.Globalization;
using System.Text;
using Coil.Platform;

namespace Coil.Tests.Store;

/// <summary>The store's file in a data folder: restarts, damaged files, failing disks.</summary>
[Collection(nameof(StoreFileTests))]
public sealed class StoreFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by all stores that Open makes in one test, so its counts add up over reopenings and a
    /// failure set here stays until it is set back to None.
    /// </summary>
    private readonly FaultyFileSystem files = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private string MainPath => folder[StoreFile.FileName];
    private string BackupPath => folder[StoreFile.BackupName];

    /// <summary>
    /// Pass a separate log when reopening only to check the disk, so that its messages do not mix
    /// with those the test counts.
    /// </summary>
    private ProgressStore Open(Log? withLog = null) => StoreFile.Open(folder.Path, withLog ?? log, files);

    /// <summary>Writes a store to the folder as an earlier run would have left it.</summary>
    private void SaveEarlierRun(Action<ProgressStore> fill)
    {
        // Leaves out the FaultyFileSystem, so this save neither adds to its counts nor fails with
        // it. The store first loads what the folder holds, so a second call changes those values
        // and makes the first call's file the backup.
        var store = StoreFile.Open(folder.Path, new Log());
        fill(store);
        store.Flush();
    }

    /// <summary>
    /// Matches by prefix, since the rest of the name is chosen when the file is set aside. Folders
    /// set aside are found too.
    /// </summary>
    private string[] BrokenFiles(string name) =>
        folder.Names().Where(n => n.StartsWith(name + StoreFile.BrokenInfix, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Values that a careless number format loses: 1/3 needs nine digits, 16777216 is 2^24, where
    /// floats stop holding every whole number, and NaN and the infinities have no JSON number.
    /// </summary>
    public static TheoryData<float> Floats() =>
    [
        0.1f, 1f / 3f, -123456.79f, 16777216f, float.Epsilon, -float.Epsilon, float.MaxValue,
        float.MinValue, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_survives_a_restart_bit_for_bit(float value)
    {
        SaveEarlierRun(s => s.SetFloat("score", value));
        var store = Open();
        // Bits are compared because -0f == 0f is true, so a lost sign would pass an ordinary
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("score")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Every_kind_of_value_survives_a_restart()
    {
        SaveEarlierRun(s =>
        {
            GameKeys.FillLikeAPlayer(s);
            s.SetInt("min", int.MinValue);
            s.SetInt("max", int.MaxValue);
            s.SetString("level12", "on");
            // Differs from the key above only in case; the two must stay separate entries.
            s.SetString("Level12", "off");
            s.SetString("empty", "");
            s.SetString("odd text", "quote \" slash \\ line\nbreak, ünïcödé 🐍, <tag> & \u0001");
        });
        var store = Open();
        Assert.Equal(123456.75f, store.GetFloat("score"));
        Assert.Equal("on", store.GetString("level60"));
        Assert.Equal("", store.GetString("level61"));
        Assert.Equal(52, store.GetInt("DEL52"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal("on", store.GetString("level12"));
        Assert.Equal("off", store.GetString("Level12"));
        // Looks at the entry itself, so the key must really be in the file with its type, not
        // merely read as an empty text.
        Assert.Equal(StoreType.String, store.Values["empty"].Type);
        Assert.Equal("quote \" slash \\ line\nbreak, ünïcödé 🐍, <tag> & \u0001", store.GetString("odd text"));
        // Loading values must not count as changing them.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_negative_score_saved_before_the_game_stopped_is_read_back_negative()
    {
        // The play state writes the score every frame; the game stops before it repairs it.
        var host = new HeadlessHost(Scene(s => s.Score = _ => -60f), StoreFile.Open(folder.Path, new Log()));
        host.Load("level").Run(3);
        // The test never calls Flush, so the run and its shutdown alone must bring the score to
        // the file.
        host.Engine.Shutdown();

        var next = Open();
        Assert.Equal(-60f, next.GetFloat("score"));
    }

    [Fact]
    public void Erase_all_reaches_the_file()
    {
        SaveEarlierRun(GameKeys.FillLikeAPlayer);
        var store = Open();
        store.DeleteAll();
        store.Flush();
        // The backup still holds the erased values; an empty but valid main file must win over it.
        var next = Open();
        Assert.Equal(0, next.Count);
        GameKeys.AssertAllDefaults(next);
    }

    [Fact]
    public void A_fresh_folder_opens_empty_and_quietly()
    {
        // Neither of the two folder levels exists yet; opening must not complain, and both must be
        // there after the first save.
        string fresh = Path.Combine(folder.Path, "new", "data");
        var store = StoreFile.Open(fresh, log, files);
        Assert.Equal(0, store.Count);
        Assert.Empty(log.Entries);
        store.SetString("level1", "on");
        store.Flush();
        Assert.True(File.Exists(Path.Combine(fresh, StoreFile.FileName)));
        Assert.False(File.Exists(Path.Combine(fresh, StoreFile.BackupName)));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        var store = Open();
        store.SetFloat("score", 1);
        store.Flush();
        store.SetFloat("score", 2);
        store.Flush();
        store.SetFloat("score", 3);
        store.Flush();
        // After saves of 1, 2 and 3 the file holds 3 and the backup 2, and the 1 is gone. No third
        // generation or temporary file may stay behind.
        Assert.Contains("3", File.ReadAllText(MainPath));
        Assert.Contains("2", File.ReadAllText(BackupPath));
        Assert.Equal([StoreFile.FileName, StoreFile.BackupName], folder.Names());
    }

    /// <summary>
    /// The catalog's delegate runs at each load of "level", so every load gets a new StoreWriter
    /// and setup is applied to it again. Without setup the writer keeps its own Score.
    /// </summary>
    private static SceneCatalog Scene(Action<StoreWriter>? setup = null)
    {
        var scenes = new SceneCatalog();
        scenes.Add("level", e =>
        {
            var writer = e.CreateObject("writer").AddComponent<StoreWriter>();
            setup?.Invoke(writer);
        });
        return scenes;
    }

    [Fact]
    public void A_headless_run_saves_by_the_wall_clock_not_by_the_frames_time()
    {
        var store = Open();
        store.SavesInBackground = false; // every save the clock asks for is made, none skipped while another runs
        var setup = new Desktop.GameSetup(Scene(s => s.Score = frame => frame), store, log, 1, "level",
            FrameTime: 0.02f, Frames: 3000, Script: [], CreatePhysics: () => new NoPhysics(), Os: new RecordingOs(), Autopilot: false);
        // Started before the run, so the measured time covers every save and the bound drawn from
        // it is not too low.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal(0, Desktop.HeadlessRunner.Run(setup));

        // 60 seconds of play went by in far less real time: a save at the start, one a real second, one at the end.
        double seconds = clock.Elapsed.TotalSeconds;
        // A run of 1.4 real seconds allows (int)1.4 + 3 = 4 saves. Saving by the frames' time,
        // 3000 × 0.02 = 60 seconds, would make about 60.
        Assert.InRange(files["Replace"], 2, (int)seconds + 3);
        // The score equals the frame number, so 3000 shows that the last frame's value was saved.
        Assert.Equal(3000f, StoreFile.Open(folder.Path, new Log()).GetFloat("score"));
    }

    [Fact]
    public void Writing_an_unchanged_value_every_frame_does_not_touch_the_disk()
    {
        var store = Open();
        store.SavesInBackground = false;
        var host = new HeadlessHost(Scene(), store);
        host.Load("level").Run(1);
        int afterFirstFrame = files.Changes;
        Assert.Equal(1, files["OpenWrite"]); // the first frame's new values

        // The same values are set in each of these frames; setting an equal value must not make
        // the store dirty, or a save would follow every second.
        host.RunSeconds(10);
        Assert.Equal(afterFirstFrame, files.Changes);
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void A_value_changed_every_frame_is_written_once_a_second_and_at_a_scene_load()
    {
        var store = Open();
        store.SavesInBackground = false;
        var host = new HeadlessHost(Scene(s => s.Score = frame => frame), store);
        host.Load("level").RunSeconds(10);
        // One save a second gives ten, or eleven when both the start and the end of the span get
        // one.
        Assert.InRange(store.FlushCount, 10, 11);

        host.Run(20);
        // The load is asked for between frames and the next frame still sets its score. With 620
        // frames done, the disk must hold 621, so the save belongs after that frame's score and
        // not at the LoadScene call.
        long frameBeforeLoad = host.Engine.FrameCount;
        host.Engine.LoadScene("level");
        host.Run(1);
        var onDisk = StoreFile.Open(folder.Path, new Log());
        Assert.Equal((float)frameBeforeLoad + 1, onDisk.GetFloat("score"));
    }

    [Fact]
    public void Saves_between_scene_loads_leave_the_frame_and_land_on_disk_by_quit()
    {
        var store = Open();
        Assert.True(store.SavesInBackground);
        var host = new HeadlessHost(Scene(s => s.Score = frame => frame), store);
        host.Load("level").RunSeconds(3);
        host.Engine.Shutdown();
        // Shutdown has to wait for a save still running and then write what changed since it
        // began; otherwise one of these two would still be true.
        Assert.False(store.IsSaving);
        Assert.False(store.IsDirty);
        Assert.Equal(host.Engine.FrameCount, Open().GetFloat("score"));
        Assert.False(File.Exists(folder[StoreFile.TempName]));
    }

    /// <summary>
    /// The first mode is read-only. The save still works because it renames a new file into place,
    /// which needs write access to the folder and not to the old file. That new file must be given
    /// the old one's mode.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    public void A_save_keeps_the_permissions_the_player_gave_the_file(UnixFileMode mode)
    {
        // Windows has no Unix file modes, and setting one there throws.
        if (OperatingSystem.IsWindows()) return;
        SaveEarlierRun(s => s.SetFloat("score", 1));
        File.SetUnixFileMode(MainPath, mode);

        var store = Open();
        store.SetFloat("score", 2);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(mode, File.GetUnixFileMode(MainPath));
        Assert.Equal(2f, Open(new Log()).GetFloat("score"));
    }

    [Fact]
    public void Background_saves_write_the_whole_store_though_they_take_only_what_changed()
    {
        var store = Open();
        for (int n = 0; n < 300; n++) store.SetInt("key" + n, n);
        double second = 0;
        void SaveInBackground()
        {
            // Two seconds on, a save is due, as the interval between saves is one second. The
            // later ticks repeat the same time, so no other save comes due while this one ends.
            store.Tick(second += 2);
            Assert.True(store.IsSaving);
            store.Tick(second);
            SpinWait.SpinUntil(() => { store.Tick(second); return !store.IsSaving; }, 10_000);
            Assert.False(store.IsDirty);
            var back = Open(new Log());
            // Both sides are sorted because the order of the entries is not part of what a save
            // must keep.
            Assert.Equal(store.Values.OrderBy(p => p.Key, StringComparer.Ordinal), back.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
        }

        SaveInBackground();
        // One changed and one added key: a save that wrote only these would lose the other 299
        // from the file.
        store.SetInt("key7", -7);
        store.SetString("new", "on");
        SaveInBackground();
        // Erasing and setting fall into the same save and must be applied in this order, leaving
        // just the score.
        store.DeleteAll();
        store.SetFloat("score", 1.5f);
        SaveInBackground();
        Assert.Single(Open(new Log()).Values);
    }

    // The cases go to the test runner by name only: handing it the bytes themselves (a 4 MiB
    // file among them) makes it serialize every byte before a single test runs.
    public static TheoryData<string> DamagedFiles() => new(DamagedFileBytes.Value.Keys);

    /// <summary>
    /// Built once, at first use, and shared by the list of case names and by both theories that
    /// look the bytes up.
    /// </summary>
    private static readonly Lazy<Dictionary<string, byte[]>> DamagedFileBytes = new(MakeDamagedFiles);

    private static Dictionary<string, byte[]> MakeDamagedFiles()
    {
        var data = new Dictionary<string, byte[]>();
        byte[] good = GoodFileText();
        // A good file of 1000 bytes would give its first 10, 300, 500 and 900 bytes.
        foreach (double at in new[] { 0.01, 0.3, 0.5, 0.9 })
            data.Add($"cut at {at * 100:0}%", good[..(int)(good.Length * at)]);
        data.Add("cut before the last brace", good[..^1]);
        var garbage = new byte[300];
        // The fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        data.Add("random bytes", garbage);
        data.Add("not JSON", "progress!"u8.ToArray());
        data.Add("empty", []);
        data.Add("blank", "  \r\n  "u8.ToArray());
        data.Add("an array", "[1, 2]"u8.ToArray());
        data.Add("no version", """{ "values": {} }"""u8.ToArray());
        data.Add("a later version", """{ "version": 2, "values": {} }"""u8.ToArray());
        data.Add("no values", """{ "version": 1 }"""u8.ToArray());
        // Broken UTF-8 in the frame of the file (a value's own costs only that value).
        data.Add("broken UTF-8", [.. """{ "versi"""u8, 0xFF, .. "on\": 1, \"values\": { } }"u8]);
        // Valid JSON followed by blanks, one byte over the limit: only its size can be the reason
        // to refuse it.
        var huge = new byte[StoreFile.MaxBytes + 1];
        Array.Fill(huge, (byte)' ');
        "{\"version\":1,\"values\":{}}"u8.CopyTo(huge);
        data.Add("huge", huge);
        return data;
    }

    /// <summary>
    /// Lets the store itself write the sample, in a folder of its own, so the cut files follow the
    /// current format and the test's folder stays empty.
    /// </summary>
    private static byte[] GoodFileText()
    {
        using var scratch = new TempFolder();
        var store = StoreFile.Open(scratch.Path, new Log());
        GameKeys.FillLikeAPlayer(store);
        store.Flush();
        return File.ReadAllBytes(scratch[StoreFile.FileName]);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string what)
    {
        var text = DamagedFileBytes.Value[what];
        File.WriteAllBytes(MainPath, text);
        var store = Open();

        Assert.Equal(0, store.Count);
        var line = Assert.Single(log.Entries);
        Assert.Contains("progress.json could not be read", line.Message);
        Assert.Contains("starting from defaults", line.Message);
        var kept = Assert.Single(BrokenFiles(StoreFile.FileName));
        // The damaged file is moved and not rewritten: its bytes are unchanged and its old name is
        // free again.
        Assert.Equal(text, File.ReadAllBytes(folder[kept]));
        Assert.False(File.Exists(MainPath));

        // Play goes on and saves normally.
        store.SetString("level1", "on");
        store.Flush();
        Assert.Equal("on", Open(new Log()).GetString("level1"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_way_to_a_good_backup(string what)
    {
        var text = DamagedFileBytes.Value[what];
        SaveEarlierRun(s => s.SetFloat("score", 1));
        SaveEarlierRun(s => s.SetFloat("score", 2)); // the backup now holds 1
        File.WriteAllBytes(MainPath, text);

        var store = Open();
        Assert.Equal(1f, store.GetFloat("score"));
        var line = Assert.Single(log.Entries);
        Assert.Contains("starting from the backup", line.Message);
        Assert.Single(BrokenFiles(StoreFile.FileName));

        // The first save puts the backup's values back under the file's own name.
        store.Tick(0);
        // No value was set since opening, so starting from the backup must itself leave the store
        // with something to save.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1f, Open(new Log()).GetFloat("score"));
    }

    [Fact]
    public void A_missing_file_beside_a_backup_starts_from_the_backup()
    {
        SaveEarlierRun(s => s.SetFloat("score", 1));
        SaveEarlierRun(s => s.SetFloat("score", 2));
        // Nothing is damaged here, only gone; the backup holds 1, the value from before the last
        // save.
        File.Delete(MainPath);
        var store = Open();
        Assert.Equal(1f, store.GetFloat("score"));
        Assert.Contains("missing", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void When_both_file_and_backup_are_damaged_both_are_kept_and_defaults_used()
    {
        SaveEarlierRun(s => s.SetFloat("score", 1));
        SaveEarlierRun(s => s.SetFloat("score", 2));
        File.WriteAllText(MainPath, "{ \"version\": 1, ");
        File.WriteAllText(BackupPath, "");
        var store = Open();
        Assert.Equal(0, store.Count);
        // Two files are set aside, but the player's log gets a single error that covers both.
        var line = Assert.Single(log.Errors).Message;
        Assert.Contains("the backup could not be read either", line);
        Assert.Single(BrokenFiles(StoreFile.FileName));
        Assert.Single(BrokenFiles(StoreFile.BackupName));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_whole()
    {
        // The folder has content, so it has to be moved as it is; its name must then be free for
        // the next save.
        Directory.CreateDirectory(MainPath);
        File.WriteAllText(Path.Combine(MainPath, "keep.txt"), "mine");
        var store = Open();
        Assert.Equal(0, store.Count);
        Assert.Contains("a folder stands in its place", Assert.Single(log.Entries).Message);
        var kept = Assert.Single(BrokenFiles(StoreFile.FileName));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder[kept], "keep.txt")));

        store.SetInt("music1on", 1);
        store.Flush();
        Assert.Equal(1, Open(new Log()).GetInt("music1on"));
    }

    [Fact]
    public void A_file_kept_aside_never_replaces_an_earlier_one()
    {
        File.WriteAllText(MainPath, "first");
        // The three openings follow each other at once, so the names given to the kept files must
        // differ even within a moment.
        Open();
        File.WriteAllText(MainPath, "second");
        Open();
        File.WriteAllText(MainPath, "third");
        Open();
        var kept = BrokenFiles(StoreFile.FileName);
        Assert.Equal(3, kept.Length);
        Assert.Equal(["first", "second", "third"], kept.Select(k => File.ReadAllText(folder[k])).Order());
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_ignored_and_removed()
    {
        SaveEarlierRun(s => s.SetFloat("score", 1));
        // The leftover is complete and valid, so reading 1 below shows that its 99 is never taken,
        // however good it looks.
        File.WriteAllText(folder[StoreFile.TempName], """{ "version": 1, "values": { "score": { "type": "float", "value": 99 } } }""");
        var store = Open();
        Assert.Equal(1f, store.GetFloat("score"));
        Assert.False(File.Exists(folder[StoreFile.TempName]));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The cases are the steps of a save in order: opening the temporary file, writing, flushing
    /// and renaming it into place.
    /// </summary>
    [Theory]
    [InlineData(FileOp.Open)]
    [InlineData(FileOp.Write)]
    [InlineData(FileOp.Flush)]
    [InlineData(FileOp.Rename)]
    public void A_failing_save_leaves_the_old_file_whole_and_the_values_in_memory(FileOp failing)
    {
        SaveEarlierRun(s => s.SetFloat("score", 1));
        SaveEarlierRun(s => s.SetFloat("score", 2));
        byte[] before = File.ReadAllBytes(MainPath);
        byte[] backupBefore = File.ReadAllBytes(BackupPath);

        var store = Open();
        // Set only after opening, so loading works normally and just the saves fail.
        files.Failing = failing;
        // Four rounds set 10, 11, 12 and 13, each with a failing save. The files must not change,
        // while memory keeps the newest value, 13.
        for (int second = 0; second < 4; second++)
        {
            store.SetFloat("score", 10 + second);
            store.Tick(second);
            store.Flush();
        }
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
        Assert.False(File.Exists(folder[StoreFile.TempName]));
        Assert.Equal(13f, store.GetFloat("score"));
        Assert.True(store.IsDirty);
        Assert.Single(log.Entries, e => e.Message.Contains("progress cannot be saved"));
        // A restart at this point sees the last save that succeeded.
        Assert.Equal(2f, Open(new Log()).GetFloat("score"));

        files.Failing = FileOp.None;
        // Nothing new is set; the store is still dirty, so this save writes the 13 it kept in
        // memory.
        store.Flush();
        Assert.Equal(13f, Open(new Log()).GetFloat("score"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_progress_in_memory_and_says_so_once()
    {
        // A file where the folder should be: no one, not even an administrator, can write there.
        File.WriteAllText(folder["blocker"], "");
        string unusable = Path.Combine(folder["blocker"], "coil");
        // The log's file lies in the same unusable folder, so the entries can only be checked in
        // memory.
        var gameLog = new Log { Sink = LogFile.Open(unusable) };
        var store = StoreFile.Open(unusable, gameLog);
        var host = new HeadlessHost(Scene(s => s.Score = frame => frame), store, log: gameLog);
        host.Load("level").RunSeconds(5);
        host.Engine.LoadScene("level");
        host.Run(60);
        host.Engine.Shutdown();

        Assert.Equal(host.Engine.FrameCount, store.GetFloat("score"));
        Assert.Equal("on", store.GetString("level2"));
        // Five seconds of play, a scene load and the shutdown all ask for saves, yet the trouble
        // is told once.
        var line = Assert.Single(gameLog.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("progress cannot be saved", line.Message);
    }

    [Fact]
    public void The_file_is_written_and_read_the_same_under_a_decimal_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        var uiCulture = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            // Makes sure the culture really writes a decimal comma; otherwise the checks below
            // would prove nothing.
            Assert.Equal("1,5", 1.5f.ToString(CultureInfo.CurrentCulture));
            var store = Open();
            store.SetFloat("score", 1234.5f);
            store.SetFloat("Highscore", -0.001f);
            store.SetInt("DEL9", -9000);
            store.Flush();

            string text = File.ReadAllText(MainPath, Encoding.UTF8);
            Assert.Contains("1234.5", text);
            Assert.Contains("-0.001", text);
            // A number written by the culture would read 1234,5.
            Assert.DoesNotContain(",5", text);
            Assert.Contains("-9000", text);

            var next = Open();
            Assert.Equal(1234.5f, next.GetFloat("score"));
            Assert.Equal(-0.001f, next.GetFloat("Highscore"));
            Assert.Equal(-9000, next.GetInt("DEL9"));
            Assert.Empty(log.Entries);
        }
        finally
        {
            // The test runner may reuse this thread, so the cultures are put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = uiCulture;
        }
    }
}
