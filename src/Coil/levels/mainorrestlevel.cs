using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The end-of-level panel: shown when the level is won or lost, it freezes the level behind it
/// and offers the map and a replay. Its requests are never cleared; they are asked for again in
/// every frame until the scene changes. When both come in one frame the map is asked for first,
/// and the first request of a frame is the one the engine loads.
/// </summary>
public sealed class mainorrestlevel : Component
{
    /// <summary>Request: replay the level.</summary>
    public bool resetlevel_1000;

    /// <summary>Request: back to the map.</summary>
    public bool mainnnlevel;

    /// <summary>The scene of this level, for example "level12"; set by the scene.</summary>
    public string thislevel = "";

    /// <summary>Button: back to the map.</summary>
    public void mainnnlevel2() => mainnnlevel = true;

    /// <summary>Button: replay the level.</summary>
    public void resetlevel_1_100000() => resetlevel_1000 = true;

    protected internal override void Start() => engine.TimeScale = 0;

    protected internal override void Update()
    {
        if (mainnnlevel) engine.LoadScene(LevelKeys.MapScene);
        if (resetlevel_1000) engine.LoadScene(thislevel);
    }
}
