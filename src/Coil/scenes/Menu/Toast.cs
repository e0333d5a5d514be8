using Coil.Platform;

namespace Coil.Scenes;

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

    /// <summary>Puts a message up for <see cref="Seconds"/> of real time.</summary>
    public void Show(string message)
    {
        if (Message != null) Message.Text = message;
        Box?.SetActive(true);
        left = Seconds;
    }

    protected internal override void Update()
    {
        if (left <= 0) return;
        left -= engine.UnscaledDeltaTime;
        if (left <= 0) Box?.SetActive(false);
    }
}
