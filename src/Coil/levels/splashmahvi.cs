using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The splash screen: a touch goes straight to the main menu; otherwise "Loading..." pulses and
/// the menu loads <see cref="sec"/> seconds of game time after the first loading frame. It does
/// nothing at all while the time scale is not 1.
/// </summary>
public sealed class splashmahvi : Component
{
    public const string LoadingText = "Loading...";

    /// <summary>Set once the loading display has started; from then on the label pulses.</summary>
    public bool loadScene;

    /// <summary>Seconds of game time from the first loading frame to the menu; set by the scene.</summary>
    public float sec;

    /// <summary>The label that shows "Loading..." and pulses; set by the scene.</summary>
    public Label? loadingText;

    private readonly Action loadMenu;
    private bool loadStarted;

    public splashmahvi() => loadMenu = LoadMenu;

    protected internal override void Update()
    {
        if (engine.TimeScale != 1) return;
        if (engine.Input.TouchCount >= 1)
        {
            engine.LoadScene(LevelKeys.MapScene);
            return;
        }
        loadScene = true;
        // Every loading frame would start another delayed load of the same scene, all of them
        // landing after the first; the first one alone changes the scene at the same moment.
        if (!loadStarted)
        {
            loadStarted = true;
            Invoke(loadMenu, sec);
        }
        if (loadingText != null)
        {
            loadingText.Text = LoadingText;
            loadingText.color = loadingText.color.WithAlpha(PingPong(engine.Time));
        }
    }

    /// <summary>0 at 0, 1 at 1, 0 at 2: a triangle wave of period 2.</summary>
    public static float PingPong(float t)
    {
        float phase = t % 2;
        if (phase < 0) phase += 2;
        return 1 - MathF.Abs(phase - 1);
    }

    private void LoadMenu() => engine.LoadScene(LevelKeys.MapScene);
}
