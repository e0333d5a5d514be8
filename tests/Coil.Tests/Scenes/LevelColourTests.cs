/*
 * Checks that hazards can be told from what they appear beside, in full colour sight and in
 * simulated colour blindness. The first test pins the measure itself to known pairs, to one
 * decimal. The second applies that measure to the game's own paints, so its limit only means
 * something while the first test holds.
 */
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class LevelColourTests
{
    [Theory]
    // The figures of the simulation the pairs were first measured with: a rising block's old
    // red and the default snake are near-identical khakis to a deuteranope.
    [InlineData(0xFF6B6B, 0x4CCB6E, Vision.Deuteranopia, 4.1)]
    [InlineData(0xFFFFFF, 0x000000, Vision.Full, 100)]
    [InlineData(0x4A8CFF, 0x4A8CFF, Vision.Tritanopia, 0)]
    public void The_colour_difference_follows_the_simulation(uint a, uint b, Vision vision, double expected)
    {
        Assert.Equal(expected, ColourVision.Difference(Color.Hex(a), Color.Hex(b), vision), 1);
    }

    [Fact]
    public void Every_hazard_differs_from_every_snake_and_every_scoring_colour_to_every_eye()
    {
        var problems = new List<string>();
        foreach (var skin in GameSettings.SnakeColors)
        {
            // The hazard paint follows from the skin, so the comparison list is made anew per
            // skin: its own body colour, then the scoring colours.
            var paint = LevelArt.HazardFor(skin.Body);
            var against = new List<(string, Color)> { ("the " + skin.Name + " snake", skin.Body) };
            foreach (var c in ScoringColours.All) against.Add((c.Tag, c.Paint));
            foreach (var (name, colour) in against)
                foreach (var v in ColourVision.All)
                {
                    float d = ColourVision.Difference(paint, colour, v);
                    if (d < LevelArt.HazardDifference) problems.Add($"{skin.Name} snake: hazards against {name}, {v}: {d:0.0}");
                }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
