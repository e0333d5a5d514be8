using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The pause control of a level. Its start sets the time scale to 1 and asks for a resume, so
/// every level starts running with the pause button shown, even after a frozen scene. Pause and
/// resume are served in that order, so both in one frame end running.
/// </summary>
public sealed class menu : Component
{
    /// <summary>Shown while the level runs; set by the scene.</summary>
    public GameObject? pausebtn;

    /// <summary>Shown while the level is paused; set by the scene.</summary>
    public GameObject? Playbtn;

    /// <summary>The pause panel, shown while the level is paused; set by the scene.</summary>
    public GameObject? panel;

    /// <summary>Request: pause.</summary>
    public bool menus;

    /// <summary>Request: resume.</summary>
    public bool playz;

    public void pause() => menus = true;

    /// <summary>Withdraws a pause request not yet served.</summary>
    public void pause2() => menus = false;

    public void play() => playz = true;

    /// <summary>Withdraws a resume request not yet served.</summary>
    public void play2() => playz = false;

    protected internal override void Start()
    {
        engine.TimeScale = 1;
        menus = false;
        playz = true;
    }

    protected internal override void Update()
    {
        if (menus)
        {
            ShowPaused(true);
            menus = false;
        }
        if (playz)
        {
            ShowPaused(false);
            playz = false;
        }
    }

    private void ShowPaused(bool paused)
    {
        Playbtn?.SetActive(paused);
        pausebtn?.SetActive(!paused);
        panel?.SetActive(paused);
        engine.TimeScale = paused ? 0 : 1;
    }
}
