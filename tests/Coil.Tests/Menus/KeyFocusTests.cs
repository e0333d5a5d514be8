/*
 * Drives the keyboard focus of a menu through a headless host and checks which button has it,
 * which buttons were pressed and which keys still reach the scene. Fixture builds the layout and
 * returns the host with a list that grows by a name on each press. Keys then feeds one key per
 * frame, and Focused reads the result. The first key after the focus was hidden only shows it, so
 * the key sequences in the tests start with one that moves and presses nothing.
 */
using System.Numerics;
using Coil.Platform;
using Coil.Menus;

namespace Coil.Tests.Menus;

public class KeyFocusTests
{
    /// <summary>
    /// Four buttons in two rows (a b / c d), a wide one under them, one off the screen, one
    /// disabled, and a dialog (hidden until "open" is pressed) that covers them all with two
    /// buttons of its own.
    /// </summary>
    private static (HeadlessHost Host, List<string> Pressed) Fixture(Action<Platform.Engine>? more = null)
    {
        var pressed = new List<string>();
        var scenes = new SceneCatalog();
        scenes.Add("menu", e =>
        {
            var canvas = Kit.Canvas(e);
            void Make(string name, GameObject parent, float x, float y, float w = 200)
            {
                var b = Kit.Button(e, name, parent, new Vector2(x, y), new Vector2(w, 90), name);
                b.onClick.AddListener(() => pressed.Add(name));
            }
            // The lower row is created before the upper one, so a focus order taken from creation
            // instead of position would start at c and fail. Heights within a row differ slightly
            // as well: d at 705 is a little above c at 700, yet c must be read first.
            Make("c", canvas, 200, 700);
            Make("d", canvas, 520, 705);
            Make("a", canvas, 200, 900);
            Make("b", canvas, 520, 890);
            Make("open", canvas, 360, 500, 500);
            // The centre at x = 1200 is far to the right of the 720 wide area the dialog covers,
            // so this is the button off the screen; the one named "off" is the disabled one.
            Make("away", canvas, 1200, 500);
            Make("off", canvas, 360, 300);
            e.Find("off")!.GetComponent<Button>()!.interactable = false;
            var dialog = Kit.Panel(e, "dialog", canvas, new Vector2(360, 640), new Vector2(720, 1280), Palette.Shade).gameObject;
            Make("cancel", dialog, -150, 0);
            Make("ok", dialog, 150, 0);
            dialog.SetActive(false);
            // Added after the listener that records the name, so the press is written down as well
            // as opening the dialog.
            e.Find("open")!.GetComponent<Button>()!.onClick.AddListener(() => dialog.SetActive(true));
            e.Find("ok")!.GetComponent<Button>()!.onClick.AddListener(() => dialog.SetActive(false));
            // Runs last, so that a test's own setup can find the buttons by name and change them.
            more?.Invoke(e);
        });
        var host = new HeadlessHost(scenes).Load("menu");
        host.Run(1);
        return (host, pressed);
    }

    private static string? Focused(HeadlessHost host) => host.Engine.FocusedButton?.gameObject.Name;

    private static HeadlessHost Keys(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys)
        {
            host.Input.Key(k);
            // A frame for each key makes each press a separate key-down, handled before the next
            // one arrives.
            host.Run(1);
        }
        return host;
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_button_and_presses_nothing()
    {
        var (host, pressed) = Fixture();
        Assert.Null(Focused(host));
        Keys(host, Key.Enter);
        Assert.Equal("a", Focused(host));
        Assert.Empty(pressed);
        // With the focus showing on a, the same kind of key now presses it; the Enter before was
        // used up by showing the focus.
        Keys(host, Key.Space);
        Assert.Equal(["a"], pressed);
    }

    /// <summary>Reading order for Tab (rows within a few pixels read as one); arrows go the nearest way, else on in that order.</summary>
    [Theory]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "a")]
    [InlineData(new[] { Key.Tab }, "b")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "c")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "open")]
    [InlineData(new[] { Key.Down }, "c")]
    [InlineData(new[] { Key.Right, Key.Down }, "d")]
    [InlineData(new[] { Key.Down, Key.Down }, "open")]
    [InlineData(new[] { Key.Up }, "open")]
    [InlineData(new[] { Key.Right, Key.Right }, "c")]
    [InlineData(new[] { Key.Left }, "open")]
    public void Tab_and_the_arrows_move_the_focus_over_the_reachable_buttons(Key[] keys, string expected)
    {
        var (host, pressed) = Fixture();
        // This Tab only shows the focus on a, so the keys of each case count from there. Five Tabs
        // go b, c, d, open and back to a, passing over the disabled and off-screen buttons. Right
        // twice goes to b and then, with nothing further right, on in reading order to c.
        Keys(host, Key.Tab);
        Keys(host, keys);
        Assert.Equal(expected, Focused(host));
        Assert.Empty(pressed);
    }

    [Fact]
    public void An_open_dialog_keeps_the_focus_to_its_own_buttons_and_gives_it_back_when_closed()
    {
        var (host, pressed) = Fixture();
        // The first Down shows the focus on a, the next two move it to c and open, and Enter
        // presses open.
        Keys(host, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Equal(["open"], pressed);
        host.Run(1);
        // The buttons under the dialog are covered: the focus moved to the dialog's first one.
        Assert.Equal("cancel", Focused(host));
        Keys(host, Key.Tab);
        Assert.Equal("ok", Focused(host));
        Keys(host, Key.Tab);
        Assert.Equal("cancel", Focused(host));
        Keys(host, Key.Right, Key.Enter);
        Assert.Equal(["open", "ok"], pressed);
        host.Run(1);
        // Focus starts again at the first button, a, not at open, which had it before the dialog.
        Assert.Equal("a", Focused(host));
    }

    [Fact]
    public void A_preferred_button_takes_the_focus_and_a_press_of_the_pointer_hides_it()
    {
        var (host, _) = Fixture(e => e.Find("d")!.GetComponent<Button>()!.preferredFocus = true);
        Keys(host, Key.Tab);
        Assert.Equal("d", Focused(host));
        // The point (10, 10) is clear of every button, so it is the touch itself that hides the
        // focus, not a press.
        host.Input.TouchDown(10, 10);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(1);
        Assert.Null(Focused(host));
        Keys(host, Key.Tab);
        // The Tab after the touch shows the focus on the preferred button again instead of moving
        // on from it.
        Assert.Equal("d", Focused(host));
    }

    [Fact]
    public void Keys_the_focus_acts_on_are_not_seen_by_the_scene_and_Backspace_goes_back_as_Escape()
    {
        var seen = new List<Key>();
        var (host, _) = Fixture(e => e.CreateObject("reader").AddComponent<KeyReader>().Seen = seen);
        // Tab shows the focus, Enter presses a and Down moves on, so the reader must see none of
        // them; only the Escape that Backspace turns into gets through.
        Keys(host, Key.Tab, Key.Enter, Key.Down, Key.Backspace);
        Assert.Equal([Key.Escape], seen);
    }

    private sealed class KeyReader : Component
    {
        public List<Key> Seen = [];

        protected internal override void Update()
        {
            foreach (var k in new[] { Key.Tab, Key.Enter, Key.Space, Key.Down, Key.Escape })
                if (engine.Input.GetKeyDown(k)) Seen.Add(k);
        }
    }
}
