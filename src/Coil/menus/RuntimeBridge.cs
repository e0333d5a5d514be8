namespace Coil.Menus;

/// <summary>A call through the runtime bridge that failed: a class that does not exist, or a call the runtime rejects.</summary>
public sealed class BridgeException(string message) : Exception(message);

/// <summary>
/// The desktop's side of the bridge that <see cref="web.LaunchApp"/> and <see cref="web.LaunchApp2"/>
/// go through to reach a phone's runtime. On the desktop it knows one class, the game's player,
/// whose current activity is the game itself; no other app is installed, so a launch intent is
/// never found, and starting an activity without one is rejected, as the phone rejects it.
/// Every object obtained from it is released by disposing it; a released object refuses calls.
/// </summary>
public static class RuntimeBridge
{
    /// <summary>The class through which the game's current activity is reached.</summary>
    public const string PlayerClass = "coil.platform.GamePlayer";

    /// <summary>The class of that name, or a failure when the runtime has none.</summary>
    public static BridgeClass FindClass(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name != PlayerClass) throw new BridgeException($"the runtime has no class '{name}'");
        return new BridgeClass(name);
    }
}

/// <summary>Something obtained from the bridge, to be released once it is no longer needed.</summary>
public abstract class BridgeObject : IDisposable
{
    public bool Released { get; private set; }

    public void Dispose()
    {
        Released = true;
        GC.SuppressFinalize(this);
    }

    protected void CheckLive()
    {
        if (Released) throw new ObjectDisposedException(GetType().Name, "this bridge object has been released");
    }
}

public sealed class BridgeClass : BridgeObject
{
    internal BridgeClass(string name) => Name = name;

    public string Name { get; }

    /// <summary>The player class's static <c>currentActivity</c>: the running game.</summary>
    public BridgeActivity currentActivity()
    {
        CheckLive();
        return new BridgeActivity();
    }
}

public sealed class BridgeActivity : BridgeObject
{
    internal BridgeActivity() { }

    public BridgePackageManager getPackageManager()
    {
        CheckLive();
        return new BridgePackageManager();
    }

    /// <summary>Starts the activity of an intent. Without an intent the runtime rejects the call.</summary>
    public void startActivity(LaunchIntent? intent)
    {
        CheckLive();
        if (intent == null) throw new BridgeException("startActivity was given no intent");
        throw new BridgeException("no app can be started on the desktop");
    }
}

public sealed class BridgePackageManager : BridgeObject
{
    internal BridgePackageManager() { }

    /// <summary>The launch intent of an installed package, or null: on the desktop no package is installed.</summary>
    public LaunchIntent? getLaunchIntentForPackage(string packageName)
    {
        CheckLive();
        ArgumentNullException.ThrowIfNull(packageName);
        return null;
    }
}

/// <summary>What would start another app. The desktop has none to start, so none is ever handed out.</summary>
public sealed class LaunchIntent : BridgeObject
{
    private LaunchIntent() { }
}
