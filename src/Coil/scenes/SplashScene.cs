using System.Numerics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// The game's first scene: the title over the coiled snake, and "Loading..." pulsing until the
/// menu comes, a few seconds later or at the first touch.
/// </summary>
public static class SplashScene
{
    /// <summary>Seconds of game time before the menu comes by itself.</summary>
    public const float Seconds = 3;

    public static void Build(Engine e)
    {
        Kit.SceneCamera(e, Palette.Night);

        var canvas = Kit.Canvas(e);
        Art.Sky(e, canvas, "sky", Palette.Night, Palette.Sky, stars: 60, seed: 9);
        Art.Title(e, canvas, new Vector2(Kit.Width / 2, 1030), 132);
        Kit.Text(e, "tagline", canvas, new Vector2(Kit.Width / 2, 905), "Bounce to the top of the tower", 32, Palette.Muted);
        Art.Coil(e, canvas, "splash snake", new Vector2(Kit.Width / 2, 590), 190);
        Art.Platform(e, canvas, "splash platform", new Vector2(Kit.Width / 2 - 200, 330), 170, Palette.Red);
        Art.Platform(e, canvas, "splash platform", new Vector2(Kit.Width / 2, 300), 170, Palette.Yellow);
        Art.Platform(e, canvas, "splash platform", new Vector2(Kit.Width / 2 + 200, 330), 170, Palette.Blue);

        var loading = Kit.Text(e, "loadingText", canvas, new Vector2(Kit.Width / 2, 170), "", 40, Palette.Text.WithAlpha(0));
        // The hint sits under "Loading...": as one fades in, the other is still fading out, and in
        // one place the two would run into each other.
        var hint = Kit.Text(e, "skip hint", canvas, new Vector2(Kit.Width / 2, 112), "Click anywhere to start", 30, Palette.Muted.WithAlpha(0));
        var turns = canvas.AddComponent<SplashHint>();
        turns.loading = loading;
        turns.hint = hint;

        var splash = e.CreateObject("splashmahvi").AddComponent<splashmahvi>();
        splash.sec = Seconds;
        splash.loadingText = loading;
        e.CreateObject("music").AddComponent<MenuMusic>();
        e.CreateObject("splash keys").AddComponent<SplashKeys>();
    }
}

/// <summary>
/// Enter, Space or Escape (a pad's A, B or Start) skip the splash as a touch does, with the same
/// rule (nothing happens while the time scale is not 1); the menu then shows the keys' focus.
/// </summary>
public sealed class SplashKeys : Component
{
    protected internal override void Update()
    {
        var input = engine.Input;
        if (engine.TimeScale != 1) return;
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Escape)) return;
        engine.ShowFocus();
        engine.LoadScene(LevelKeys.MapScene);
    }
}

/// <summary>
/// The splash's two lines take turns, one above the other: the hint shows while "Loading..." has
/// faded out, and fades as it pulses back, so the eye goes from one to the other.
/// </summary>
public sealed class SplashHint : Component
{
    public Label? loading;
    public Label? hint;

    /// <summary>The hint's strongest alpha.</summary>
    public float alpha = 0.85f;

    protected internal override void Update()
    {
        if (loading == null || hint == null) return;
        float shown = Math.Clamp(1 - 2 * loading.color.a, 0, 1) * alpha;
        if (hint.color.a != shown) hint.color = hint.color with { a = shown };
    }
}
