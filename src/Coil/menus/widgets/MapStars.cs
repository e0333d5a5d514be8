using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>Shows on each level's map button the most stars it was won with, once, when the map starts.</summary>
public sealed class MapStars : Component
{
    /// <summary>What a button shows for 1, 2 and 3 stars: lit stars, then hollow ones.</summary>
    public static readonly string[] Texts = ["", "★☆☆", "★★☆", "★★★"];

    /// <summary>The star label of each level's button, by level number (index 0 unused); set by the scene.</summary>
    public Label?[] Labels = new Label?[LevelKeys.LevelCount + 1];

    protected internal override void Start()
    {
        var store = engine.Store;
        for (int n = 1; n < Labels.Length && n <= LevelKeys.LevelCount; n++)
        {
            var label = Labels[n];
            if (label == null) continue;
            int stars = Math.Clamp(store.GetInt(LevelKeys.Stars(n)), 0, LevelKeys.MostStars);
            label.Text = Texts[stars];
            label.gameObject.SetActive(stars > 0);
        }
    }
}
