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
    void OpenUri(string uri);
    void Quit();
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
    public List<string> Opened { get; } = new();
    public int QuitCount { get; private set; }
    public void OpenUri(string uri) => Opened.Add(uri);
    public void Quit() => QuitCount++;
}

public sealed class NoPhysics : IPhysics
{
    public void Reset() { }
    public void Step(float dt) { }
    public void DeliverContacts(Engine engine) { }
    public GameObject? ObjectAt(Vector2 worldPoint) => null;
}
