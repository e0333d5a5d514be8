using System.Globalization;
using System.Numerics;
using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Answers a tap on a locked level's map button, which the map itself ignores: the lock
/// shakes, a knock sounds and a note says what opens the level. The lock is judged at the
/// moment of the tap, as the map's own handler judges it.
/// </summary>
public sealed class LockedTap : Component
{
    public const float ShakeSeconds = 0.4f;

    public Toast? Toast;

    /// <summary>Each level's lock marker, by level number (index 0 unused); set by the scene.</summary>
    public GameObject?[] Markers = new GameObject?[LevelKeys.LevelCount + 1];

    private int tapped;
    private Transform? shaking;
    private Vector3 rest;
    private float age = float.MaxValue;

    /// <summary>What the note says for a tap on locked level n.</summary>
    public static string TextFor(int n) => n <= 1
        ? "Level 1 is locked."
        : string.Create(CultureInfo.InvariantCulture, $"Level {n} is locked: win level {n - 1} to open it.");

    /// <summary>Button (with each level's map button): a level was tapped.</summary>
    public void Tap(int n) => tapped = n;

    protected internal override void Update()
    {
        if (tapped > 0)
        {
            int n = tapped;
            tapped = 0;
            if (n <= LevelKeys.LevelCount && engine.Store.GetString(LevelKeys.Level(n)) != LevelKeys.Unlocked) Refuse(n);
        }
        if (shaking == null || age > ShakeSeconds) return;
        age += engine.UnscaledDeltaTime;
        float t = Math.Clamp(age / ShakeSeconds, 0, 1);
        shaking.LocalPosition = rest + new Vector3(10 * MathF.Sin(t * 45) * (1 - t), 0, 0);
    }

    private void Refuse(int n)
    {
        if (shaking != null) shaking.LocalPosition = rest;
        shaking = Markers[n]?.Transform;
        if (shaking != null) rest = shaking.LocalPosition;
        age = 0;
        engine.Audio.Play("locked");
        Toast?.Show(TextFor(n));
    }
}
