using Coil.Platform;

namespace Coil.Actors;

/// <summary>Collects stars: a star that hits it is removed, adds its points and leaves a marker 1 or 2 units up.</summary>
public sealed class starbuzz : RewardDrop
{
    protected internal override void Update() => zz7 = engine.Random.Range(1, 3);

    protected internal override void OnCollisionEnter(GameObject other)
    {
        switch (other.Tag)
        {
            case "star": Collect(other, 100, p2); break;
            case "star_green": Collect(other, 150, p3); break;
            case "star_red": Collect(other, 200, p7); break;
        }
    }

    private void Collect(GameObject star, float amount, GameObject? template)
    {
        Destroy(star);
        Reward(amount, template);
    }
}
