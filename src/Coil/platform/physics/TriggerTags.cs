namespace Coil.Platform;

/// <summary>
/// Says that a component's trigger entry acts only on objects with one of these tags: an entry
/// with any other object does nothing at all. The physics uses it to leave out what nobody would
/// hear: overlaps between two things moved by their transforms (rising blocks passing bombs, say),
/// and the following of such things far from every dynamic body. Put it on the class that
/// declares the trigger entry, and keep it as true as the entry's first line.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TriggerTagsAttribute(params string[] tags) : Attribute
{
    public IReadOnlyList<string> Tags { get; } = tags;
}
