using System.Globalization;
using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The one refill panel that every countdown lock opens. The refill button of level N opens it
/// (through the level's own panel controller) and asks this component to show level N's page
/// in it. Once that page is gone (the level's unlock removes it) the panel closes with a note;
/// and when the shared countdown runs out while the panel is up, a chime says so.
/// </summary>
public sealed class RefillView : Component
{
    public const string ReadySound = "ready";
    public const string UnlockSound = "unlock";

    private static readonly string[] titles = Texts("Level {0}");
    private static readonly string[] notes = Texts("Level {0} is refilled!");

    /// <summary>The panel; set by the scene (the controllers' <c>main</c>).</summary>
    public GameObject? Panel;

    /// <summary>The panel's title, naming the level; set by the scene.</summary>
    public Label? Title;

    /// <summary>Closes the panel; set by the scene.</summary>
    public openclosesd? Closer;

    public Toast? Toast;

    /// <summary>The page of each level, by level number (9 to 52); set by the scene.</summary>
    public GameObject?[] Pages = new GameObject?[RefillFamily.Last + 1];

    private int pending;
    private float lastMins = float.NaN;

    /// <summary>The level whose page the panel shows; 0 for none.</summary>
    public int Selected { get; private set; }

    /// <summary>Button (with a refill button): show this level's page in the panel.</summary>
    public void Select(int level)
    {
        if (level >= RefillFamily.First && level <= RefillFamily.Last) pending = level;
    }

    protected internal override void Update()
    {
        if (pending != 0)
        {
            Selected = pending;
            pending = 0;
            for (int n = RefillFamily.First; n <= RefillFamily.Last; n++) Pages[n]?.SetActive(n == Selected);
            if (Title != null) Title.Text = titles[Selected];
        }
        if (Selected != 0 && Pages[Selected] is { IsDestroyed: true })
        {
            Toast?.Show(notes[Selected]);
            engine.Audio.Play(UnlockSound);
            Closer?.close();
            Selected = 0;
        }
        float minutes = Timer15.mins3;
        if (Panel is { ActiveInHierarchy: true } && lastMins > 0 && !(minutes > 0)) engine.Audio.Play(ReadySound);
        lastMins = minutes;
    }

    private static string[] Texts(string format)
    {
        var all = new string[RefillFamily.Last + 1];
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++) all[n] = string.Format(CultureInfo.InvariantCulture, format, n);
        return all;
    }
}
