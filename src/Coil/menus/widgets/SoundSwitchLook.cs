using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Writes the sound switch's state on its button: the switch shows it by the button's image,
/// and this caption follows that image, so the two never disagree.
/// </summary>
public sealed class SoundSwitchLook : Component
{
    public const string OnText = "♪ On";
    public const string OffText = "♪ Off";

    /// <summary>Dark ink on the green "on" plate, light text on the slate "off" plate: both read at 4.5:1 or more.</summary>
    public static readonly Color OnInk = Palette.Ink;
    public static readonly Color OffInk = Palette.Text;

    /// <summary>The sound button's image; set by the scene.</summary>
    public UIImage? Image;

    /// <summary>The image the switch shows while sound is off; set by the scene.</summary>
    public Sprite? Off;

    /// <summary>The button's caption; set by the scene.</summary>
    public Label? Caption;

    private Sprite? shown;
    private bool first = true;

    protected internal override void Update()
    {
        var sprite = Image?.sprite;
        if (!first && sprite == shown) return;
        first = false;
        shown = sprite;
        if (Caption == null) return;
        bool off = sprite != null && sprite == Off;
        Caption.Text = off ? OffText : OnText;
        Caption.color = off ? OffInk : OnInk;
    }
}
