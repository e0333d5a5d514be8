using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Fades a world label out over a few seconds of game time (the reward markers' numbers).</summary>
public sealed class FadeLabel : Component
{
    public float seconds = 1.6f;
    private Label? label;
    private float age;

    protected internal override void Start() => label = gameObject.GetComponent<Label>();

    protected internal override void Update()
    {
        if (label == null) return;
        age += engine.DeltaTime;
        float a = Math.Clamp(1 - age / seconds, 0, 1);
        label.color = label.color with { a = a };
    }
}
