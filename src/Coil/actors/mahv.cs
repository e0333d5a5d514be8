using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Fades its sprite by a smoothstep of the time since its start times the frame's time step,
/// and removes its object 5 seconds of game time after its first frame.
/// </summary>
public sealed class mahv : Component
{
    /// <summary>The object's own sprite renderer; the start sets it, whatever the scene put there.</summary>
    public SpriteRenderer? sprite;
    public float duration = 5;
    private float startTime;

    protected internal override void Start()
    {
        sprite = gameObject.GetComponent<SpriteRenderer>();
        startTime = engine.Time;
    }

    protected internal override void Update()
    {
        float t = (engine.Time - startTime) / duration * engine.DeltaTime;
        float c = Math.Clamp(t, 0f, 1f);
        float alpha = 1 - (3 * c * c - 2 * c * c * c);
        if (sprite != null) sprite.color = new Color(1, 1, 1, alpha);
        // Asked every frame; asking again never postpones the removal asked for first.
        Destroy(gameObject, 5);
    }
}
