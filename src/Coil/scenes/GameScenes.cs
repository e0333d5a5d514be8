using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Every scene the game can load, by name, and the one it starts in.</summary>
public static class GameScenes
{
    public const string Splash = "splash";
    public const string Demo = "demo";
    public const string MainLevel = Levels.LevelKeys.MapScene;

    public static SceneCatalog Create()
    {
        var scenes = new SceneCatalog();
        scenes.Add(Demo, DemoScene.Build);
        // The menus: the first scene and the menu with the level map.
        scenes.Add(Splash, SplashScene.Build);
        scenes.Add(MainLevel, MainLevelScene.Build);
        return scenes;
    }

    /// <summary>The splash when the game has one, else the demo.</summary>
    public static string DefaultStart(SceneCatalog scenes) => scenes.Contains(Splash) ? Splash : Demo;
}
