/*
 * Measures the time and memory of one engine frame on a level map assembled in code. Setup
 * registers Build as the map scene, loads it into a headless host, opens the refill panels and,
 * for the held case, closes through the panel control. Frame then steps that same host over and
 * over, so scene state carries from one measured call to the next.
 */
using BenchmarkDotNet.Attributes;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Bench;

/// <summary>
/// The level map's frame with everything that polls on it: the 105 level buttons and markers,
/// the running countdown, 44 open refill panels, the lock keeper, the gift, the sliders, the
/// sound switch and the links. Running is the steady state the player sees while waiting; held
/// is the countdown held after a close.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private HeadlessHost host = null!;

    /// <summary>
    /// BenchmarkDotNet assigns this before Setup runs, so each value gets its own freshly built
    /// scene.
    /// </summary>
    [Params(false, true)]
    public bool Held;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneCatalog();
        scenes.Add(LevelKeys.MapScene, Build);
        host = new HeadlessHost(scenes).Load(LevelKeys.MapScene);
        host.Run(2);
        foreach (var o in host.Engine.CurrentScene.Objects)
            if (o.GetComponent<RefillPanel>() is { } panel) panel.open();
        host.Run(2);
        // Looks the object up by the name Build gives it; renaming it there makes Setup throw
        // here.
        if (Held) host.Engine.Find("panel control")!.GetComponent<openclosesd>()!.close();
        host.Run(120);
    }

    private static void Build(Engine e)
    {
        var map = e.CreateObject("map").AddComponent<levels_menu>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            map.SetLevelButton(n, e.CreateObject("levels" + n).AddComponent<Button>());
            map.SetLockMarker(n, e.CreateObject("lo" + n));
        }
        var timer = e.CreateObject("timer").AddComponent<Timer15>();
        timer.timerText = e.CreateObject("countdown").AddComponent<Label>();
        var panelObject = e.CreateObject("refill panel");
        // The control and the refill panels below share this one object as their main.
        e.CreateObject("panel control").AddComponent<openclosesd>().main = panelObject;
        var keeper = e.CreateObject("keeper").AddComponent<shopping>();
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
        {
            // The panel classes differ only by number, so the type is found by name: 14 gives
            // Coil.Levels.refillsd14 in assembly Coil. Passing true makes a missing class throw
            // during setup, and each class needs a public parameterless constructor.
            var panel = (RefillPanel)Activator.CreateInstance(Type.GetType($"Coil.Levels.refillsd{n}, Coil", true)!)!;
            e.CreateObject("refill " + n).Attach(panel);
            panel.main = panelObject;
            panel.N = e.CreateObject("N" + n);
            keeper.SetLockMarker(n, e.CreateObject("LEV" + n));
            keeper.SetRefillButton(n, e.CreateObject("REFILBTTN" + n));
        }
        var gift = e.CreateObject("gift").AddComponent<refill_gift>();
        gift.loc = e.CreateObject("loc");
        gift.unloc = e.CreateObject("unloc");
        gift.season3 = e.CreateObject("season3");
        e.CreateObject("chapters").AddComponent<main_menu_asli>();
        e.CreateObject("groups").AddComponent<menu_mainlevel>();
        e.CreateObject("pages").AddComponent<slide>().page6();
        e.CreateObject("chapter pages").AddComponent<slidechap>().zz = 1;
        e.CreateObject("sound").AddComponent<Uimanagerbrackfen>().musicbtn1 = e.CreateObject("musicbtn1");
        e.CreateObject("reset").AddComponent<menutools>();
        e.CreateObject("links").AddComponent<web>().links = LinkSettings.Defaults;
        e.CreateObject("holder").AddComponent<scaletime>();
    }

    [Benchmark]
    public void Frame() => host.Engine.Frame(HeadlessHost.DefaultFrameTime);
}
