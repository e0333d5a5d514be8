namespace Coil.Platform;

/// <summary>
/// Scene loads: asked for during a frame and made at its end, or at once before the first one;
/// the old scene is ended and dropped, a build that fails sends the player home.
/// </summary>
public sealed partial class Engine
{
    /// <summary>
    /// Asks for a scene to be loaded at the end of this frame, handing it an argument (the new
    /// scene's <see cref="Scene.Argument"/>). When several loads are asked for in one frame, the
    /// first one wins: it is the first thing the player did.
    /// </summary>
    public void LoadScene(string name, object? argument = null)
    {
        if (requestedScene is not { } first) requestedScene = (name, argument);
        else if (first.Name != name) Log.Info($"scene '{name}' asked for after '{first.Name}' in the same frame; '{first.Name}' wins");
    }

    /// <summary>Loads a scene at once; for starting the game, before the first frame.</summary>
    public void LoadSceneNow(string name, object? argument = null)
    {
        if (drawing) throw new InvalidOperationException("Scenes cannot change while drawing.");
        if (Scenes.Find(name) == null) throw new ArgumentException($"there is no scene named '{name}'");
        requestedScene = (name, argument);
        ApplySceneRequest();
    }

    /// <summary>
    /// Loads the scene asked for, if any: the store is saved, the old scene is ended and dropped,
    /// and a new one is built. A build that throws is logged and its half-made scene dropped in
    /// turn; the player is sent to the catalog's home scene (the map), which is handed the
    /// <see cref="SceneBuildFailure"/>.
    /// </summary>
    private bool ApplySceneRequest()
    {
        if (requestedScene is not { } request) return false;
        requestedScene = null;
        var builder = Scenes.Find(request.Name);
        if (builder == null)
        {
            Log.Error($"there is no scene named '{request.Name}'; staying in '{CurrentScene.Name}'");
            return false;
        }
        // A sandbox of the store lasts as long as the scene that began it.
        Store.EndSandbox();
        Store.Flush();
        Keepsakes.Flush();
        gameSpeed = 1;
        if (Build(request.Name, request.Argument, builder) is not { } failure) return true;
        var home = Scenes.Home;
        if (home != null && home != request.Name && Scenes.Find(home) is { } homeBuilder)
        {
            Log.Info($"back to '{home}', as '{request.Name}' could not be built");
            Build(home, failure, homeBuilder);
        }
        return true;
    }

    /// <summary>Ends the old scene and builds the new one; what went wrong if the build threw.</summary>
    private SceneBuildFailure? Build(string name, object? argument, SceneBuilder builder)
    {
        string cameFrom = CurrentScene.Name;
        Unload();
        CurrentScene = new Scene(name, argument, cameFrom);
        try
        {
            builder(this);
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"{name}: building the scene failed: {e.GetType().Name}: {e.Message}");
            return LastBuildFailure = new SceneBuildFailure(name, e.Message);
        }
    }

    /// <summary>
    /// Ends every object of the scene; the scene itself, with its lists, pending steps, removals
    /// and pointer state, is dropped when the next one takes its place.
    /// </summary>
    private void Unload()
    {
        var old = CurrentScene;
        foreach (var o in old.objects)
            if (o.Parent == null) o.MarkDestroyed();
        foreach (var o in old.templates)
            if (o.Parent == null) o.MarkDestroyed();
        old.objects.Clear();
        old.templates.Clear();
        Physics.Reset();
    }
}
