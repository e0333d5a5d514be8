namespace Coil.Scenes;

/// <summary>
/// The names of a level scene's objects that the players, the level tools and some parts find
/// by name. The builders give the objects these names, and everything that looks one up reads
/// it here, so a renamed object cannot leave a search that silently finds nothing.
/// </summary>
public static class ObjectNames
{
    /// <summary>The snake's head.</summary>
    public const string Snake = "snake";

    /// <summary>The level's camera, with its wind, respawn watcher and movement.</summary>
    public const string Camera = "Main Camera";

    /// <summary>The win panel.</summary>
    public const string Winner = "winner";

    /// <summary>The game-over panel.</summary>
    public const string GameOver = "gameover";

    /// <summary>The pause panel.</summary>
    public const string PausePanel = "panel";

    /// <summary>The house at the top of the tower.</summary>
    public const string Home = "Home";

    /// <summary>The notice of a gap too wide to jump.</summary>
    public const string GapNotice = "gap_notice";

    /// <summary>The bursts of sparks that pickups and hits make.</summary>
    public const string Bursts = "bursts";
}
