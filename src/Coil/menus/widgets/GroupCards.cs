using System.Globalization;
using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Writes on each level group's card how many of its levels are open, once, when the map
/// starts, and shows the card's lock while none is. A level counts as open when a player can
/// start it from the map: unlocked, and not behind a countdown lock the map puts back on it.
/// </summary>
public sealed class GroupCards : Component
{
    /// <summary>One label per group; set by the scene.</summary>
    public Label?[] Labels = [];

    /// <summary>One lock look per group, shown while none of its levels is open; set by the scene.</summary>
    public GameObject?[] Locks = [];

    /// <summary>Whether the map lets a player start level n now.</summary>
    public static bool Playable(ProgressStore store, int n)
    {
        if (store.GetString(LevelKeys.Level(n)) != LevelKeys.Unlocked) return false;
        if (n < RefillFamily.First || n > RefillFamily.Last) return true;
        // A countdown lock stays until it was waited out.
        return store.GetInt(LevelKeys.Countdown(n)) == n;
    }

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
                if (Playable(store, n)) open++;
            if (Labels[g] != null)
                Labels[g]!.Text = string.Create(CultureInfo.InvariantCulture, $"{open} of {last - first + 1} open");
            if (g < Locks.Length) Locks[g]?.SetActive(open == 0);
        }
    }
}
