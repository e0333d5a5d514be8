/*
 * Drives one save banner through hidden, failing, saved again and back to hidden by passing Update
 * hand-picked times, so no real clock is involved and each step builds on the state the earlier
 * calls left.
 */
using Coil.Desktop.Window;

namespace Coil.Tests.CommandLine;

public class SaveBannerTests
{
    [Fact]
    public void The_banner_says_while_saves_fail_then_that_they_work_again_for_a_few_seconds()
    {
        var banner = new SaveBanner();
        var commands = new List<DrawCommand>();
        banner.Update(failing: false, problem: null, now: 0);
        banner.AddTo(commands);
        Assert.Equal(SaveBanner.State.Hidden, banner.Showing);
        Assert.Empty(commands);

        banner.Update(failing: true, problem: "No space left on device", now: 1);
        banner.AddTo(commands);
        Assert.Equal(SaveBanner.State.Failing, banner.Showing);
        Assert.Equal(SaveBanner.FailingTitle, banner.Title);
        Assert.StartsWith("No space left on device", banner.Detail, StringComparison.Ordinal);
        // The same list stayed empty while the banner was hidden, so all three commands come from
        // the second AddTo, and the title is the middle one.
        Assert.Equal(3, commands.Count);
        Assert.Equal(commands[1].Label!.Text, banner.Title);

        banner.Update(failing: true, problem: "No space left on device", now: 30);
        Assert.Equal(SaveBanner.State.Failing, banner.Showing);

        banner.Update(failing: false, problem: null, now: 31);
        Assert.Equal(SaveBanner.State.SavedAgain, banner.Showing);
        Assert.Equal(SaveBanner.SavedAgainTitle, banner.Title);
        // The notice's span counts from the update at 31 that first reported success: it still
        // shows a tenth of a second before the end and is gone exactly at the end.
        banner.Update(false, null, 31 + SaveBanner.SavedAgainSeconds - 0.1);
        Assert.Equal(SaveBanner.State.SavedAgain, banner.Showing);
        banner.Update(false, null, 31 + SaveBanner.SavedAgainSeconds);
        Assert.Equal(SaveBanner.State.Hidden, banner.Showing);

        // A problem that is a control-character trap is shown printable.
        banner.Update(true, "bad\nline", 40);
        Assert.DoesNotContain("bad\nline", banner.Detail, StringComparison.Ordinal);
    }
}
