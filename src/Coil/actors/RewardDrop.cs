using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// What <see cref="starbuzz"/> and <see cref="mouse"/> share: three reward templates (100, 150
/// and 200 points) and the per-frame draw <see cref="zz7"/>, the height at which the next reward
/// marker appears above the object. Markers are independent objects; nothing here removes them.
/// </summary>
public abstract class RewardDrop : Component
{
    public int zz7;
    public GameObject? p2;
    public GameObject? p3;
    public GameObject? p7;
    private GameObject? newsw;

    /// <summary>Adds the amount to the score and shows the template's marker <see cref="zz7"/> units up.</summary>
    protected void Reward(float amount, GameObject? template)
    {
        Play.UIManager.score += amount;
        if (template == null) return;
        var here = transform.Position;
        newsw = Instantiate(template, here, Vector3.Zero);
        newsw.Transform.Position = here with { Y = here.Y + zz7 };
    }
}
