using Coil.Levels;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// R starts the level again at once, as the Replay button of the panel in view would (the pause
/// panel's while the level runs or is paused): a restart before the end counts as a try given
/// up, one after a win or a game over as that panel's replay.
/// </summary>
public sealed class RestartKey : Component
{
    public int level = 1;

    /// <summary>The replay requests of the pause, win and game-over panels; set by the scene.</summary>
    public mainorrestlevel? pauseFlow;
    public mainorrestlevel? winFlow;
    public mainorrestlevel? loseFlow;

    protected internal override void Update()
    {
        if (!engine.Input.GetKeyDown(Key.R) || ShowMe.IsDemo(engine)) return;
        var flow = Shown(winFlow) ? winFlow : Shown(loseFlow) ? loseFlow : pauseFlow;
        flow?.resetlevel_1_100000();
        // A panel that is not shown does not serve its request: the level is loaded from here.
        if (flow == null || !Shown(flow)) engine.LoadScene(LevelKeys.Level(level));
    }

    private static bool Shown(mainorrestlevel? flow) => flow != null && flow.gameObject.ActiveInHierarchy;
}
