using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>A strip nudged left (page 1) or right (page 2) by one frame's step, 1000 × <see cref="zz"/> units a second, per press.</summary>
public sealed class slideper : Component
{
    public bool menus1, menus2;

    public Vector3 direction;

    /// <summary>Speed factor of the nudges; set by the scene.</summary>
    public int zz;

    public void page1() => menus1 = true;
    public void page2() => menus2 = true;
    public void stoppage1() => menus1 = false;
    public void stoppage2() => menus2 = false;

    protected internal override void Start() => direction = new Vector3(1000, 0, 0);

    protected internal override void Update()
    {
        if (menus1)
        {
            transform.Position -= direction * zz * engine.DeltaTime;
            menus1 = false;
        }
        if (menus2)
        {
            transform.Position += direction * zz * engine.DeltaTime;
            menus2 = false;
        }
    }
}
