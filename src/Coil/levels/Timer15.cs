using System.Globalization;
using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The shared 50-minute countdown of the refill panels. It ticks about sixty times a second of
/// game time, each tick taking the frame's whole step off the remaining time, and publishes the
/// time left at the start of each tick in <see cref="mins3"/>, which every panel polls. While
/// the panel controller holds it (<see cref="openclosesd.sd"/> = 1) every tick puts it back to
/// 3000 seconds.
/// </summary>
public sealed class Timer15 : Component
{
    /// <summary>Remaining seconds as published at the start of the latest tick. Process-wide.</summary>
    public static float mins3;

    public const float FullTime = 3000;

    /// <summary>Seconds between two ticks, in game time.</summary>
    public const float TickInterval = 0.01667f;

    public const string FullText = " 50:00";
    public const string EndedText = " 00 :00";

    /// <summary>The countdown's text; without one the countdown never starts.</summary>
    public Label? timerText;

    /// <summary>Remaining seconds.</summary>
    public float time = 1200;

    private readonly Action tick;
    private int shownMinutes = int.MinValue;
    private int shownSeconds = int.MinValue;

    public Timer15() => tick = UpdateTimer;

    protected internal override void Start() => StartCoundownTimer();

    public void StartCoundownTimer()
    {
        if (timerText == null) return;
        time = FullTime;
        SetText(FullText);
        InvokeRepeating(tick, 0, TickInterval);
    }

    /// <summary>One tick of the countdown.</summary>
    public void UpdateTimer()
    {
        mins3 = time;
        if (timerText != null)
        {
            time -= engine.DeltaTime;
            if (time > 0) ShowTime();
        }
        if (!(time > 0))
        {
            time = 0;
            SetText(EndedText);
        }
        if (openclosesd.sd == 1) time = FullTime;
    }

    /// <summary>
    /// Minutes and seconds, each rounded half away from zero and shown with two digits, so the
    /// half second just below a whole minute reads ":60". The text is only rebuilt when one of
    /// the two numbers changes.
    /// </summary>
    private void ShowTime()
    {
        int minutes = (int)MathF.Round(MathF.Floor(time / 60), MidpointRounding.AwayFromZero);
        int seconds = (int)MathF.Round(time % 60, MidpointRounding.AwayFromZero);
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        timerText!.Text = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private void SetText(string text)
    {
        if (timerText == null) return;
        timerText.Text = text;
        shownMinutes = shownSeconds = int.MinValue;
    }
}
