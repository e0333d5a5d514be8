using Coil.Actors;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Keeps a running mouse on its platform: at either end of its run it turns round (its step and its picture).</summary>
public sealed class MouseTrack : Component
{
    public float left;
    public float right;
    private movemouse? runner;

    protected internal override void Start() => runner = gameObject.GetComponent<movemouse>();

    protected internal override void Update()
    {
        if (runner == null) return;
        float x = transform.Position.X;
        // movemouse steps left by s; a negative s runs right.
        if ((x <= left && runner.s > 0) || (x >= right && runner.s < 0))
        {
            runner.s = -runner.s;
            var scale = transform.LocalScale;
            transform.LocalScale = scale with { X = -scale.X };
        }
    }
}
