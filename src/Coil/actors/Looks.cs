using Coil.Platform;

namespace Coil.Actors;

/// <summary>How the actors change the look of an object that may be drawn in the interface or in the world.</summary>
internal static class Looks
{
    /// <summary>Gives the object's interface image a new sprite, or its world sprite when it has no image.</summary>
    public static void SetSprite(GameObject? target, Sprite? sprite)
    {
        if (target == null || target.IsDestroyed) return;
        var image = target.GetComponent<UIImage>();
        if (image != null)
        {
            image.sprite = sprite;
            return;
        }
        var renderer = target.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = sprite;
    }
}

/// <summary>
/// The colour of an object's interface image, or of its world sprite when it has no image;
/// found once, so that setting it every frame looks nothing up.
/// </summary>
internal readonly struct Tint
{
    private readonly UIImage? image;
    private readonly SpriteRenderer? renderer;

    public Tint(GameObject target)
    {
        image = target.GetComponent<UIImage>();
        renderer = image == null ? target.GetComponent<SpriteRenderer>() : null;
    }

    public void Set(Color color)
    {
        if (image != null) image.color = color;
        else if (renderer != null) renderer.color = color;
    }
}
