using System.Numerics;

namespace Coil.Platform;

/// <summary>Draws the loaded scene. The window draws through Raylib; headless draws nothing.</summary>
public interface IRenderer
{
    void Draw(Engine engine);
}

/// <summary>Sound output. The master volume scales everything the game plays, music included.</summary>
public interface IAudio
{
    void SetMasterVolume(float volume);
    void Play(string sound);

    /// <summary>
    /// Starts the named music loop, quietly, in place of any other; the same name again lets the
    /// loop play on; null stops the music. A sound output without music ignores it.
    /// </summary>
    void PlayMusic(string? name) { }
}

/// <summary>Operating-system services: opening a link and quitting.</summary>
public interface IOsServices
{
    /// <summary>
    /// Opens an address with what the system has for its scheme; when nothing handles it (an
    /// app's own scheme on a desktop), opens <paramref name="fallback"/>, its web page, instead.
    /// </summary>
    void OpenUri(string uri, string? fallback = null);

    /// <summary>An address of which nothing could be opened, once; null when there is none to tell.</summary>
    string? TakeUnopened();

    void Quit();
}

/// <summary>How a link is opened: the app's own address when something handles its scheme, else its web page.</summary>
public static class LinkChoice
{
    /// <summary>The address to open, or null when neither has a handler.</summary>
    public static string? Choose(string uri, string? fallback, Func<string, bool> handles)
    {
        if (handles(SchemeOf(uri))) return uri;
        if (fallback != null && handles(SchemeOf(fallback))) return fallback;
        return null;
    }

    public static string SchemeOf(string uri)
    {
        int colon = uri.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 ? uri[..colon].ToLowerInvariant() : "";
    }
}

/// <summary>
/// The physics world of the loaded scene. The engine steps it at a fixed rate and then asks it
/// to deliver the contacts that began during those steps; bodies register themselves.
/// </summary>
public interface IPhysics
{
    /// <summary>Drops every body: a new scene starts.</summary>
    void Reset();

    /// <summary>One fixed step of dt seconds of game time.</summary>
    void Step(float dt);

    /// <summary>Hands the contacts that began since the last call to the engine, then forgets them.</summary>
    void DeliverContacts(Engine engine);

    /// <summary>The clickable object under a world point, if any.</summary>
    GameObject? ObjectAt(Vector2 worldPoint);
}

public sealed class NullRenderer : IRenderer
{
    public void Draw(Engine engine) { }
}

/// <summary>Plays nothing, and remembers what it was asked to play (tests read it).</summary>
public sealed class NullAudio : IAudio
{
    /// <summary>Most sound names remembered; older ones are forgotten first.</summary>
    public const int Remembered = 256;

    private readonly Queue<string> played = new();

    public float MasterVolume { get; private set; } = 1;

    /// <summary>The music loop asked for last; null when none plays.</summary>
    public string? Music { get; private set; }

    /// <summary>The latest sound names asked for, oldest first.</summary>
    public IReadOnlyCollection<string> Played => played;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Play(string sound)
    {
        if (played.Count == Remembered) played.Dequeue();
        played.Enqueue(sound);
    }

    public void PlayMusic(string? name) => Music = name;
}

/// <summary>Records what the game asked of the operating system; opens and quits nothing.</summary>
public sealed class RecordingOs : IOsServices
{
    private readonly Queue<string> unopened = new();

    public List<string> Opened { get; } = new();
    public int QuitCount { get; private set; }

    /// <summary>The schemes the pretend system has a handler for; null: every scheme.</summary>
    public HashSet<string>? Handled { get; set; }

    public void OpenUri(string uri, string? fallback = null)
    {
        var target = LinkChoice.Choose(uri, fallback, scheme => Handled == null || Handled.Contains(scheme));
        if (target != null) Opened.Add(target);
        else unopened.Enqueue(uri);
    }

    public string? TakeUnopened() => unopened.TryDequeue(out var uri) ? uri : null;

    public void Quit() => QuitCount++;
}

public sealed class NoPhysics : IPhysics
{
    public void Reset() { }
    public void Step(float dt) { }
    public void DeliverContacts(Engine engine) { }
    public GameObject? ObjectAt(Vector2 worldPoint) => null;
}
