using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// Closes the refill panel (holding the shared countdown at its full 50 minutes, so the next
/// opening waits the whole time again) and shows it. Once the show request has come, the panel
/// is shown again in every frame.
/// </summary>
public sealed class openclosesd : Component
{
    /// <summary>1: the countdown is held at 3000 seconds; 0: it runs. Process-wide.</summary>
    public static int sd;

    /// <summary>The panel; set by the scene.</summary>
    public GameObject? main;

    /// <summary>Close request; served by the next frame.</summary>
    public bool Button1;

    /// <summary>Show request; never cleared.</summary>
    public bool Button2;

    /// <summary>Button: close the panel.</summary>
    public void close() => Button1 = true;

    /// <summary>Button: show the panel.</summary>
    public void open() => Button2 = true;

    protected internal override void Update()
    {
        if (Button2) main?.SetActive(true);
        if (Button1)
        {
            sd = 1;
            for (int n = RefillFamily.First; n <= RefillFamily.LastClosedByClose; n++) RefillFamily.SetOpen(n, false);
            main?.SetActive(false);
            Button1 = false;
        }
    }
}
