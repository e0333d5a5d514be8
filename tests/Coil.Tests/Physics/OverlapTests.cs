/*
 * AetherPhysics.Overlap is checked against the physics library's own overlap test on thousands of
 * random placements. Each case makes two shapes by name, then places and turns them anew in every
 * round and compares the two answers. A final count makes sure that neither answer was too rare
 * for the comparison to mean something.
 */
using Coil.Platform;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using PTransform = nkast.Aether.Physics2D.Common.Transform;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coil.Tests.Physics;

[Collection(nameof(OverlapTests))]
public class OverlapTests
{
    /// <summary>
    /// The edge is slanted and off centre, so turning it also moves it. An unknown name throws, so
    /// a misspelt case fails.
    /// </summary>
    private static Shape Make(string kind) => kind switch
    {
        "circle" => new CircleShape(0.3f, 1),
        "box" => new PolygonShape(PolygonTools.CreateRectangle(0.6f, 0.15f), 1),
        "edge" => new EdgeShape(new PVector2(-0.5f, 0.1f), new PVector2(0.6f, -0.2f)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>The allocation-free answer agrees with the library's own overlap test, both ways round,
    /// over many places and turns near touching (a shape pair swapped the wrong way shows here).</summary>
    [Theory]
    [InlineData("circle", "circle")]
    [InlineData("box", "circle")]
    [InlineData("circle", "box")]
    [InlineData("box", "box")]
    [InlineData("edge", "circle")]
    [InlineData("circle", "edge")]
    [InlineData("edge", "box")]
    public void Shapes_overlap_exactly_when_the_library_says_they_do(string first, string second)
    {
        var a = Make(first);
        var b = Make(second);
        // The fixed seed repeats the same placements on each run, so a failure can be reproduced.
        var random = new Random(7);
        int touching = 0;
        for (int i = 0; i < 4000; i++)
        {
            // The first shape stays at the origin and only turns; the second lands within 1.2 of
            // it on each axis. Only their relative placement decides the answer.
            var placeA = new PTransform(new PVector2(0, 0), (float)(random.NextDouble() * Math.Tau));
            var placeB = new PTransform(new PVector2((float)(random.NextDouble() * 2.4 - 1.2), (float)(random.NextDouble() * 2.4 - 1.2)),
                (float)(random.NextDouble() * Math.Tau));
            bool expected = Collision.TestOverlap(a, 0, b, 0, ref placeA, ref placeB);
            Assert.True(expected == AetherPhysics.Overlap(a, ref placeA, b, ref placeB),
                $"{first} at {placeA.p} turned {placeA.q.Phase}, {second} at {placeB.p} turned {placeB.q.Phase}: the library says {expected}");
            // Counted because an Overlap that gave one constant answer could agree throughout if
            // the places were all near or all far.
            if (expected) touching++;
        }
        // The places cover both answers plentifully.
        Assert.InRange(touching, 400, 3600);
    }
}
