/*
 * Checks the life of engine objects: copying by Instantiate, templates, destruction, parent and
 * child placement, and messages. The small components declared first exist to be copied: Wired
 * holds references that point inside and outside the copied subtree, while the two keepers hold a
 * set that a copy may or may not share. Objects are made in the scene builder, kept in captured
 * locals and then worked on through host.Engine. Calls whose effect waits for a frame are followed
 * by host.Run before the result is checked.
 */
using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Engine;

/// <summary>A component with references of every kind that a copy must remap.</summary>
public sealed class Wired : Component
{
    public GameObject? inside;
    public GameObject? outside;
    public Wired? sibling;
    public Label? label;
    /// <summary>
    /// Lists and arrays need more than a plain field copy: the copy must have its own list, and
    /// each element inside the subtree must be swapped for its counterpart.
    /// </summary>
    public List<GameObject> list = new();
    public GameObject[] array = Array.Empty<GameObject>();
    public int number;
    public int clicks;

    /// <summary>
    /// Added to a button as a listener, so the count on each Wired tells whether a click reached
    /// the original or the copy.
    /// </summary>
    public void Clicked() => clicks++;
}

/// <summary>A component keeping a collection that a copy neither copies nor may share.</summary>
public sealed class Keeper : Component
{
    public HashSet<string> seen = new();
}

/// <summary>The same, told that its copies may start with the original's set.</summary>
public sealed class SharingKeeper : Component
{
    [SharedWithCopies]
    public HashSet<string> seen = new();
}

[Collection(nameof(ObjectTests))]
public class ObjectTests
{
    [Fact]
    public void A_copy_refuses_a_collection_it_would_share_unless_the_field_says_it_may()
    {
        GameObject? keeper = null, sharing = null;
        var host = Scenes.Host(e =>
        {
            // The refused component sits below the template's root, so that a copy half made would show.
            keeper = e.CreateTemplate("keeper");
            e.CreateTemplate("keeper child", keeper).AddComponent<Keeper>();
            sharing = e.CreateTemplate("sharing");
            sharing.AddComponent<SharingKeeper>();
        });

        // Counted before the refused copy. An equal count afterwards shows that the root was not
        // left behind in the scene when the child's component was refused.
        int objects = host.Engine.CurrentScene.Objects.Count;
        var refused = Assert.Throws<NotSupportedException>(() => host.Engine.Instantiate(keeper!, Vector3.Zero, Vector3.Zero));
        Assert.Contains("Keeper.seen", refused.Message, StringComparison.Ordinal);
        Assert.Equal(objects, host.Engine.CurrentScene.Objects.Count);
        var copy = host.Engine.Instantiate(sharing!, Vector3.Zero, Vector3.Zero);
        // The attribute hands over the very same set, not an equal one, so whatever one of them
        // adds the other sees too.
        Assert.Same(sharing!.GetComponent<SharingKeeper>()!.seen, copy.GetComponent<SharingKeeper>()!.seen);
    }

    [Fact]
    public void Copying_a_template_copies_the_subtree_and_remaps_references_inside_it()
    {
        GameObject? template = null, outside = null;
        var host = Scenes.Host(e =>
        {
            outside = e.CreateObject("outside");
            template = e.CreateTemplate("tpl");
            template.Tag = "star";
            // An interface root, so that the copy's button has a place on the screen to click.
            template.AddComponent<Canvas>();
            var child = e.CreateTemplate("child", template);
            child.Transform.LocalPosition = new Vector3(0, 2, 0);
            var label = child.AddComponent<Label>();
            label.Text = "+100";
            var w = template.AddComponent<Wired>();
            w.inside = child;
            w.outside = outside;
            // Points to its own component, the simplest cycle. The copy must point to itself and
            // not back to the template.
            w.sibling = w;
            w.label = label;
            w.list.Add(child);
            // One element inside the subtree and one outside it, so the copied list must mix a
            // remapped entry with an unchanged one, in the same order.
            w.list.Add(outside);
            w.array = new[] { child };
            w.number = 42;
            child.AddComponent<UIImage>().size = new Vector2(20, 20);
            var button = child.AddComponent<Button>();
            // The listener is bound to the template's Wired. The copy's button must call the
            // copy's Wired instead, which the click counts below tell apart.
            button.onClick.AddListener(w.Clicked);
        });

        var copy = host.Engine.Instantiate(template!, new Vector3(5, 1, 0), Vector3.Zero);
        var cw = copy.GetComponent<Wired>()!;
        var copiedChild = copy.Children.Single();
        var originalWired = template!.GetComponent<Wired>()!;

        Assert.False(copy.IsTemplate);
        Assert.Equal("star", copy.Tag);
        // The child keeps its local offset under the new root: (5, 1, 0) plus (0, 2, 0) gives (5,
        // 3, 0).
        Assert.Equal(new Vector3(5, 3, 0), copiedChild.Transform.Position);
        Assert.Same(copiedChild, cw.inside);
        // The object lies outside the copied subtree and has no counterpart there, so the copy
        // keeps the reference as it is.
        Assert.Same(outside, cw.outside);
        Assert.Same(cw, cw.sibling);
        Assert.Same(copiedChild.GetComponent<Label>(), cw.label);
        Assert.Equal("+100", cw.label!.Text);
        Assert.Equal(new[] { copiedChild, outside }, cw.list);
        Assert.NotSame(originalWired.list, cw.list);
        Assert.Same(copiedChild, cw.array[0]);
        Assert.Equal(42, cw.number);

        host.Input.Click("child");
        host.Run(1);
        Assert.Equal(1, cw.clicks);
        Assert.Equal(0, originalWired.clicks);
    }

