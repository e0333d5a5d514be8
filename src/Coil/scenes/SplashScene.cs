using System.Numerics;
using Coil.Levels;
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

        var loading = Kit.Text(e, "loadingText", canvas, new Vector2(Kit.Width / 2, 190), "", 40, Palette.Text.WithAlpha(0));
        Kit.Text(e, "skip hint", canvas, new Vector2(Kit.Width / 2, 110), "Click anywhere to start", 24, Palette.Muted.WithAlpha(0.8f));

        var splash = e.CreateObject("splashmahvi").AddComponent<splashmahvi>();
        splash.sec = Seconds;
        splash.loadingText = loading;
        e.CreateObject("music").AddComponent<MenuMusic>();
    }
}
