/*
 * Pins the measures used to compare level layouts and to hold a designer's note against its file.
 * The tests parse small layouts behind a shared opening text and expect exact shares, step counts
 * or numbers of faults. The last one covers how the note is cut out of the comments at the head of
 * a file.
 */
using Coil.LevelTools;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class LevelMeasureTests
{
    private const string Frame = "height 60\nhome 0 40\nplace 0 5 1\nplace 0 9 2\n";

    private const string Base = "platform -2 -3 2.6 yellow\nplatform 1.5 -0.4 2.4 bluered\nplatform -1 2.2 3 banafsh\nplatform 2 4.8 2 yellow path 0 3 1.2\nplatform 0 10 2 red move 2 1";

    private static LevelData Level(string lines) => LevelFile.Parse(Frame + lines, "level3.txt");

    /// <summary>
    /// Base has five platforms. One changed leaves 4 / 5 = 0.8; the row with a new width, a new
    /// path and a dropped move leaves 2 / 5 = 0.4. Two platforms that both match also give 2 / 5,
    /// whichever level is passed first.
    /// </summary>
    [Theory]
    // The same layout, mirrored, or all of it higher up, is a copy.
    [InlineData("platform 2 -3 2.6 yellow\nplatform -1.5 -0.4 2.4 bluered\nplatform 1 2.2 3 banafsh\nplatform -2 4.8 2 yellow path 0 3 1.2\nplatform 0 10 2 red move 2 1", 1.0)]
    [InlineData("platform -2 7 2.6 yellow\nplatform 1.5 9.6 2.4 bluered\nplatform -1 12.2 3 banafsh\nplatform 2 14.8 2 yellow path 0 3 1.2\nplatform 0 20 2 red move 2 1", 1.0)]
    // Colour does not make a layout new; 0.3 to the side, a width 0.5 off or another motion does.
    [InlineData("platform -2 -3 2.6 red\nplatform 1.5 -0.4 2.4 green\nplatform -1 2.2 3 blue\nplatform 2 4.8 2 red path 0 3 1.2\nplatform 0 10 2 green move 2 1", 1.0)]
    [InlineData("platform -2.3 -3 2.6 yellow\nplatform 1.5 -0.4 2.4 bluered\nplatform -1 2.2 3 banafsh\nplatform 2 4.8 2 yellow path 0 3 1.2\nplatform 0 10 2 red move 2 1", 0.8)]
    [InlineData("platform -2 -3 2.6 yellow\nplatform 1.5 -0.4 1.9 bluered\nplatform -1 2.2 3 banafsh\nplatform 2 4.8 2 yellow path 2 3 1.2\nplatform 0 10 2 red", 0.4)]
    // Shared platforms count against the level that has more.
    [InlineData("platform -2 -3 2.6 yellow\nplatform 1.5 -0.4 2.4 bluered", 0.4)]
    public void The_share_of_platforms_two_levels_have_in_common(string other, double share)
    {
        Assert.Equal(share, LevelMeasures.PlatformShare(Level(Base), Level(other)), 2);
        Assert.Equal(share, LevelMeasures.PlatformShare(Level(other), Level(Base)), 2);
    }

    [Fact]
    public void Steps_at_one_distance_are_counted_between_heights_platforms_stand_at()
    {
        // The two platforms at -3 make one height. The steps are then 2.6, 2.6, 2.6 and 3.2, so
        // three of four share a distance.
        var even = Level("platform -2 -3 2 yellow\nplatform 2 -3 2 yellow\nplatform 0 -0.4 2 yellow\nplatform 0 2.2 2 yellow\nplatform 0 4.8 2 yellow\nplatform 0 8 2 yellow");
        var (share, distance, steps) = LevelMeasures.EvenSteps(even);
        Assert.Equal(4, steps);
        Assert.Equal(0.75, share, 2);
        Assert.Equal(2.6, distance, 2);
    }

    /// <summary>
    /// The spinner line alone accounts for the four stars, and bomb2 counts as a bomb. In the last
    /// row only the bomb count is a fault: hearts, blasts and another level's number are not held
    /// against the file.
    /// </summary>
    [Theory]
    [InlineData("Two vents under the way and no mice.", "riser 2 -5 0.05 120\nriser -2 -5 0.05 120", 0)]
    [InlineData("Two vents under the way.", "riser 2 -5 0.05 120\nriser -2 -5 0.05 120\nriser 0 8 0.05 120", 1)]
    [InlineData("3 bombs, one lift and four stars on a spinner.", "bomb 0 1\nbomb 1 1\nbomb2 2 1\nplatform 0 12 2 yellow path 0 3 1\nspinner 0 20 30 1 star", 0)]
    [InlineData("One bomb. Five hearts lost in two blasts: level 12's lesson.", "bomb 0 1\nbomb 1 1", 1)]
    public void A_count_a_note_names_must_be_the_files(string note, string lines, int faults)
    {
        Assert.Equal(faults, LevelMeasures.NoteCountsThatDiffer(note, Level(lines)).Count);
    }

    [Fact]
    public void The_note_is_read_after_the_guide_whichever_way_the_guide_is_framed()
    {
        string guide = "# ----\n# A Coil level.\n#\n" + LevelFile.Guide();
        // Comment lines after the guide are joined with spaces, and those below the first level
        // line are left out.
        Assert.Equal("Level 3: Supper. Two mice.", LevelReport.NoteOf(guide + "# Level 3: Supper.\n# Two mice.\ntitle Supper\n# not this"));
        Assert.Equal("Two mice.", LevelReport.NoteOf(guide + "# ----\n# Two mice.\n\ntitle Supper"));
    }
}
