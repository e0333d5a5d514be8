/*
 * Pins down what happens inside a frame and between frames: starts, updates, late updates,
 * removals, scene loads and errors. Most tests build a scene through Scenes.Host, let its
 * components write to a shared journal, step the host by whole frames and compare the journal with
 * the expected order. Probe entries end in the frame number, so a call made one frame early or
 * late fails the comparison. Requests such as Destroy and LoadScene are made between runs and
 * checked after the next Run, as that is when they take effect.
 */
using Coil.Platform;
using Coil.Tests.Menus;

namespace Coil.Tests.Engine;

[Collection(nameof(FrameOrderTests))]
public class FrameOrderTests
{
    [Fact]
    public void Start_runs_before_the_first_update_and_late_updates_follow_every_update()
    {
        var journal = new Journal();
        Scenes.Host(e => { e.Probe("a", journal); e.Probe("b", journal); }).Run(2);

        Assert.Equal(new[]
        {
            "a:start@1", "b:start@1", "a:update@1", "b:update@1", "a:late@1", "b:late@1",
            "a:update@2", "b:update@2", "a:late@2", "b:late@2",
        }, journal);
    }

    /// <summary>A probe that runs in a stated phase: set by its type, as the game's components state theirs.</summary>
    public class Phased : Component
    {
        /// <summary>
        /// Lets an instantiated copy write to its original's journal, so one record holds the order
        /// of both.
        /// </summary>
        [SharedWithCopies]
        public Journal journal = new();
        public string label = "";

        protected internal override void Update() => journal.Add(label + ":update");

        protected internal override void LateUpdate() => journal.Add(label + ":late");
    }

    public sealed class FirstPhase : Phased
    {
        protected internal override FramePhase PhaseInFrame => FramePhase.First;
    }

    public sealed class LastPhase : Phased
    {
        protected internal override FramePhase PhaseInFrame => FramePhase.Last;
    }

    [Fact]
    public void Updates_and_late_updates_run_by_phase_and_within_a_phase_in_creation_order_copies_included()
    {
        var journal = new Journal();
        var made = new Dictionary<string, Phased>();
        var host = Scenes.Host(e =>
        {
            void Add<T>(string label) where T : Phased, new()
            {
                var p = e.CreateObject(label).AddComponent<T>();
                (p.label, p.journal) = (label, journal);
                made[label] = p;
            }
            // Created as last, a, first, b, so the expected order cannot come from creation order
            // alone: only a before b follows from it.
            Add<LastPhase>("last");
            Add<Phased>("a");
            Add<FirstPhase>("first");
            Add<Phased>("b");
        });
        host.Run(1);
        Assert.Equal(new[]
        {
            "first:update", "a:update", "b:update", "last:update",
            "first:late", "a:late", "b:late", "last:late",
        }, journal);

        // Copies made in play take the place of their phase too, not the end of the pass.
        host.Engine.Instantiate(made["first"].gameObject, default, default).Name = "first copy";
        // Only the object's Name changes here. The component's label is copied, so each copy
        // writes the same text as its original.
        host.Engine.Instantiate(made["a"].gameObject, default, default).Name = "a copy";
        journal.Clear();
        host.Run(1);
        // Six components now run, so the first six entries are the whole update pass. The second
        // "first:update" is the copy, still ahead of the middle phase. The second "a:update"
        // follows b because that copy was created after b, yet it comes before the last phase.
        Assert.Equal(new[] { "first:update", "first:update", "a:update", "b:update", "a:update", "last:update" }, journal.Take(6));
    }

