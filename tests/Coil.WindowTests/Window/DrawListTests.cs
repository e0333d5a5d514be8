/*
 * Builds small scenes in a headless host, turns each into draw commands and checks their order,
 * place, size, colour and count. Each test passes a scene builder to Host, which loads it at once;
 * most then call Draw, which fills a fresh DrawList from the host's engine. Expected places are in
 * a 720 by 1280 pixel frame whose y runs down, so a scene's upward y is taken from 1280 and its
 * anticlockwise turns change sign. The allocation test keeps one DrawList instead, because reuse
 * is what it measures.
 */
using System.Numerics;
using Coil.Desktop.Window;
using Coil.Platform;

namespace Coil.Tests.Window;

/// <summary>What the window would draw for a scene, found without a window.</summary>
public class DrawListTests
{
    /// <summary>
    /// The builder has run by the time this returns, so a test may read anything its lambda
    /// captured, such as a list of transforms.
    /// </summary>
    private static HeadlessHost Host(SceneBuilder build)
    {
        var scenes = new SceneCatalog();
        scenes.Add("test", build);
        return new HeadlessHost(scenes).Load("test");
    }

    /// <summary>
    /// Gives the object a world position and a box sprite, so it has something to draw unless a
    /// test takes the sprite away again.
    /// </summary>
    private static SpriteRenderer Sprite(Engine e, string name, Vector2 at, int order = 0, GameObject? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.Position = new Vector3(at, 0);
        var r = o.AddComponent<SpriteRenderer>();
        // Qualified because a bare Sprite before a dot would mean this helper method, not the
        // type.
        r.sprite = Platform.Sprite.Box;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The position is local to the parent, so a widget under another widget moves, turns and
    /// scales with it.
    /// </summary>
    private static UIImage Image(Engine e, string name, GameObject parent, Vector2 at)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o.AddComponent<UIImage>();
    }

    private static List<DrawCommand> Draw(HeadlessHost host)
    {
        var list = new DrawList();
        list.Build(host.Engine);
        return list.Commands;
    }

    /// <summary>
    /// Joins the commands in draw order, so one string comparison checks both which were drawn and
    /// their sequence. Text goes by its object's name, a sprite by its id, and a command with
    /// neither shows as "plain".
    /// </summary>
    private static string Names(List<DrawCommand> commands) =>
        string.Join(" ", commands.Select(c => c.Kind == DrawKind.Text ? c.Label!.gameObject.Name : c.Sprite?.Id ?? "plain"));

    [Fact]
    public void World_sprites_sort_by_sorting_order_then_creation_and_skip_what_is_hidden()
    {
        var host = Host(e =>
        {
            e.CreateObject("camera").AddComponent<Camera>();
            var sprites = new[]
            {
                Sprite(e, "a", Vector2.Zero, order: 2), Sprite(e, "b", Vector2.Zero, order: -1),
                Sprite(e, "c", Vector2.Zero, order: 2), Sprite(e, "d", Vector2.Zero, order: 0),
                Sprite(e, "hidden", Vector2.Zero), Sprite(e, "disabled", Vector2.Zero), Sprite(e, "clear", Vector2.Zero),
                Sprite(e, "no sprite", Vector2.Zero), Sprite(e, "far away", new Vector2(100, 0)),
            };
            // Ids are set to the object names so that Names can tell the sprites apart. This must
            // come before the sprite at index 7 is cleared, or it would get one back.
            foreach (var s in sprites) s.sprite = new Sprite(s.gameObject.Name, SpriteShape.Box);
            e.Find("hidden")!.SetActive(false);
            sprites[5].enabled = false;
            sprites[6].color = Color.White.WithAlpha(0);
            sprites[7].sprite = null;
        });

        // Order -1 puts b first, then d at 0; a and c tie at 2 and keep creation order. The five
        // left out have order 0, so one drawn by mistake would show up between b and a.
        Assert.Equal("b d a c", Names(Draw(host)));
    }

