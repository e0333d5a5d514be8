using Coil.Levels;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// R starts the level again at once, as the Replay button of the panel in view would: a restart
/// before the end (playing or paused) counts as a try given up, as the pause panel's Replay
/// does; one after a win or a game over is that panel's replay, which counts nothing more.
/// </summary>
public sealed class RestartKey : Component
{
    public int level = 1;

    /// <summary>The win and game-over panels; set by the scene.</summary>
    public GameObject? winPanel;
    public GameObject? losePanel;

    protected internal override void Update()
    {
        if (!engine.Input.GetKeyDown(Key.R) || ShowMe.IsDemo(engine)) return;
        bool ended = Shown(winPanel) || Shown(losePanel);
        if (!ended) ShowMe.CountTry(level);
        engine.LoadScene(LevelKeys.Level(level));
    }

    private static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;
}
