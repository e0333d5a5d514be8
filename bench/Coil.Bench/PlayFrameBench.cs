/*
 * Measures one engine frame of a hand-built level that holds the play-state owner, a snake with
 * its camera, and ten of each long-lived actor. Setup loads the scene Build describes, drives it
 * through the static UIManager state into play or a win, and runs it until start-up work is over.
 * Frame then advances that same scene, so each measured call continues from the last. No physics
 * is passed to the host here.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;

namespace Coil.Bench;

/// <summary>
/// A level's frame with its play-state owner and a handful of every kind of long-lived actor,
/// on the won level (the win panel's labels rewritten every frame) and on a level in play.
/// Steady state: nothing here should allocate.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool Won;

    /// <summary>
    /// Runs for each value of Won with a new host. The 400 frames outlast the 3 s start-up only
    /// while a default frame is longer than 7.5 ms; a shorter one needs more frames.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneCatalog();
        scenes.Add("level", Build);
        host = new HeadlessHost(scenes).Load("level");
        // Static state outlives the host, so it is set anew before the first frame runs.
        UIManager.sa = 1;
        host.Run(2);
        if (Won)
        {
            // Score goes in before sa changes, so the first frame that sees sa at 2 also sees
            // 1500.
            UIManager.score = 1500;
            UIManager.sa = 2;
        }
        // Past every start-up step (the second bomb's animation starts after 3 s).
        host.Run(400);
    }

    [Benchmark]
    public void Frame() => host.Engine.Frame(HeadlessHost.DefaultFrameTime);

    private static void Build(Engine e)
    {
        var canvas = e.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var ui = e.CreateObject("ui").AddComponent<UIManager>();
        // Parents each label to the canvas, which must therefore exist first.
        Label Text(string name) => e.CreateObject(name, canvas).AddComponent<Label>();
        ui.heart_text = Text("heart_text");
        ui.score_text = Text("score_text");
        ui.score_text2 = Text("score_text2");
        ui.score_text_over = Text("score_text_over");
        ui.Highscore_text = Text("Highscore_text");
        ui.Highscore_over = Text("Highscore_over");
        ui.Highscore_text_7 = Text("Highscore_text_7");
        ui.winner = e.CreateObject("winner", canvas);
        ui.gameover = e.CreateObject("gameover", canvas);
        ui.star1 = e.CreateObject("star1", ui.winner);
        ui.star2 = e.CreateObject("star2", ui.winner);
        ui.star3 = e.CreateObject("star3", ui.winner);
        ui.nextlevel = "level2";
        ui.thislevel = "level1";

        var snake = e.CreateObject("snake");
        snake.Tag = "sna";
        snake.AddComponent<sna>();
        // The left side is evaluated first, so mouse2 joins the snake before the Animator it is
        // given.
        snake.AddComponent<mouse2>().rast = snake.AddComponent<Animator>();
        var camera = e.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        // Takes the snake object itself, so the snake has to be created before the camera.
        camera.AddComponent<CameraMovement>().player = snake;

        for (int i = 0; i < 10; i++)
        {
            e.CreateObject("platform" + i).AddComponent<bounciess22>();
            e.CreateObject("collector" + i).AddComponent<starbuzz>();
            var b = e.CreateObject("bomb" + i).AddComponent<bomb2>();
            // Each bomb refers to its own object, which gets its Animator on the next line.
            b.Aimatorset = b.gameObject;
            b.gameObject.AddComponent<Animator>();
            e.CreateObject("riser" + i).AddComponent<Moveritems>().s = 0.01f;
            e.CreateObject("walker" + i).AddComponent<movemouse>().s = 0.01f;
            e.CreateObject("fish" + i).AddComponent<movingfish>().z = 1;
            e.CreateObject("wheel" + i).AddComponent<rotaratecs>().turn = 45;
            e.CreateObject("spawner" + i).AddComponent<instantiatbullet>();
            var glow = e.CreateObject("glow" + i);
            glow.AddComponent<UIImage>();
            glow.AddComponent<colorimage>();
            var cycle = glow.AddComponent<sidecolor>();
            // A new list for each glow, so no two share one.
            cycle.m_colors = new List<Color> { Color.White, Color.Black, new(1, 0, 0) };
        }
        e.CreateObject("wind").AddComponent<audiobutton>();
    }
}
