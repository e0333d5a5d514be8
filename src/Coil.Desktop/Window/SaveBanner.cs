using System.Numerics;
using Coil.Platform;
using RColor = Raylib_cs.Color;

namespace Coil.Desktop.Window;

/// <summary>
/// The window's word on saving: while progress cannot be saved (a full disk, a folder made
/// read-only) a red banner says so, with the reason, over the top of the picture; when a save
/// works again a green one says that for a few seconds. Play goes on under both. It draws into
/// the virtual screen, so a screenshot shows it too.
/// </summary>
public sealed class SaveBanner
{
    /// <summary>How long "saved again" stays, in seconds of real time.</summary>
    public const double SavedAgainSeconds = 4;

    public const string FailingTitle = "Progress cannot be saved";
    public const string SavedAgainTitle = "Progress is being saved again";

    /// <summary>Where the banner's centre lies in the virtual screen (pixels from the top), under the level's HUD strip.</summary>
    public const float CentreFromTop = 240;

    private static readonly Vector2 PlateSize = new(680, 150);

    private readonly Label title = new() { fontSize = 34, size = new Vector2(640, 44), color = Color.White };
    private readonly Label detail = new() { fontSize = 24, size = new Vector2(640, 64), color = Color.White };
    private bool wasFailing;
    private double savedAgainUntil = double.NegativeInfinity;
    private string? shownProblem;

    public enum State { Hidden, Failing, SavedAgain }

    public State Showing { get; private set; }

    public string Title => title.Text;

    public string Detail => detail.Text;

    /// <summary>Follows the store; <paramref name="now"/> is real time in seconds.</summary>
    public void Update(bool failing, string? problem, double now)
    {
        if (failing)
        {
            Showing = State.Failing;
            if (!wasFailing || problem != shownProblem)
            {
                shownProblem = problem;
                title.Text = FailingTitle;
                detail.Text = QuotedText.Short(problem ?? "the disk refused the save") + "\nPlay goes on: your progress is kept and saved as soon as it can be.";
            }
        }
        else if (wasFailing)
        {
            savedAgainUntil = now + SavedAgainSeconds;
            Showing = State.SavedAgain;
            title.Text = SavedAgainTitle;
            detail.Text = "Nothing was lost.";
        }
        else if (Showing == State.SavedAgain && now >= savedAgainUntil) Showing = State.Hidden;
        wasFailing = failing;
    }

    /// <summary>Adds the banner's plate and two lines to the frame's commands (target pixels, y down).</summary>
    public void AddTo(List<DrawCommand> commands)
    {
        if (Showing == State.Hidden) return;
        var plate = Showing == State.Failing ? new RColor(176, 38, 48, 240) : new RColor(34, 128, 74, 240);
        var centre = new Vector2(Camera.VirtualWidth / 2f, CentreFromTop);
        commands.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = Sprite.Rounded, Centre = centre, Size = PlateSize, Color = plate });
        Line(commands, title, centre + new Vector2(0, -38));
        Line(commands, detail, centre + new Vector2(0, 22));
    }

    private static void Line(List<DrawCommand> commands, Label label, Vector2 at) => commands.Add(new DrawCommand
    {
        Kind = DrawKind.Text,
        Label = label,
        Centre = at,
        Size = label.size,
        Color = new RColor(255, 255, 255, 255),
        FontSize = label.fontSize,
        Align = TextAlign.Center,
    });
}
