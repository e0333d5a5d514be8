namespace Coil.Play;

/// <summary>Owner of the play state of the level in play. (Its behaviour is being written.)</summary>
public sealed class UIManager : Coil.Platform.Component
{
    // The play state: one copy per process, shared by every component, kept across scene loads.
    public static float heart;
    public static float score;
    public static float Highscore;
    public static int sa = 3;
    public static float highscore_summerize;
}
