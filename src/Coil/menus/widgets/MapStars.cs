using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Shows on each level's map button the most stars it was won with, once, when the map starts.
/// A level won only with the assist shows the assist's stars, in the assist's blue.
/// </summary>
public sealed class MapStars : Component
{
    /// <summary>What a button shows for 1, 2 and 3 stars: lit stars, then hollow ones.</summary>
    public static readonly string[] Texts = ["", "★☆☆", "★★☆", "★★★"];

    /// <summary>The star label of each level's button, by level number (index 0 unused); set by the scene.</summary>
    public Label?[] Labels = new Label?[LevelKeys.LevelCount + 1];

    /// <summary>The colour of stars won with the assist.</summary>
    public static readonly Color AssistColour = Palette.Blue;

    protected internal override void Start()
    {
        var store = engine.Store;
        for (int n = 1; n < Labels.Length && n <= LevelKeys.LevelCount; n++)
        {
            var label = Labels[n];
            if (label == null) continue;
            int stars = Math.Clamp(store.GetInt(LevelKeys.Stars(n)), 0, LevelKeys.MostStars);
            if (stars == 0)
            {
                stars = Math.Clamp(store.GetInt(Scenes.PlayAids.StarsKey(n, assisted: true)), 0, LevelKeys.MostStars);
                if (stars > 0) label.color = AssistColour;
            }
            label.Text = Texts[stars];
            label.gameObject.SetActive(stars > 0);
        }
    }
}