    [Fact]
    public void An_object_activated_later_starts_in_the_frame_it_is_first_active()
    {
        var journal = new Journal();
        Probe? hidden = null;
        var host = Scenes.Host(e =>
        {
            hidden = e.Probe("panel", journal);
            // Switched off while the scene is being built, before any frame, so its Start is still
            // owed when it is activated after frame 3.
            hidden.gameObject.SetActive(false);
        });
        host.Run(3);
        Assert.Empty(journal);

        hidden!.gameObject.SetActive(true);
        host.Run(1);
        Assert.Equal(new[] { "panel:start@4", "panel:update@4", "panel:late@4" }, journal);

        // Off and on again between two frames must not bring a second Start, which would be noted
        // as "panel:start@5".
        hidden.gameObject.SetActive(false);
        hidden.gameObject.SetActive(true);
        host.Run(1);
        Assert.DoesNotContain("panel:start@5", journal);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_inactive_in_the_hierarchy()
    {
        var journal = new Journal();
        GameObject? parent = null;
        Probe? child = null;
        var host = Scenes.Host(e =>
        {
            parent = e.CreateObject("parent");
            child = e.Probe("child", journal, parent);
        });
        parent!.SetActive(false);
        // ActiveSelf is the object's own switch and stays on. ActiveInHierarchy also takes in the
        // parent, and it is what keeps the child's probe from running.
        Assert.True(child!.gameObject.ActiveSelf);
        Assert.False(child.gameObject.ActiveInHierarchy);
        host.Run(1);
        Assert.Empty(journal);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new Journal();
        Probe? a = null, b = null;
        var host = Scenes.Host(e => { a = e.Probe("a", journal); b = e.Probe("b", journal); });
        host.Run(1);
        journal.Clear();

        // Destroy only marks the object here. It stays alive for the whole of frame 2, gets its
        // update and late update, and is gone from the scene's list once that frame has ended.
        host.Engine.Destroy(b!.gameObject);
        Assert.True(b.gameObject.IsAlive);
        host.Run(1);
        Assert.Contains("b:update@2", journal);
        Assert.Contains("b:late@2", journal);
        Assert.True(b.gameObject.IsDestroyed);
        Assert.DoesNotContain(b.gameObject, host.Engine.CurrentScene.Objects);

        journal.Clear();
        host.Run(1);
        Assert.Equal(new[] { "a:update@3", "a:late@3" }, journal);
    }

    [Fact]
    public void A_scene_load_ends_the_old_objects_and_their_steps_while_the_time_scale_survives()
    {
        var journal = new Journal();
        Probe? a = null;
        var host = Scenes.Host(e => a = e.Probe("a", journal));
        host.Run(1);
        // Leaves a step pending on the old scene, so that the zero count after the load shows it
        // was dropped with its object.
        a!.After(0.5f, "late step");
        host.Engine.TimeScale = 0.5f;
        host.Engine.LoadScene("other");
        // The request alone changes nothing: the old scene stays current until the next frame is
        // run.
        Assert.Equal("test", host.Engine.CurrentScene.Name);

        host.Run(1);
        Assert.Equal("other", host.Engine.CurrentScene.Name);
        Assert.True(a.gameObject.IsDestroyed);
        Assert.Equal(0, host.Engine.PendingStepCount);
        Assert.Equal(0.5f, host.Engine.TimeScale);

        journal.Clear();
        // Three seconds outlast the half-second step even if half speed stretches it to one
        // second, so an empty journal means that it never ran.
        host.RunSeconds(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void The_first_scene_load_asked_for_in_a_frame_wins()
    {
        var host = Scenes.Host(_ => { });
        host.Engine.LoadScene("other");
        // Both names are in the catalog and the host started in "test", so ending in "other" shows
        // that the later request was dropped rather than replacing the earlier one.
        host.Engine.LoadScene("test");
        host.Run(1);
        Assert.Equal("other", host.Engine.CurrentScene.Name);
    }

    [Fact]
    public void A_load_of_an_unknown_scene_is_logged_and_the_scene_stays()
    {
        var host = Scenes.Host(_ => { });
        host.Engine.LoadScene("nowhere");
        host.Run(1);
        Assert.Equal("test", host.Engine.CurrentScene.Name);
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("nowhere"));
    }

    [Fact]
    public void A_throwing_update_is_logged_with_scene_object_and_component_and_the_next_component_runs()
    {
        var journal = new Journal();
        var host = Scenes.Host(e =>
        {
            e.Probe("faulty", journal).throwInUpdate = true;
            e.Probe("next", journal);
        });
        host.Run(2);

        Assert.Contains("next:update@1", journal);
        Assert.Contains("next:late@2", journal);
        // One error for each of the two frames: the faulty probe is not switched off after its
        // first throw and is called again in frame 2.
        Assert.Equal(2, host.Engine.Log.ErrorCount);
        Assert.All(host.Engine.Log.Errors, error =>
        {
            // The parts to find are the scene's name, the object's name, the component's type and
            // the exception's own text, which together lead from a log line to the culprit.
            Assert.Contains("test", error.Message);
            Assert.Contains("faulty", error.Message);
            Assert.Contains(nameof(Probe), error.Message);
            Assert.Contains("boom", error.Message);
        });
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_other_handlers_still_run()
    {
        int ran = 0;
        var host = Scenes.Host(e =>
        {
            var b = e.ButtonAt("btn");
            // The throwing handler is added first. Were it second, the counter would reach 1 even
            // if a throw ended the round of handlers.
            b.onClick.AddListener(() => throw new InvalidOperationException("bad handler"));
            b.onClick.AddListener(() => ran++);
        });
        host.Input.Click("btn");
        host.Run(1);
        Assert.Equal(1, ran);
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("bad handler") && e.Message.Contains("btn"));
    }
}
