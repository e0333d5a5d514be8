using Coil.Actors;
using Coil.Levels;
using Coil.Menus;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests;

/// <summary>The game's process-wide statics and settings, put back to how a fresh start finds them.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        UIManager.heart = 0;
        UIManager.score = 0;
        UIManager.Highscore = 0;
        UIManager.sa = 3;
        UIManager.highscore_summerize = 0;
        audiobutton.Button2 = false;
        audiobutton.Button7 = false;
        scaletime.menus = false;
        Timer15.mins3 = 0;
        openclosesd.sd = 0;
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++) RefillFamily.SetOpen(n, false);
        MapReturn.Level = 0;
        GameSettings.UseMemory();
    }
}
