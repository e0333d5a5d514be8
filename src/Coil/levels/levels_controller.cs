using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The debug unlock shortcut of a level scene: pressing D unlocks the next level and goes back
/// to the map, at any time scale, so also while paused or after the level has ended.
/// </summary>
public sealed class levels_controller : Component
{
    /// <summary>The unlock key written by the shortcut: that of the level after this one.</summary>
    public string nextlevel = "";

    private bool reportedMissingKey;

    protected internal override void Update()
    {
        if (!engine.Input.GetKeyDown(Key.D)) return;
        if (string.IsNullOrEmpty(nextlevel))
        {
            if (!reportedMissingKey) engine.Log.Warning($"{engine.CurrentScene.Name}: levels_controller has no nextlevel key; D only returns to the map");
            reportedMissingKey = true;
        }
        else engine.Store.SetString(nextlevel, LevelKeys.Unlocked);
        engine.LoadScene(LevelKeys.MapScene);
    }
}
