/*
 * Exercises ProgressStore with no file behind it: typed reads, change tracking, and the pacing of
 * saves. CountingPersistence takes the disk's place, counting the saves that succeed, keeping what
 * the last one held, and failing on request. A test sets values, then saves through Tick, which is
 * handed the time in seconds, or through Flush, and compares IsDirty with what the persistence
 * received.
 */
using Coil.Platform;

namespace Coil.Tests.Store;

/// <summary>The store as the game sees it, in memory.</summary>
[Collection(nameof(ProgressStoreTests))]
public class ProgressStoreTests
{
    private sealed class CountingPersistence : IStorePersistence
    {
        public int Saves;
        public bool Fail;
        public Dictionary<string, StoreValue> Last = new();

        public void Save(IReadOnlyDictionary<string, StoreValue> values)
        {
            // Thrown before the count and the copy, so a failed save leaves Saves and Last as they
            // were.
            if (Fail) throw new IOException("disk full");
            Saves++;
            // A copy, so that later changes to the store cannot alter what a test is about to
            // check.
            Last = new Dictionary<string, StoreValue>(values);
        }
    }

    [Fact]
    public void An_empty_store_reads_every_key_as_its_default()
    {
        GameKeys.AssertAllDefaults(new ProgressStore());
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new ProgressStore();
        store.SetString("level12", "on");
        Assert.Equal("on", store.GetString("level12"));
        Assert.Equal("", store.GetString("Level12"));
        store.SetFloat("Highscore", 10);
        Assert.Equal(0f, store.GetFloat("highscore"));
    }

    [Fact]
    public void A_key_read_with_another_type_reads_as_that_types_default()
    {
        var store = new ProgressStore();
        store.SetInt("DEL10", 10);
        // Reading under the wrong type neither converts the stored 10 nor disturbs it, as the last
        // read shows.
        Assert.Equal(0f, store.GetFloat("DEL10"));
        Assert.Equal("", store.GetString("DEL10"));
        Assert.Equal(10, store.GetInt("DEL10"));
    }

    [Fact]
    public void Erase_all_brings_back_every_default_and_is_saved()
    {
        var disk = new CountingPersistence();
        var store = new ProgressStore(disk);
        GameKeys.FillLikeAPlayer(store);
        store.Flush();
        store.DeleteAll();
        GameKeys.AssertAllDefaults(store);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.Empty(disk.Last);
    }

    [Fact]
    public void Changes_reach_the_disk_at_most_once_a_second()
    {
        var disk = new CountingPersistence();
        var store = new ProgressStore(disk);
        // 0.999 falls just short of a second after the save at 0, and 1.99 just short after the
        // one at 1.0. The change at 2.5 is left waiting for the flush.
        double[] ticks = [0, 0.25, 0.5, 0.999, 1.0, 1.5, 1.99, 2.0, 2.5];
        foreach (double t in ticks)
        {
            store.SetFloat("score", (float)t + 1);
            store.Tick(t);
        }
        Assert.Equal(3, disk.Saves); // at 0, 1 and 2
        Assert.True(store.IsDirty);
        store.Flush(); // a scene load or quit writes the rest at once
        Assert.Equal(4, disk.Saves);
        // The last tick was 2.5, and the loop stores the tick plus one.
        Assert.Equal(3.5f, disk.Last["score"].Float);
    }

    [Fact]
    public void Writing_unchanged_values_leaves_the_store_clean()
    {
        var disk = new CountingPersistence();
        var store = new ProgressStore(disk);
        // NaN is unequal to itself under ==, so a plain comparison would take each rewrite for a
        // change.
        store.SetFloat("score", float.NaN);
        store.SetString("level3", "on");
        store.Flush();
        for (int frame = 0; frame < 600; frame++)
        {
            store.SetFloat("score", float.NaN);
            store.SetString("level3", "on");
            // 600 frames at 60 a second span ten seconds, time enough for more saves if anything
            // counted as changed.
            store.Tick(frame / 60.0);
        }
        Assert.False(store.IsDirty);
        Assert.Equal(1, disk.Saves);
    }

    [Fact]
    public void Negative_zero_is_a_change_from_zero()
    {
        var store = new ProgressStore(new CountingPersistence());
        store.SetFloat("score", 0f);
        store.Flush();
        // 0f == -0f is true in C#, so the store has to tell them apart by more than ==.
        store.SetFloat("score", -0f);
        Assert.True(store.IsDirty);
        Assert.True(float.IsNegative(store.GetFloat("score")));
    }

    [Fact]
    public void A_failing_save_is_logged_once_and_the_values_stay()
    {
        var disk = new CountingPersistence { Fail = true };
        var log = new Log();
        var store = new ProgressStore(disk, log);
        for (int second = 0; second < 5; second++)
        {
            store.SetFloat("score", second);
            store.Tick(second);
            store.Flush();
        }
        Assert.Single(log.Errors, e => e.Message.Contains("progress cannot be saved"));
        Assert.Equal(4f, store.GetFloat("score"));
        Assert.True(store.IsDirty);

        disk.Fail = false;
        // No value is set after the disk recovers: the pending 4 has to go out by itself.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(4f, disk.Last["score"].Float);
        Assert.Contains(log.Entries, e => e.Message.Contains("saved again"));
    }
}
