using System.Globalization;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>A short note at the bottom of the screen that goes away by itself after a few seconds.</summary>
public sealed class Toast : Component
{
    public const float DefaultSeconds = 2.8f;

    /// <summary>The note's plate, shown while a message is up; set by the scene.</summary>
    public GameObject? Box;

    /// <summary>The note's text; set by the scene.</summary>
    public Label? Message;

    public float Seconds = DefaultSeconds;

    private float left;

    /// <summary>The message shown now; empty when the note is down.</summary>
    public string Showing => Box is { ActiveSelf: true } && Message != null ? Message.Text : "";

    /// <summary>What the player is told when the scene they asked for could not be built and they are back here.</summary>
    public static string CouldNotOpen(string scene)
    {
        int level = Levels.LevelKeys.LevelOf(scene);
        string what = level > 0 ? "Level " + level.ToString(CultureInfo.InvariantCulture) : "'" + scene + "'";
        return what + " could not be opened. The log file coil.log says why.";
    }

    /// <summary>
    /// What the player is told when neither a link's app nor its web page could be opened: in
    /// words, by the kind of link, not its raw address (an app-store address means nothing to
    /// someone at a computer).
    /// </summary>
    public static string CouldNotOpenLink(string uri)
    {
        int colon = uri.IndexOf(':', StringComparison.Ordinal);
        string scheme = colon > 0 ? uri[..colon].ToLowerInvariant() : "";
        string what = scheme switch
        {
            "market" => "the game's store page:\nit needs an app store, and none is set up.",
            "fb" or "twitter" or "instagram" => "that social page:\nneither its app nor a web browser is set up.",
            "http" or "https" => "that web page:\nno web browser is set up.",
            _ => "that link:\nnothing is set up to open it.",
        };
        return "Nothing on this computer could open " + what;
    }

    protected internal override void Start()
    {
        if (engine.CurrentScene.Argument is SceneBuildFailure failure) Show(CouldNotOpen(failure.Scene));
    }

    protected internal override void Update()
    {
        // A link the system could not open in any form is told here, the frame it is known.
        var unopened = engine.Os.TakeUnopened();
        if (unopened != null) Show(CouldNotOpenLink(unopened));
        Tick();
    }

    /// <summary>Puts a message up for <see cref="Seconds"/> of real time.</summary>
    public void Show(string message)
    {
        if (Message != null) Message.Text = message;
        Box?.SetActive(true);
        left = Seconds;
    }

    private void Tick()
    {
        if (left <= 0) return;
        left -= engine.UnscaledDeltaTime;
        if (left <= 0) Box?.SetActive(false);
    }
}