    [Fact]
    public void A_world_sprite_lands_through_the_camera_in_pixels_with_y_down_and_clockwise_turns()
    {
        var host = Host(e =>
        {
            var camera = e.CreateObject("camera").AddComponent<Camera>();
            // The view is twice this size in height: 1280 / 8 = 160.
            camera.orthographicSize = 4; // 160 pixels a unit
            camera.transform.Position = new Vector3(1, 1, -10);
            var r = Sprite(e, "s", new Vector2(2, 3));
            r.size = new Vector2(0.5f, 0.25f);
            r.color = new Color(1, 0.5f, 0, 0.5f);
            r.transform.LocalScale = new Vector3(-2, 1, 1);
            r.transform.LocalRotation = new Vector3(0, 0, 30);
        });

        var c = Assert.Single(Draw(host));
        // The sprite is 1 unit right of the camera and 2 above it, so 160 and 320 pixels from the
        // middle (360, 640), which gives (520, 320).
        Assert.Equal(new Vector2(360 + 160, 1280 - (640 + 320)), c.Centre);
        // Width is 0.5 × 2 × 160 = 160 and height 0.25 × 160 = 40. The negative scale shows only
        // in FlipX, and the size stays positive.
        Assert.Equal(new Vector2(160, 40), c.Size);
        Assert.True(c.FlipX);
        Assert.False(c.FlipY);
        Assert.Equal(-30, c.Rotation);
        Assert.Equal((255, 128, 0, 128), (c.Color.R, c.Color.G, c.Color.B, c.Color.A));
    }

    [Fact]
    public void Canvases_draw_over_the_world_by_sort_order_in_hierarchy_order()
    {
        var host = Host(e =>
        {
            e.CreateObject("camera").AddComponent<Camera>();
            var front = e.CreateObject("front");
            front.AddComponent<Canvas>().sortOrder = 5;
            var back = e.CreateObject("back");
            back.AddComponent<Canvas>().sortOrder = -1;
            Image(e, "front image", front, Vector2.Zero).sprite = new Sprite("front image", SpriteShape.Box);
            var panel = Image(e, "panel", back, new Vector2(100, 100));
            panel.sprite = new Sprite("panel", SpriteShape.RoundedBox);
            Image(e, "child", panel.gameObject, Vector2.Zero).sprite = new Sprite("child", SpriteShape.Circle);
            Image(e, "sibling", back, Vector2.Zero).sprite = new Sprite("sibling", SpriteShape.Box);
            Image(e, "hidden", back, Vector2.Zero).gameObject.SetActive(false);
            var label = e.CreateObject("caption", panel.gameObject).AddComponent<Label>();
            label.Text = "Go";
            e.CreateObject("empty", panel.gameObject).AddComponent<Label>();
            var nested = e.CreateObject("nested", back);
            // A canvas inside another sorts by its own order, so its image leaves the back
            // canvas's sequence and comes last.
            nested.AddComponent<Canvas>().sortOrder = 9;
            Image(e, "nested image", nested, Vector2.Zero).sprite = new Sprite("nested image", SpriteShape.Box);
            Sprite(e, "world", Vector2.Zero).sprite = new Sprite("world", SpriteShape.Box);
        });

        var commands = Draw(host);
        // The world sprite is created last yet drawn first. Within the back canvas a widget's
        // children follow it before its next sibling, and the label without text gives no command.
        Assert.Equal("world panel child caption sibling front image nested image", Names(commands));
        var panelCommand = commands[1];
        Assert.Equal(new Vector2(100, 1180), panelCommand.Centre);
        Assert.Null(commands.Single(c => c.Label != null).Sprite);
    }

