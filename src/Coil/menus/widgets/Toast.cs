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

    /// <summary>What the player is told when neither a link's app nor its web page could be opened.</summary>
    public static string CouldNotOpenLink(string uri) => "Nothing on this computer could open\n" + uri;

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
