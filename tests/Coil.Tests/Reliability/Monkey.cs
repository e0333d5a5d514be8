using System.Numerics;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Tests.Reliability;

/// <summary>
/// Seeded random play through the real input path: touches anywhere on the screen, clicks on
/// the buttons and clickable objects a player could reach now, and random keys with D, Escape,
/// Space and the arrows weighted up. One call to <see cref="Act"/> before each frame.
/// </summary>
public sealed class Monkey(int seed)
{
    // The keys the game reads, drawn more often than the rest of the keyboard.
    private static readonly Key[] gameKeys = [Key.D, Key.Escape, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.Enter];
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();

    private readonly Random random = new(seed);
    private readonly List<GameObject> targets = new();
    private int releaseIn = -1;
    private readonly List<Key> held = new();

    public int Touches { get; private set; }
    public int NamedClicks { get; private set; }
    public int PositionClicks { get; private set; }
    public int Keys { get; private set; }

    /// <summary>Queues this frame's input, if any.</summary>
    public void Act(HeadlessHost host)
    {
        var input = host.Input;
        if (releaseIn >= 0 && releaseIn-- == 0) input.TouchUp();
        if (held.Count > 0 && random.Next(8) == 0)
        {
            input.Release(held[^1]);
            held.RemoveAt(held.Count - 1);
        }
        // About one action in four frames: busy enough to reach deep panels, slow enough that
        // what a click opened is on screen for a while before the next one.
        if (random.Next(4) != 0) return;
        int pick = random.Next(100);
        if (pick < 30) Touch(input, new Vector2(random.NextSingle() * Camera.VirtualWidth, random.NextSingle() * Camera.VirtualHeight), random.Next(1, 40));
        else if (pick < 65) Click(host);
        else Press(input);
    }

    private void Touch(ScriptedInput input, Vector2 at, int frames)
    {
        if (releaseIn >= 0) input.TouchUp();
        input.TouchDown(at.X, at.Y);
        releaseIn = frames;
        Touches++;
    }

    private void Press(ScriptedInput input)
    {
        var key = random.Next(3) == 0 ? allKeys[random.Next(allKeys.Length)] : gameKeys[random.Next(gameKeys.Length)];
        if (random.Next(4) == 0 && !held.Contains(key))
        {
            input.Hold(key);
            held.Add(key);
        }
        else input.Key(key);
        Keys++;
    }

    /// <summary>
    /// A random button or clickable object active now: by name when the name is the only active
    /// one, else by a tap on where it is drawn.
    /// </summary>
    private void Click(HeadlessHost host)
    {
        targets.Clear();
        var objects = host.Engine.CurrentScene.Objects;
        foreach (var o in objects)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<Button>() is { interactable: true, enabled: true } || o.GetComponent<Clickable>() is { enabled: true })
                targets.Add(o);
        }
        if (targets.Count == 0) return;
        var target = targets[random.Next(targets.Count)];
        int sameName = 0;
        foreach (var o in objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Name == target.Name) sameName++;
        if (sameName == 1)
        {
            host.Input.Click(target.Name);
            NamedClicks++;
            return;
        }
        if (ScreenPoint(host.Engine, target) is { } at)
        {
            Touch(host.Input, at, 1);
            PositionClicks++;
        }
    }

    private static Vector2? ScreenPoint(Platform.Engine engine, GameObject target)
    {
        // An interface button sits at its screen position; a world object is seen through the camera.
        if (target.GetComponent<Widget>() != null || target.GetComponent<Button>() != null && target.GetComponent<Clickable>() == null)
        {
            var p = target.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        var camera = engine.MainCamera;
        if (camera == null) return null;
        var s = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>
/// What the store must hold whatever the player does: only values the game writes under its
/// keys, and a high score that never falls (unless the player erased all progress).
/// </summary>
public sealed class StoreWatch(ProgressStore store)
{
    private float highest = store.GetFloat(ProgressKeys.Highscore);

    public List<string> Faults { get; } = new();

    /// <summary>Checks the high score after a frame.</summary>
    public void AfterFrame(long frame, string scene)
    {
        if (!store.TryGet(ProgressKeys.Highscore, out var value))
        {
            highest = 0; // erased with all progress
            return;
        }
        float now = value.Type == StoreType.Float ? value.Float : float.NaN;
        if (!(now >= highest))
        {
            if (Faults.Count < 20) Faults.Add($"frame {frame} in {scene}: the high score fell from {highest} to {now}");
        }
        else highest = now;
    }

    /// <summary>Checks every game key at the end of a run.</summary>
    public void AtEnd()
    {
        foreach (var problem in ProgressKeys.Problems(store)) Faults.Add("at the end: " + problem);
    }
}

/// <summary>Keeps every error line the game logs, but the one the store-class button is meant to log.</summary>
public sealed class ErrorSink : ILogSink
{
    public List<string> Errors { get; } = new();

    public int Expected { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        if (message.Contains(": LaunchApp2: Button click failed: ", StringComparison.Ordinal) && message.Contains(web.StoreClass, StringComparison.Ordinal)) Expected++;
        else if (Errors.Count < 20) Errors.Add(message);
    }
}
