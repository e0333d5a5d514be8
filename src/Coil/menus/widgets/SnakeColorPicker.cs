using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The bonus season's choice of snake colours: a press on a swatch chooses that colour for the
/// snake in every level and keeps it in the progress store; the chosen swatch wears a ring.
/// </summary>
public sealed class SnakeColorPicker : Component
{
    public const string ChooseSound = "click";

    /// <summary>The ring of each swatch, in the order of <see cref="GameSettings.SnakeColors"/>; set by the scene.</summary>
    public GameObject?[] Rings = [];

    /// <summary>Names the chosen colour; set by the scene.</summary>
    public Label? Chosen;

    private int pending = -1;
    private string? shownId;

    /// <summary>Button (one per swatch): choose this colour.</summary>
    public void Choose(int index) => pending = index;

    protected internal override void Update()
    {
        var store = engine.Store;
        if (pending >= 0)
        {
            GameSettings.SetSnakeColor(store, pending);
            pending = -1;
        }
        string id = GameSettings.StoredId(store);
        if (string.Equals(id, shownId, StringComparison.Ordinal)) return;
        shownId = id;
        int chosen = GameSettings.IndexOfStored(id);
        for (int i = 0; i < Rings.Length; i++) Rings[i]?.SetActive(i == chosen);
        if (Chosen != null) Chosen.Text = GameSettings.SnakeColors[chosen].Name;
    }
}
