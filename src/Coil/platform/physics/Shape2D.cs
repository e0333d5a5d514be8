using System.Numerics;

namespace Coil.Platform;

public enum ShapeKind { Circle, Box, Polygon, Edge }

/// <summary>
/// One shape of a body, in its object's local frame (world units, before the object's scale).
/// A body may carry several. Shapes are read when the body is made; changing one afterwards
/// changes nothing until the object is made again.
/// </summary>
public readonly struct Shape2D
{
    public ShapeKind Kind { get; init; }

    /// <summary>Centre of a circle or a box, from the object's origin.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>Full width and height of a box.</summary>
    public Vector2 Size { get; init; }

    public float Radius { get; init; }

    /// <summary>Turn of a box about its centre, degrees counter-clockwise.</summary>
    public float Angle { get; init; }

    /// <summary>Corners of a convex polygon (3 to 8), or the two ends of an edge.</summary>
    public IReadOnlyList<Vector2>? Points { get; init; }

    /// <summary>Overlaps only: reports trigger entries and pushes nothing. The body's own
    /// sensor flag makes every shape a sensor.</summary>
    public bool Sensor { get; init; }

    public static Shape2D Circle(float radius, Vector2 offset = default) =>
        new() { Kind = ShapeKind.Circle, Radius = radius, Offset = offset };

    public static Shape2D Box(float width, float height, Vector2 offset = default, float angle = 0) =>
        new() { Kind = ShapeKind.Box, Size = new Vector2(width, height), Offset = offset, Angle = angle };

    public static Shape2D Polygon(params Vector2[] points) =>
        new() { Kind = ShapeKind.Polygon, Points = (Vector2[])points.Clone() };

    public static Shape2D Edge(Vector2 start, Vector2 end) =>
        new() { Kind = ShapeKind.Edge, Points = new[] { start, end } };

    public override string ToString() => Kind switch
    {
        ShapeKind.Circle => $"circle r={Radius} at {Offset}",
        ShapeKind.Box => $"box {Size.X}x{Size.Y} at {Offset}",
        ShapeKind.Polygon => $"polygon of {Points?.Count ?? 0} points",
        _ => "edge",
    };
}
