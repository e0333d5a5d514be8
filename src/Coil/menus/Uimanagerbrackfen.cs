using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The sound switch: turns every sound of the game on (master volume 0.5) or off (0), shows the
/// state on its button and keeps it under "music1on" (0 on, 1 off). A stored value that is
/// neither counts as sound on, like a value that cannot be read, so the switch keeps working.
/// </summary>
public sealed class Uimanagerbrackfen : Component
{
    public const string SoundKey = "music1on";
    public const float OnVolume = 0.5f;
    public const int SoundOn = 0;
    public const int SoundOff = 1;

    /// <summary>The sound button; its image shows the state. Set by the scene.</summary>
    public GameObject? musicbtn1;

    /// <summary>The image while sound is on; set by the scene.</summary>
    public Sprite? music1;

    /// <summary>The image while sound is off; set by the scene.</summary>
    public Sprite? music2;

    /// <summary>Request: switch the sound.</summary>
    public bool music1on;

    /// <summary>What the next press does: 1 turns sound off, 0 turns it on.</summary>
    public int z = 1;

    /// <summary>
    /// The stored choice as the master volume. Every scene applies it before its first frame,
    /// so a game started with sound off stays silent from the splash on, also in scenes that
    /// hold no switch.
    /// </summary>
    public static void ApplyStoredVolume(Engine e) =>
        e.MasterVolume = e.Store.GetInt(SoundKey) == SoundOff ? 0 : VolumeSlider.Level(e.Store);

    /// <summary>Button: switch the sound.</summary>
    public void musicbtnon1() => music1on = true;

    protected internal override void Start()
    {
        // Each sets z to what the next press does.
        if (engine.Store.GetInt(SoundKey) == SoundOff) TurnOff();
        else TurnOn();
    }

    protected internal override void Update()
    {
        if (!music1on) return;
        if (z == 0)
        {
            TurnOn();
            engine.Store.SetInt(SoundKey, SoundOn);
            music1on = false;
        }
        else if (z == 1)
        {
            TurnOff();
            engine.Store.SetInt(SoundKey, SoundOff);
            music1on = false;
        }
    }

    private void TurnOn()
    {
        ShowImage(music1);
        // On at the level the volume bar keeps (the switch's own 0.5 until the player moves it).
        engine.MasterVolume = VolumeSlider.Level(engine.Store);
        z = 1;
    }

    private void TurnOff()
    {
        ShowImage(music2);
        engine.MasterVolume = 0;
        z = 0;
    }

    private void ShowImage(Sprite? sprite)
    {
        var image = musicbtn1?.GetComponent<UIImage>();
        if (image != null) image.sprite = sprite;
    }
}
