using Coil.Platform;

namespace Coil.Actors;

/// <summary>Reveals <see cref="jayegah"/> when the snake first enters its area; it stays shown.</summary>
[TriggerTags("sna")]
public sealed class jayega : Component
{
    public GameObject? jayegah;

    protected internal override void Start() => jayegah?.SetActive(false);

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == "sna") jayegah?.SetActive(true);
    }
}
