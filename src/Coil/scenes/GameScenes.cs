using Coil.Platform;
using Coil.Levels;

namespace Coil.Scenes;

/// <summary>Every scene the game can load, by name, and the one it starts in.</summary>
public static class GameScenes
{
    public const string Splash = "splash";
    public const string Demo = "demo";
    public const string MainLevel = LevelKeys.MapScene;

    public static SceneCatalog Create()
    {
        // A scene that cannot be built sends the player back to the map.
        var scenes = new SceneCatalog { Home = MainLevel };
        Add(scenes, Demo, DemoScene.Build);
        // The menus: the first scene and the menu with the level map.
        Add(scenes, Splash, SplashScene.Build);
        Add(scenes, MainLevel, MainLevelScene.Build);
        // The level scenes, level1 to level105, each built from its level file.
        for (int n = 1; n <= LevelKeys.LevelCount; n++) Add(scenes, LevelKeys.Level(n), LevelBuilder.For(n));
        return scenes;
    }

    /// <summary>A scene whose first frame already plays at the volume the player chose.</summary>
    private static void Add(SceneCatalog scenes, string name, SceneBuilder build) => scenes.Add(name, e =>
    {
        Menus.Uimanagerbrackfen.ApplyStoredVolume(e);
        build(e);
    });

    /// <summary>
    /// Reads every shipped level file, as the game does when it starts: each file that cannot be
    /// read is logged with its file and line, and its level then sends the player back to the
    /// map. The files read are kept, so the levels' builds do not read them again. Returns how
    /// many are broken.
    /// </summary>
    public static int CheckLevelFiles(Log log, Func<int, LevelData>? load = null)
    {
        load ??= LevelFile.Load;
        int broken = 0;
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            try { load(n); }
            catch (LevelFileException e)
            {
                log.Error($"{e.Message}; level {n} cannot be played");
                broken++;
            }
        }
        return broken;
    }

    /// <summary>The scene the game starts in when it is not told another.</summary>
    public const string FirstScene = Splash;
}
