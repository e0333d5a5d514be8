using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The confirmation in front of the progress reset, made so that it cannot be hit by accident:
/// its erase button stays dead until the player has ticked "I understand", it sits away from
/// where the button that opened the dialog was, and every opening starts unticked. The erase
/// button is bound to the reset itself (which erases the snake's colour with the rest) and to
/// this component, which reloads the menu so that it shows the fresh state, handing the new
/// menu a note to say that the progress is gone.
/// </summary>
public sealed class ResetConfirm : Component
{
    public const string ErasedText = "All progress erased. A fresh climb awaits!";

    /// <summary>What an erase hands to the menu it reloads, so that the new menu says so.</summary>
    private static readonly object ErasedNote = new();

    /// <summary>The dialog; set by the scene.</summary>
    public GameObject? Dialog;

    /// <summary>The erase button: dead until ticked; set by the scene.</summary>
    public Button? Erase;

    /// <summary>The tick of "I understand"; set by the scene.</summary>
    public GameObject? Tick;

    public Toast? Toast;

    /// <summary>The erase button's colours, live and dead.</summary>
    public Color Live = Palette.Bad;
    public Color Dead = Palette.Locked;

    private bool opening;
    private bool cancelling;
    private bool toggling;
    private bool erasing;

    /// <summary>Whether the erase button works now.</summary>
    public bool Armed { get; private set; }

    public bool IsOpen => Dialog is { ActiveInHierarchy: true };

    /// <summary>Button: ask whether to erase.</summary>
    public void Open() => opening = true;

    /// <summary>Button: keep the progress.</summary>
    public void Cancel() => cancelling = true;

    /// <summary>Button: tick or untick "I understand".</summary>
    public void Understand() => toggling = true;

    /// <summary>Button (with the erase button, after the reset itself): the progress is being erased.</summary>
    public void Erased() => erasing = true;

    protected internal override void Start()
    {
        Arm(false);
        if (engine.CurrentScene.Argument == ErasedNote) Toast?.Show(ErasedText);
    }

    protected internal override void Update()
    {
        if (opening)
        {
            opening = false;
            Arm(false);
            Dialog?.SetActive(true);
        }
        if (toggling)
        {
            toggling = false;
            if (IsOpen) Arm(!Armed);
        }
        if (erasing)
        {
            erasing = false;
            // The ghosts of best wins and the heights climbed go with the progress they were won in.
            engine.Keepsakes.DeleteAll();
            engine.LoadScene(Levels.LevelKeys.MapScene, ErasedNote);
            Arm(false);
            Dialog?.SetActive(false);
        }
        if (cancelling)
        {
            cancelling = false;
            Arm(false);
            Dialog?.SetActive(false);
        }
    }

    private void Arm(bool armed)
    {
        Armed = armed;
        Tick?.SetActive(armed);
        if (Erase == null) return;
        Erase.interactable = armed;
        var plate = Erase.gameObject.GetComponent<UIImage>();
        if (plate != null) plate.color = armed ? Live : Dead;
    }
}