    [Fact]
    public void Widgets_under_turned_and_scaled_parents_land_where_their_transforms_say()
    {
        // Filled from parent to child, which is also the draw order of a single chain, so index i
        // matches command i.
        var transforms = new List<Transform>();
        var host = Host(e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.Transform.LocalPosition = new Vector3(40, 30, 0);
            var parent = canvas;
            for (int depth = 0; depth < 4; depth++)
            {
                var image = Image(e, "image" + depth, parent, new Vector2(60 + depth, -25 * depth));
                image.size = new Vector2(80, 40);
                image.transform.LocalRotation = new Vector3(0, 0, 17 + 11 * depth);
                // The mirrored x scale at depth 2 carries on to everything below it.
                image.transform.LocalScale = new Vector3(depth == 2 ? -1.3f : 1.2f, 0.9f, 1);
                transforms.Add(image.transform);
                parent = image.gameObject;
            }
            var label = e.CreateObject("caption", parent).AddComponent<Label>();
            label.Text = "deep";
            label.transform.LocalPosition = new Vector3(12, 7, 0);
            transforms.Add(label.transform);
        });

        var commands = Draw(host);
        Assert.Equal(5, commands.Count);
        for (int i = 0; i < commands.Count; i++)
        {
            var t = transforms[i];
            Assert.Equal(new Vector2(t.Position.X, 1280 - t.Position.Y), commands[i].Centre);
            Assert.Equal(-t.Rotation.Z, commands[i].Rotation);
        }
        // Image 3 inherits the mirroring, so its x scale is negative and the absolute value is
        // needed.
        Assert.Equal(MathF.Abs(80 * transforms[3].LossyScale.X), commands[3].Size.X);
    }

    [Fact]
    public void A_hovered_button_brightens_and_a_pressed_one_darkens_and_shrinks_with_its_caption()
    {
        var host = Host(e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var plate = Image(e, "plate", canvas, new Vector2(360, 640));
            plate.size = new Vector2(200, 100);
            plate.color = new Color(0.5f, 0.5f, 0.5f);
            plate.gameObject.AddComponent<Button>();
            var caption = e.CreateObject("caption", plate.gameObject);
            caption.Transform.LocalPosition = new Vector3(40, 0, 0);
            caption.AddComponent<Label>().Text = "Go";
        });
        var idle = Draw(host).ToArray();

        // Down and up before the frame runs leave the pointer over the plate but not held, which
        // is the hovered state.
        host.Input.TouchDown(360, 640);
        host.Input.TouchUp();
        host.Run();
        var hovered = Draw(host).ToArray();
        // No release follows, so the button is still held when the frame runs and the list is
        // drawn.
        host.Input.TouchDown(360, 640);
        host.Run();
        var pressed = Draw(host).ToArray();

        // Grey 0.5 is 127.5, rounded to 128. Hovering gives about 1.1 times that and pressing 0.8
        // times.
        Assert.Equal(128, idle[0].Color.R);
        Assert.Equal(140, hovered[0].Color.R);
        Assert.Equal(102, pressed[0].Color.R);
        Assert.Equal(idle[0].Size * DrawList.PressScale, pressed[0].Size);
        // The caption sits 40 right of the plate's centre and shrinks towards that centre, so its
        // offset scales along with its font.
        Assert.Equal(new Vector2(360 + 40 * DrawList.PressScale, 640), pressed[1].Centre);
        Assert.Equal(idle[1].FontSize * DrawList.PressScale, pressed[1].FontSize);
    }

    [Fact]
    public void Building_the_draw_list_again_allocates_nothing()
    {
        var host = Host(e =>
        {
            e.CreateObject("camera").AddComponent<Camera>();
            for (int i = 0; i < 50; i++) Sprite(e, "s" + i, new Vector2(i % 5, i / 5 - 5), order: i % 3);
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 20; i++)
            {
                var image = Image(e, "i" + i, canvas, new Vector2(30 * i, 100));
                image.gameObject.AddComponent<Button>();
                e.CreateObject("t" + i, image.gameObject).AddComponent<Label>().SetNumber(i);
            }
        });
        var list = new DrawList();
        host.Run(3);
        // Two unmeasured builds let buffers grow and first-call work finish, so the count below
        // covers only repeat builds.
        list.Build(host.Engine);
        list.Build(host.Engine);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) list.Build(host.Engine);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 50 sprites, then 20 images and 20 labels: an empty list could otherwise pass the
        // allocation check.
        Assert.Equal(50 + 40, list.Commands.Count);
        Assert.Equal(0, allocated);
    }
}
