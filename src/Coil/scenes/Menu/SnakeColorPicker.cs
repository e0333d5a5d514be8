using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// The bonus season's choice of snake colours: a press on a swatch chooses that colour for the
/// snake in every level and keeps it in the game's settings; the chosen swatch wears a ring.
/// </summary>
public sealed class SnakeColorPicker : Component
{
    public const string ChooseSound = "click";

    /// <summary>The ring of each swatch, in the order of <see cref="GameSettings.SnakeColors"/>; set by the scene.</summary>
    public GameObject?[] Rings = [];

    /// <summary>Names the chosen colour; set by the scene.</summary>
    public Label? Chosen;

    private int pending = -1;
    private int shownVersion = -1;

    /// <summary>Button (one per swatch): choose this colour.</summary>
    public void Choose(int index) => pending = index;

    protected internal override void Update()
    {
        GameSettings.Report();
        if (pending >= 0)
        {
            GameSettings.SetSnakeColor(pending);
            pending = -1;
        }
        if (GameSettings.Version == shownVersion) return;
        shownVersion = GameSettings.Version;
        int chosen = GameSettings.SnakeColorIndex;
        for (int i = 0; i < Rings.Length; i++) Rings[i]?.SetActive(i == chosen);
        if (Chosen != null) Chosen.Text = GameSettings.SnakeColors[chosen].Name;
    }
}