    [Fact]
    public void Templates_are_never_run_and_copies_start_in_their_first_frame()
    {
        var journal = new Journal();
        GameObject? template = null;
        var host = Scenes.Host(e =>
        {
            template = e.CreateTemplate("tpl");
            var p = template.AddComponent<Probe>();
            p.label = "t";
            p.journal = journal;
        });
        // Three frames pass with only the template present, so a copy made now has frame 4 as its
        // first, and its start, update and late update all fall there.
        host.Run(3);
        Assert.Empty(journal);
        Assert.False(template!.ActiveInHierarchy);

        host.Engine.Instantiate(template, Vector3.Zero, Vector3.Zero);
        host.Run(1);
        Assert.Equal(new[] { "t:start@4", "t:update@4", "t:late@4" }, journal);
    }

    [Fact]
    public void Every_operation_on_a_destroyed_object_does_nothing()
    {
        GameObject? o = null, other = null;
        var host = Scenes.Host(e =>
        {
            o = e.CreateObject("gone");
            o.AddComponent<Animator>();
            other = e.CreateObject("other");
        });
        host.Engine.Destroy(o);
        // The removal waits for the end of a frame, so without this run the calls below would act
        // on a live object.
        host.Run(1);
        Assert.True(o!.IsDestroyed);

        o.SetActive(true);
        o.Transform.Position = new Vector3(3, 3, 3);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.SendMessage("anything");
        o.GetComponent<Animator>()!.SetInteger("FOOD", 3);
        host.Engine.Destroy(o);
        host.Engine.Destroy(o, 2);
        // Copying a destroyed object neither throws nor returns null. The caller gets an object
        // that already counts as destroyed and is not in the scene's list.
        var copy = host.Engine.Instantiate(o, Vector3.One, Vector3.Zero);
        host.Run(2);

        Assert.False(o.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        // The component can still be fetched and read, but the write was ignored and the value is
        // still 0.
        Assert.Equal(0, o.GetComponent<Animator>()!.GetInteger("FOOD"));
        Assert.True(copy.IsDestroyed);
        Assert.Equal(new[] { other! }, host.Engine.CurrentScene.Objects);
        Assert.Empty(host.Engine.Log.Errors);
    }

    [Fact]
    public void Destroying_a_template_leaves_it_alone()
    {
        GameObject? template = null;
        var host = Scenes.Host(e => template = e.CreateTemplate("singing"));
        // A frame is run after the call, as for any removal, so the template is shown to outlast
        // the point at which a scene object would be gone.
        host.Engine.Destroy(template);
        host.Run(1);
        Assert.True(template!.IsAlive);
    }

    [Fact]
    public void World_placement_follows_the_parent()
    {
        GameObject? parent = null, child = null;
        Scenes.Host(e =>
        {
            parent = e.CreateObject("parent");
            child = e.CreateObject("child", parent);
        });
        parent!.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child!.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is doubled to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0)
        // and moved by the parent to (10, 2, 0). Four decimals are compared because the turn
        // brings rounding.
        var p = child.Transform.Position;
        Assert.Equal(10, p.X, 4);
        Assert.Equal(2, p.Y, 4);

        // Setting the world position works the same steps backwards: (10, 4, 0) less the parent's
        // place is (0, 4, 0), turned back (4, 0, 0), and halved (2, 0, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Assert.Equal(2, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0, child.Transform.LocalPosition.Y, 4);

        // Detaching keeps the world position, so the local one must change from (2, 0, 0) to (10,
        // 4, 0).
        child.SetParent(null);
        Assert.Equal(10, child.Transform.Position.X, 4);
        Assert.Equal(4, child.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_message_nobody_handles_does_nothing()
    {
        GameObject? o = null;
        var host = Scenes.Host(e => { o = e.CreateObject("snake"); o.AddComponent<Wired>(); });
        // Wired has no method of this name, so the message reaches an object with a component but
        // finds no handler. The whole log must stay empty, not just its errors.
        o!.SendMessage("gameOver");
        host.Run(1);
        Assert.Empty(host.Engine.Log.Entries);
    }
}
