using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>The snake as built: what the camera, the HUD and the controls are wired to.</summary>
public sealed record SnakeParts(GameObject Head, Body2D HeadBody, Body2D[] Tail, SnakeController Controller, bounciess22 Scorer, sna Rules);

/// <summary>The snake: its jointed tail, its face, the rule components on its head, and the six place markers.</summary>
public static class SnakeBuilder
{
    public static SnakeParts Build(LevelKit kit)
    {
        var e = kit.Engine;
        var start = LevelBuilder.SnakeStart;
        int length = LevelBuilder.TailLength;
        // Tail first, so that the head (made last) is drawn over it at the same sorting order.
        var tail = new Body2D[length];
        var head = e.CreateObject(ObjectNames.Snake);
        head.Tag = "sna";
        head.Transform.Position = start;
        // The colour the player chose on the bonus page; the tail's segments alternate a shade darker.
        var colour = GameSettings.SnakeColor(e.Store);
        var stripe = Palette.Tone(colour, -0.12f);
        for (int i = 0; i < length; i++)
        {
            float r = 0.25f - i * 0.018f;
            var seg = e.CreateObject("snake tail " + (i + 1).ToString(CultureInfo.InvariantCulture));
            seg.Transform.Position = start - new Vector3(0.05f * (i + 1), 0.09f * (i + 1), 0);
            LevelKit.Sprite(seg, LevelArt.Snake, new Vector2(2 * r, 2 * r), i % 2 == 0 ? colour : stripe, 5);
            var body = seg.AddComponent<Body2D>();
            body.shapes.Add(Shape2D.Circle(r));
            body.isSensor = true;
            // Nothing reacts to the tail: it meets nothing, so it costs no contacts.
            body.touchesNothing = true;
            // Light, and pulled down like the head, so the tail follows without dragging the head back.
            body.density = 0.04f;
            body.linearDamping = 0.3f;
            body.gravityScale = 1.6f;
            tail[i] = body;
        }
        LevelKit.Sprite(head, LevelArt.Snake, new Vector2(0.66f, 0.66f), colour, 6);
        var headBody = head.AddComponent<Body2D>();
        headBody.shapes.Add(Shape2D.Circle(0.3f));
        headBody.friction = 0;
        headBody.gravityScale = 1.6f;
        headBody.fixedRotation = true;
        for (int i = 0; i < length; i++)
        {
            var joint = tail[i].gameObject.AddComponent<DistanceJoint2D>();
            joint.connectedBody = i == 0 ? headBody : tail[i - 1];
            joint.distance = 0.34f;
        }

        // The face: eyes that look up, and a mouth that opens for good after the first breath.
        kit.Child(head, "belly", LevelArt.SnakeBelly, new Vector2(0, -0.1f), new Vector2(0.36f, 0.24f), 7, Palette.Tone(colour, 0.6f));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "left" : "right";
            kit.Child(head, "eye " + s, LevelArt.Eye, new Vector2(0.13f * side, 0.1f), new Vector2(0.2f, 0.22f), 8);
            kit.Child(head, "pupil " + s, LevelArt.Pupil, new Vector2(0.14f * side, 0.13f), new Vector2(0.09f, 0.11f), 9);
        }
        var sarbaz = kit.Child(head, "sarbaz", LevelArt.Mouth, new Vector2(0, -0.13f), new Vector2(0.22f, 0.06f), 8, Palette.Tone(colour, -0.55f));
        var ss = kit.Child(head, "ss", null, new Vector2(0, -0.16f), new Vector2(0.14f, 0.1f), 8);
        var obj = kit.Child(head, "obj", LevelArt.Ember, new Vector2(-0.22f, -0.05f), new Vector2(0.1f, 0.1f), 9);
        var obj2 = kit.Child(head, "obj2", LevelArt.Ember, new Vector2(0.22f, -0.05f), new Vector2(0.1f, 0.1f), 9);
        var food = kit.Child(head, "food", LevelArt.Smoke, new Vector2(0, 0.45f), new Vector2(0.4f, 0.3f), 9);
        var breath = Flame(kit, head);

        var eater = head.AddComponent<mouse2>();
        eater.rast = head.AddComponent<Animator>();
        eater.p2 = Bonus(kit);
        var rules = head.AddComponent<sna>();
        var scorer = head.AddComponent<bounciess22>();
        scorer.obj = obj;
        scorer.obj2 = obj2;
        scorer.food = food;
        scorer.ss = ss;
        scorer.sarbaz = sarbaz;
        scorer.burn = LevelArt.MouthOpen;
        var stars = head.AddComponent<starbuzz>();
        stars.p2 = kit.Plus100;
        stars.p3 = kit.Plus150;
        stars.p7 = kit.Plus200;
        var controller = head.AddComponent<SnakeController>();
        controller.head = headBody;
        controller.tail = tail;
        controller.breath = breath;
        controller.scorer = scorer;
        controller.snake = rules;

        // The six place markers; the level shows the first two when the snake passes their areas.
        for (int i = 1; i <= 6; i++)
        {
            var m = e.CreateObject("jayegah" + i.ToString(CultureInfo.InvariantCulture));
            m.Transform.Position = new Vector3(-LevelFile.HalfWidth + 0.3f, LevelFile.Ground - 20 - i, 0);
            LevelKit.Sprite(m, LevelArt.Flag, new Vector2(0.5f, 0.4f), Color.White, 3);
            kit.Markers.Add(m);
        }
        rules.jayegah1 = kit.Markers[0];
        rules.jayegah2 = kit.Markers[1];
        rules.jayegah3 = kit.Markers[2];
        rules.jayegah4 = kit.Markers[3];
        rules.jayegah5 = kit.Markers[4];
        rules.jayegah6 = kit.Markers[5];
        return new SnakeParts(head, headBody, tail, controller, scorer, rules);
    }

    /// <summary>The cheese a meal leaves beside the snake, which grants its own small bonus.</summary>
    private static GameObject Bonus(LevelKit kit)
    {
        var bonus = kit.Engine.CreateTemplate("bonus");
        LevelKit.Sprite(bonus, LevelArt.Cheese, new Vector2(0.45f, 0.4f), Color.White, 4);
        var m = bonus.AddComponent<mouse>();
        m.p2 = kit.Plus100;
        m.p3 = kit.Plus150;
        m.p7 = kit.Plus200;
        bonus.AddComponent<destroy3>();
        return bonus;
    }

    /// <summary>The breath: puffs of fire over the mouth that flicker while it burns.</summary>
    private static GameObject Flame(LevelKit kit, GameObject head)
    {
        var breath = kit.Child(head, "breath", null, new Vector2(0, 0.55f), new Vector2(0.5f, 0.8f), 9);
        var puffs = new[]
        {
            kit.Child(breath, "flame outer", LevelArt.Ball, new Vector2(0, 0.15f), new Vector2(0.72f, 0.95f), 9, Color.Hex(0xFF6A2B)),
            kit.Child(breath, "flame middle", LevelArt.Ball, new Vector2(0, 0.5f), new Vector2(0.52f, 0.72f), 9, Palette.Accent),
            kit.Child(breath, "flame tip", LevelArt.Ball, new Vector2(0, 0.88f), new Vector2(0.3f, 0.44f), 9, Palette.Yellow),
            kit.Child(breath, "flame core", LevelArt.Ball, new Vector2(0, 0.1f), new Vector2(0.34f, 0.38f), 10, Color.Hex(0xFFF3C4)),
        };
        breath.AddComponent<Flicker>().puffs = Array.ConvertAll(puffs, p => p.Transform);
        return breath;
    }
}
