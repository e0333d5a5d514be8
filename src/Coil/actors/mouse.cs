namespace Coil.Actors;

/// <summary>
/// A one-off bonus: in its first frame, whatever the time scale, it grants 100, 150 or 200
/// points at random and shows the matching marker 1, 2 or 3 units up.
/// </summary>
public sealed class mouse : RewardDrop
{
    /// <summary>Bonus pending: set at start, cleared once the bonus is granted.</summary>
    public bool l;

    protected internal override void Start() => l = true;

    protected internal override void Update()
    {
        zz7 = engine.Random.Range(1, 4);
        if (!l) return;
        switch (zz7)
        {
            case 1: Reward(100, p2); break;
            case 2: Reward(150, p3); break;
            case 3: Reward(200, p7); break;
        }
        l = false;
    }
}
