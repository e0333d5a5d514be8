using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The progress reset: erases the whole progress store. Values already in memory (volume, play
/// state, the countdown's statics) and the objects on screen stay as they are until they are
/// next read from the store.
/// </summary>
public sealed class menutools : Component
{
    /// <summary>Request: erase all progress.</summary>
    public bool menus;

    /// <summary>Button: erase all progress.</summary>
    public void menu2() => menus = true;

    // After every other per-frame operation: what the play state saves in the frame of a reset
    // is erased with the rest, whichever was built first.
    protected internal override FramePhase PhaseInFrame => FramePhase.Last;

    protected internal override void Update()
    {
        if (!menus) return;
        engine.Store.DeleteAll();
        menus = false;
    }
}
