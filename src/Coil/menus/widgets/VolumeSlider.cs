using System.Globalization;
using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The volume level: a bar with a step down and a step up (a click on the bar sets the level
/// where it was clicked). The level is kept under "volume" (a float from 0 to 1) and is the
/// master volume whenever the sound switch is on; with the switch off the game stays silent and
/// the level waits. A store without the key plays at the switch's own level, 0.5.
/// </summary>
public sealed class VolumeSlider : Component
{
    public const string VolumeKey = "volume";
    public const float Step = 0.1f;

    /// <summary>The bar's fill, scaled across to the level; the bar's own width; set by the scene.</summary>
    public UIImage? Fill;
    public float Width = 300;

    /// <summary>The bar as a button: a click on it sets the level at the pointer; set by the scene.</summary>
    public Transform? Bar;

    /// <summary>The caption that shows the level in per cent; set by the scene.</summary>
    public Label? Caption;

    private float? requested;
    private float shown = -1;

    /// <summary>The level to play at while the sound is on: the stored one, else the switch's own.</summary>
    public static float Level(ProgressStore store) =>
        store.TryGet(VolumeKey, out var v) && v.Type == StoreType.Float && v.Float is >= 0 and <= 1 ? v.Float : Uimanagerbrackfen.OnVolume;

    /// <summary>Button: a step down.</summary>
    public void down() => requested = Snap(Level(engine.Store) - Step);

    /// <summary>Button: a step up.</summary>
    public void up() => requested = Snap(Level(engine.Store) + Step);

    /// <summary>Button (the bar): the level where the pointer is on it.</summary>
    public void at()
    {
        if (Bar == null) return;
        float left = Bar.Position.X - Width / 2;
        requested = Snap((engine.Input.PointerPosition.X - left) / Width);
    }

    private static float Snap(float level) => Math.Clamp(MathF.Round(level / Step * 2) * Step / 2, 0, 1);

    protected internal override void Update()
    {
        if (requested is { } level)
        {
            requested = null;
            engine.Store.SetFloat(VolumeKey, level);
            if (engine.Store.GetInt(Uimanagerbrackfen.SoundKey) != Uimanagerbrackfen.SoundOff) engine.MasterVolume = level;
            engine.Audio.Play("click");
        }
        float now = Level(engine.Store);
        if (now == shown) return;
        shown = now;
        if (Fill != null)
        {
            Fill.size = Fill.size with { X = Math.Max(1, Width * now) };
            Fill.transform.LocalPosition = new Vector3(-Width / 2 + Width * now / 2, 0, 0);
        }
        if (Caption != null) Caption.Text = "Volume " + MathF.Round(now * 100).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
