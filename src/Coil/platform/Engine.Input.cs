using System.Numerics;

namespace Coil.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// Scripted clicks by name, then the pointer: a press on an interface widget that catches
    /// clicks arms the button under it and a release over the same button clicks it; a press
    /// that no widget catches goes to the world object under the pointer.
    /// </summary>
    private void DispatchClicks()
    {
        var input = Input;
        for (int i = 0; i < input.NamedClicks.Count; i++) ClickByName(input.NamedClicks[i]);

        // A new scene has no pointer state yet: its first frame finds what the resting pointer is over.
        var scene = CurrentScene;
        if (input.PointerPosition != scene.lastPointer || input.PointerPressed || input.PointerReleased)
        {
            scene.lastPointer = input.PointerPosition;
            var hit = WidgetAt(input.PointerPosition);
            var button = ButtonOf(hit);
            if (button != scene.hoveredButton)
            {
                if (scene.hoveredButton != null) scene.hoveredButton.Hovered = false;
                scene.hoveredButton = button;
                if (button != null) button.Hovered = true;
            }
            if (input.PointerPressed)
            {
                if (hit != null)
                {
                    Press(button);
                }
                else ClickWorld(input.PointerPosition);
            }
            if (input.PointerReleased)
            {
                var armed = scene.pressedButton;
                Press(null);
                if (armed != null && armed == button && Clickable(armed)) armed.onClick.Invoke(this, armed);
            }
        }
    }

    private void Press(Button? button)
    {
        var scene = CurrentScene;
        if (scene.pressedButton != null) scene.pressedButton.Pressed = false;
        scene.pressedButton = button;
        if (button != null) button.Pressed = true;
    }

    private static bool Clickable(Button b) => b.interactable && b.enabled && b.gameObject.ActiveInHierarchy;

    /// <summary>
    /// A scripted click goes where a player's would: a tap at the named object's place on the
    /// screen, through the same hit test as the pointer. When something else is on top there
    /// (a panel, a veil, another control) or the object is off the screen, nothing is pressed
    /// and the log says so.
    /// </summary>
    private void ClickByName(string name)
    {
        var target = FindActiveOne(name);
        var button = target.GetComponent<Button>();
        var clickable = button == null ? target.GetComponent<Clickable>() : null;
        if (button == null && clickable == null) throw new ScriptedInputException($"'{name}' is neither a button nor a clickable object");

        Vector2 at;
        if (button != null) at = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        else
        {
            var camera = MainCamera;
            if (camera == null) { Missed(name, "there is no camera to see it"); return; }
            var seen = camera.WorldToScreenPoint(target.Transform.Position);
            at = new Vector2(seen.X, seen.Y);
        }
        if (!OnScreen(at)) { Missed(name, $"it is off the screen at {Shown(at)}"); return; }

        var hit = WidgetAt(at);
        if (button != null)
        {
            if (ButtonOf(hit) == button) button.onClick.Invoke(this, button);
            else Missed(name, hit == null ? $"nothing catches a click at {Shown(at)}"
                : !Clickable(button) ? "it is not enabled" : $"'{hit.gameObject.Name}' covers it at {Shown(at)}");
            return;
        }
        if (hit != null) { Missed(name, $"'{hit.gameObject.Name}' covers it at {Shown(at)}"); return; }
        var world = WorldObjectAt(at);
        if (world == target) clickable!.onClick.Invoke(this, clickable);
        else Missed(name, world == null ? $"nothing is hit at {Shown(at)}" : $"'{world.Name}' is hit instead at {Shown(at)}");
    }

    private void Missed(string name, string why) => Log.Warning($"frame {FrameCount}: click {name}: nothing pressed, {why}");

    private static string Shown(Vector2 at) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({at.X:0}, {at.Y:0})");

    private static bool OnScreen(Vector2 at) => at.X >= 0 && at.X <= Camera.VirtualWidth && at.Y >= 0 && at.Y <= Camera.VirtualHeight;

    private void ClickWorld(Vector2 screen)
    {
        var target = WorldObjectAt(screen);
        var clickable = target?.GetComponent<Clickable>();
        if (clickable != null && clickable.enabled && target!.ActiveInHierarchy) clickable.onClick.Invoke(this, clickable);
    }

    /// <summary>The world object a press at a screen point reaches: a body under it, else a clickable sprite.</summary>
    private GameObject? WorldObjectAt(Vector2 screen)
    {
        var camera = MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(screen);
        return Physics.ObjectAt(world) ?? ClickableSpriteAt(world);
    }

    /// <summary>A clickable object without a body is hit through its sprite's rectangle.</summary>
    private GameObject? ClickableSpriteAt(Vector2 world)
    {
        GameObject? best = null;
        int bestOrder = int.MinValue;
        foreach (var o in CurrentScene.objects)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Clickable>() == null) continue;
            var sprite = o.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            if (o.Transform.RectContains(world, sprite.size) && sprite.sortingOrder >= bestOrder)
            {
                best = o;
                bestOrder = sprite.sortingOrder;
            }
        }
        return best;
    }

    /// <summary>The topmost widget that catches clicks under a screen point: canvases by sort order, later siblings on top.</summary>
    public Widget? WidgetAt(Vector2 screen)
    {
        Widget? best = null;
        int bestSort = int.MinValue;
        foreach (var canvas in CurrentScene.canvases)
        {
            if (!canvas.gameObject.ActiveInHierarchy || canvas.sortOrder < bestSort) continue;
            Widget? hit = null;
            HitTest(canvas.gameObject, screen, ref hit);
            if (hit != null) { best = hit; bestSort = canvas.sortOrder; }
        }
        return best;
    }

    private static void HitTest(GameObject node, Vector2 point, ref Widget? best)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget w && w.raycastTarget && w.enabled && w.Contains(point)) best = w;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) HitTest(children[i], point, ref best);
    }

    /// <summary>The button a hit widget belongs to: on its own object or the nearest ancestor.</summary>
    private static Button? ButtonOf(Widget? hit)
    {
        for (var o = hit?.gameObject; o != null; o = o.Parent)
        {
            var b = o.GetComponent<Button>();
            if (b != null) return Clickable(b) ? b : null;
        }
        return null;
    }
}
