using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Wind and singing: serves a wind request (<see cref="wind"/>) with one copy of <see cref="au"/>,
/// and while nobody touches the screen and singing is permitted, starts now and then (1 frame in
/// 330) a step that adds a copy of <see cref="singing"/>. A touch withdraws the permission and
/// removes <see cref="singing"/> when it is an object of the level.
/// </summary>
public sealed class audiobutton : Component
{
    /// <summary>Wind request: copy <see cref="au"/> once. Withdrawn by every idle frame of the snake.</summary>
    public static bool Button2;

    /// <summary>Singing permission: granted by every idle frame of the snake, withdrawn by a touch.</summary>
    public static bool Button7;

    public GameObject? au;
    public GameObject? singing;

    /// <summary>Wait of <see cref="scaletimer2"/>, in seconds of game time.</summary>
    public float women;

    /// <summary>The latest draw, a whole number from 0 to 329.</summary>
    public float z;

    private readonly Action scaletimer2Step;

    public audiobutton() => scaletimer2Step = scaletimer2;

    // Before the snake and every other component: a wind request is served in the frame it is
    // made, before an idle frame of the snake withdraws it.
    protected internal override FramePhase PhaseInFrame => FramePhase.First;

    protected internal override void Update()
    {
        z = engine.Random.Range(0, 330);

        if (Button2)
        {
            if (au != null) Instantiate(au, transform.Position, transform.Rotation).SetParent(gameObject, true);
            Button2 = false;
        }

        if (engine.Input.TouchCount == 0)
        {
            if (Button7 && z == 2) Invoke(scaletimer2Step, women);
        }
        else
        {
            Button7 = false;
            // A template kept outside the level is left alone by this; a placed object goes.
            Destroy(singing);
        }
    }

    /// <summary>Bound in the scene to a control or an animation event.</summary>
    public void wind() => Button2 = true;

    /// <summary>What an idle frame of the snake or of <see cref="bounciess22"/> does: withdraws the wind request and grants singing.</summary>
    public static void HoldIdle()
    {
        Button2 = false;
        Button7 = true;
    }

    private void scaletimer2()
    {
        if (singing == null || singing.IsDestroyed) return;
        var copy = Instantiate(singing, transform.Position, transform.Rotation);
        copy.SetParent(gameObject, true);
        copy.Transform.LocalPosition = Vector3.Zero;
    }
}
