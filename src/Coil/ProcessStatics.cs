using Coil.Actors;
using Coil.Levels;
using Coil.Menus;
using Coil.Play;
using Coil.Scenes;

namespace Coil;

/// <summary>
/// The game's process-wide values, all in one place: the play state, the idle flags of the
/// wind, the countdown's shared values and panel flags, the hold flag of the time scale, and
/// the link settings read once. A scene load keeps them, as the game requires; <see cref="Reset"/>
/// puts every one back to how a fresh start of the program finds it, for a second game in the
/// same process (the tests run many).
/// </summary>
public static class ProcessStatics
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
        LinkSettings.ForgetGame();
        ShowMe.Reset();
    }
}
