using System.Globalization;
using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The time left on the countdown locks of a level group: whole minutes until the shared
/// refill countdown ends ("50 min" while it is held), or "Ready" once it has. The labels are
/// rewritten only when the minute changes.
/// </summary>
public sealed class CountdownBadges : Component
{
    public const string ReadyText = "Ready";

    private static readonly string[] texts = MinuteTexts();

    /// <summary>The time labels of the group's locks; set by the scene.</summary>
    public Label[] Labels = [];

    private int shown = -1;

    /// <summary>What a lock shows with seconds left on the countdown.</summary>
    public static string TextFor(float seconds) => texts[MinutesLeft(seconds)];

    public static int MinutesLeft(float seconds)
    {
        if (!(seconds > 0)) return 0;
        return (int)Math.Clamp(MathF.Ceiling(seconds / 60), 1, texts.Length - 1);
    }

    protected internal override void Update()
    {
        int minutes = MinutesLeft(Timer15.mins3);
        if (minutes == shown) return;
        shown = minutes;
        for (int i = 0; i < Labels.Length; i++) Labels[i].Text = texts[minutes];
    }

    private static string[] MinuteTexts()
    {
        int count = (int)(Timer15.FullTime / 60) + 1;
        var all = new string[count];
        all[0] = ReadyText;
        for (int m = 1; m < count; m++) all[m] = m.ToString(CultureInfo.InvariantCulture) + " min";
        return all;
    }
}
