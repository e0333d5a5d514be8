using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Tints its image: red, blue and alpha at full, green growing with the time since its start
/// and with the frame's time step (so a paused frame, with no time step, shows no green).
/// </summary>
public sealed class colorimage : Component
{
    public float duration = 5;
    private float startTime;
    private Tint image;

    protected internal override void Start()
    {
        image = new Tint(gameObject);
        startTime = engine.Time;
    }

    protected internal override void Update()
    {
        float g = (engine.Time - startTime) / duration * engine.DeltaTime;
        // 255 on the 0-to-1 scale: those channels show at full intensity.
        image.Set(new Color(255, g, 255, 255));
    }
}
