namespace Coil.Actors;

/// <summary>A time bomb that shows itself when the snake touches it.</summary>
public sealed class bomb : TimeBomb
{
    protected override bool ShowsOnTouch => true;
}
