using System.Globalization;
using Coil.Platform;
using Coil.Play;
using GameEngine = Coil.Platform.Engine;

namespace Coil.Tests.Play;

/// <summary>
/// Tiny level scenes for the play and actor tests: a host on one scene, objects with a tag or a
/// component in a line, and the process-wide statics put in a known state.
/// </summary>
public static class PlayScene
{
    public const string Level = "level";

    /// <summary>A fresh start's statics, with the play state as a fresh level would leave it.</summary>
    public static void Reset(float heart = 20, float score = 0, float highscore = 0, int sa = 1, float summary = 0)
    {
        ProcessStatics.Reset();
        UIManager.heart = heart;
        UIManager.score = score;
        UIManager.Highscore = highscore;
        UIManager.sa = sa;
        UIManager.highscore_summerize = summary;
    }

    /// <summary>A host loaded on a scene made by build; "other" is an empty scene to move to.</summary>
    public static HeadlessHost Host(SceneBuilder build, ProgressStore? store = null, int seed = 1,
        float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var scenes = new SceneCatalog();
        scenes.Add(Level, build);
        scenes.Add("other", _ => { });
        return new HeadlessHost(scenes, store, seed, frameTime).Load(Level);
    }

    public static GameObject Thing(this GameEngine e, string name, string tag = "Untagged", bool active = true,
        GameObject? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Tag = tag;
        o.SetActive(active);
        return o;
    }

    public static T Put<T>(this GameEngine e, string name, string tag = "Untagged") where T : Component, new() =>
        e.Thing(name, tag).AddComponent<T>();

    /// <summary>A template kept outside the scene, only for copying.</summary>
    public static GameObject Template(this GameEngine e, string name)
    {
        var t = e.CreateTemplate(name);
        t.AddComponent<SpriteRenderer>();
        return t;
    }

    /// <summary>The living objects of the scene with this name (copies keep their template's name).</summary>
    public static List<GameObject> Named(this HeadlessHost host, string name) =>
        host.Engine.CurrentScene.Objects.Where(o => o.Name == name && o.IsAlive).ToList();

    /// <summary>Runs the frames that fill this many seconds at the host's frame time.</summary>
    public static HeadlessHost For(this HeadlessHost host, double seconds) =>
        host.Run((int)Math.Round(seconds / host.FrameTime));

    /// <summary>Runs code under another culture (the player's number format), then puts the old one back.</summary>
    public static void InCulture(string name, Action action)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { action(); }
        finally { CultureInfo.CurrentCulture = old; }
    }
}

/// <summary>A level's heads-up display and end panels, wired to a <see cref="UIManager"/> as a level scene does.</summary>
public sealed class Hud
{
    public UIManager Manager { get; }
    public GameObject Winner { get; }
    public GameObject Gameover { get; }
    public GameObject[] Stars { get; }

    public Hud(GameEngine e, string nextlevel = "level8", string thislevel = "level7", string mega = "")
    {
        Manager = e.Put<UIManager>("ui");
        var canvas = e.Thing("canvas");
        canvas.AddComponent<Canvas>();
        Winner = e.Thing("winner", parent: canvas);
        Gameover = e.Thing("gameover", parent: canvas);
        Stars = new[] { e.Thing("star1", parent: Winner), e.Thing("star2", parent: Winner), e.Thing("star3", parent: Winner) };
        foreach (var star in Stars) star.SetActive(false);
        var m = Manager;
        m.heart_text = Text(e, "heart_text", canvas);
        m.score_text = Text(e, "score_text", canvas);
        m.Highscore_text = Text(e, "Highscore_text", canvas);
        m.score_text2 = Text(e, "score_text2", Winner);
        m.Highscore_text_7 = Text(e, "Highscore_text_7", Winner);
        m.score_text_over = Text(e, "score_text_over", Gameover);
        m.Highscore_over = Text(e, "Highscore_over", Gameover);
        m.winner = Winner;
        m.gameover = Gameover;
        m.star1 = Stars[0];
        m.star2 = Stars[1];
        m.star3 = Stars[2];
        m.nextlevel = nextlevel;
        m.thislevel = thislevel;
        m.Mega = mega;
    }

    /// <summary>How many stars are shown (each star's own flag: they sit on the win panel).</summary>
    public int StarsShown => Stars.Count(s => s.ActiveSelf);

    private static Label Text(GameEngine e, string name, GameObject parent) => e.Thing(name, parent: parent).AddComponent<Label>();
}
