using System.Globalization;
using Coil.Levels;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Writes on each level group's card how many of its levels are open, once, when the map starts.</summary>
public sealed class GroupCards : Component
{
    /// <summary>One label per group; set by the scene.</summary>
    public Label?[] Labels = [];

    /// <summary>The first and last level of each group.</summary>
    public (int First, int Last)[] Groups = [];

    protected internal override void Start()
    {
        var store = engine.Store;
        for (int g = 0; g < Groups.Length && g < Labels.Length; g++)
        {
            var (first, last) = Groups[g];
            int open = 0;
            for (int n = first; n <= last; n++)
                if (store.GetString(LevelKeys.Level(n)) == LevelKeys.Unlocked) open++;
            if (Labels[g] != null)
                Labels[g]!.Text = string.Create(CultureInfo.InvariantCulture, $"{open} of {last - first + 1} open");
        }
    }
}
