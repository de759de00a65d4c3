/*
 * Tests components that react when objects touch: resting places that take an item's gravity away,
 * panels that characters leave, and colliders that change a character's look. Most scenes are an
 * empty world filled by Box, Body and Character, where objects are moved by hand or fall under
 * physics. Tests that need a finger use TestRoom to carry and drop. Since contacts are noticed
 * only as frames run, each test lets time pass before it looks at the outcome. The last test is
 * apart: it checks a button's visibility by scene.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Interaction;

public class ContactBehaviourTests
{
    /// <summary>An empty loaded scene for objects placed straight in world units.</summary>
    private static HeadlessHost World()
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("world", _ => { }));
        return host;
    }

    /// <summary>
    /// Solid and untagged unless told otherwise; the size is in world units and centred on the
    /// given point.
    /// </summary>
    private static GameObject Box(string name, Vector2 at, Vector2 size, string tag = "Untagged", bool trigger = false)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// A gravity scale of 0 keeps the object where it is put, 1 lets it fall.
    /// </summary>
    private static Rigidbody2D Body(GameObject go, float gravity)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = gravity;
        return body;
    }

    /// <summary>
    /// The order of the three children matters: they are the looks by index, with only the first
    /// active, and TestRoom.Looks is compared in that same order.
    /// </summary>
    private static GameObject Character(Vector2 at, bool trigger, float gravity, string tag = "character")
    {
        var go = Box("kid", at, Vector2.One, tag, trigger);
        Body(go, gravity);
        foreach (var look in new[] { "carried", "standing", "touched" })
        {
            new GameObject(look, go.Transform).SetActive(look == "carried");
        }
        return go;
    }

    [Fact]
    public void An_item_dropped_on_a_resting_place_stays_there_without_gravity_and_regains_it_when_carried()
    {
        var room = new TestRoom();
        room.Fixed("shelf", new Vector2(-3, -2), "surface", new Vector2(2, 0.4f)).AddComponent<Collision>();
        var ball = room.Item("ball", new Vector2(-3, 0));
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Picked up and let go at the same point, so the ball falls from y 0 onto the shelf.
        room.CarryAndDrop(new Vector2(-3, 0), new Vector2(-3, 0));
        room.Host.Seconds(1.5);
        Assert.Equal(0, body.GravityScale);
        var rest = ball.Transform.Position.Y;
        Assert.InRange(rest, -1.35f, -1.25f); // on the shelf's top at -1.8
        room.Host.Seconds(2);
        // Two more seconds at rest show that the ball without gravity neither sinks nor drifts.
        Assert.InRange(ball.Transform.Position.Y - rest, -1e-3f, 1e-3f);

        // Pressed where the ball now rests, not where it was first placed, or the finger would
        // miss it.
        room.PressAndSlide(new Vector2(-3, rest), new Vector2(-2, 1));
        Assert.Equal(1, body.GravityScale);
    }

    [Fact]
    public void An_item_let_go_where_only_its_carried_size_touches_a_shelf_falls_onto_it_instead_of_hanging()
    {
        var room = new TestRoom();
        room.Fixed("shelf", new Vector2(-3, -2), "surface", new Vector2(2, 0.4f)).AddComponent<Collision>();
        var ball = room.Item("ball", new Vector2(-3, 0));
        // Carried at 1.2 its bottom reaches 0.02 into the shelf; at its own size it is 0.08 above.
        room.CarryAndDrop(new Vector2(-3, 0), new Vector2(-3, -1.22f));
        room.Host.Seconds(1.5);
        // The upper bound of -1.27 lies below the release height of -1.22, so a ball left hanging
        // there fails.
        Assert.InRange(ball.Transform.Position.Y, -1.35f, -1.27f);
        Assert.Equal(0, ball.GetComponent<Rigidbody2D>()!.GravityScale);
    }

    [Fact]
    public void An_item_passing_through_a_trigger_resting_place_keeps_the_speed_it_entered_with()
    {
        var host = World();
        Box("zone", new Vector2(0, -2), new Vector2(4, 1), trigger: true).AddComponent<Collision>();
        var ball = Box("ball", Vector2.Zero, Vector2.One);
        var body = Body(ball, 1);
        // The scale turning 0 marks the moment of entry; the time check ends the loop if the ball
        // never gets there.
        while (body.GravityScale != 0)
        {
            host.Frames(1);
            Assert.True(host.Engine.Time.Time < 2, "the ball never reached the zone");
        }
        var entered = body.Velocity;
        Assert.True(entered.Y < -3, $"it fell into the zone at {entered}");
        host.Seconds(1);
        // Below -3 the top of the ball is under -2.5, the zone's lower edge, so it has passed
        // right through.
        Assert.True(ball.Transform.Position.Y < -3, "it has left the zone below");
        // Leaving the zone does not give gravity back, which is why the speed can stay what it was
        // at entry.
        Assert.Equal(0, body.GravityScale);
        Assert.True(Vector2.Distance(entered, body.Velocity) < 1e-3f, $"entered at {entered}, moving at {body.Velocity}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_character_notes_its_panel_and_loses_its_panel_script_for_good_once_it_leaves(bool trigger)
    {
        var host = World();
        Box("panel", Vector2.Zero, new Vector2(4, 1), "char_bg");
        // A trigger is placed over the panel; a solid one falls onto it and rests there.
        var kid = Character(trigger ? new Vector2(0, 0.2f) : new Vector2(0, 1.2f), trigger, trigger ? 0 : 1);
        var script = kid.AddComponent<characterbg_script>();
        host.Seconds(1);
        Assert.True(script.Inpanel);
        Assert.Same(script, characterbg_script.instance);
        Assert.Same(script, kid.GetComponent<characterbg_script>());

        // Without gravity and speed the kid stays at the far point instead of falling on after the
        // move.
        var body = kid.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0;
        body.Velocity = Vector2.Zero;
        kid.Transform.Position = new Vector3(10, 10, 0);
        host.Frames(5);
        Assert.Null(kid.GetComponent<characterbg_script>());
        Assert.False(script.IsAlive);

        // Put back over the panel to show that a new touch does not bring the script back.
        kid.Transform.Position = new Vector3(0, 0.2f, 0);
        host.Seconds(0.5);
        Assert.Null(kid.GetComponent<characterbg_script>());
    }

    /// <summary>
    /// The change needs both the character tag and the absence of characterbg_script. The last two
    /// rows each break one of these, and the first two show that trigger or solid makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData("character", false, true, true)]
    [InlineData("character", false, false, true)]
    [InlineData("character", true, true, false)]
    [InlineData("Untagged", false, true, false)]
    public void A_character_that_left_its_panel_takes_its_third_look_at_a_smaller_size_on_touching_a_character_collider(string tag, bool stillOnPanel, bool trigger, bool changes)
    {
        var host = World();
        Box("table", Vector2.Zero, new Vector2(2, 1)).AddComponent<characterCollider>();
        // A trigger (as when carried) is put over the table; a solid one falls onto it.
        var kid = Character(new Vector2(6, 0), trigger, 0, tag);
        // There is no panel in this world; the script's presence alone stands for a character that
        // has not left one.
        if (stillOnPanel)
        {
            kid.AddComponent<characterbg_script>();
        }
        host.Frames(2);
        // The table's top is at 0.5: a trigger at 0.3 overlaps it at once, while a solid kid at
        // 1.2 starts 0.2 above and falls.
        kid.Transform.Position = trigger ? new Vector3(0, 0.3f, 0) : new Vector3(0, 1.2f, 0);
        kid.GetComponent<Rigidbody2D>()!.GravityScale = trigger ? 0 : 1;
        host.Seconds(1);
        Assert.Equal(changes ? new[] { false, false, true } : new[] { true, false, false }, TestRoom.Looks(kid));
        Assert.Equal(new Vector3(changes ? 0.7f : 1f), kid.Transform.LocalScale);
    }

    [Fact]
    public void A_character_carried_off_its_panel_and_dropped_on_a_character_collider_shows_its_third_look()
    {
        var room = new TestRoom();
        room.Fixed("panel", new Vector2(-3, 0), "char_bg", new Vector2(2, 2));
        room.Fixed("table", new Vector2(3, -1), "surface", new Vector2(2, 1)).AddComponent<characterCollider>();
        var kid = room.Character("kid", new Vector2(-3, 0));
        // As a trigger the kid can lie over the panel without being pushed off it.
        kid.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var script = kid.AddComponent<characterbg_script>();
        room.Frames(2);
        Assert.True(script.Inpanel);

        // The stops on the way give the contact with the panel frames in which to end before the
        // kid reaches the table.
        room.PressAndSlide(new Vector2(-3, 0), new Vector2(-1, 0), new Vector2(1, 0), new Vector2(3, -0.8f));
        Assert.False(script.IsAlive);
        // The kid already overlaps the table here, yet keeps its first look while the finger holds
        // it; the change comes only after the release.
        Assert.Equal(new[] { true, false, false }, TestRoom.Looks(kid));
        room.Release();
        room.Host.Seconds(1);
        Assert.Equal(new[] { false, false, true }, TestRoom.Looks(kid));
        Assert.Equal(new Vector3(0.7f), kid.Transform.LocalScale);
    }

    /// <summary>
    /// In both rows the other code sets the opposite of what is expected, so a checker that acted
    /// only once at the start would fail.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void The_achievement_button_is_hidden_in_the_first_scene_and_shown_in_every_later_one_whatever_else_did(int scene, bool otherCodeShows, bool shown)
    {
        var host = new HeadlessHost();
        chking checker = null!;
        GameObject button = null!;
        void Build(Scene _)
        {
            button = new GameObject("achievements");
            // Starts at a scale of 2 so that the resize by ab_btn can be seen.
            new GameObject("AB").Transform.LocalScale = new Vector3(2, 2, 2);
            checker = new GameObject("checker").AddComponent<chking>();
            checker.achevmentbtn = button;
        }
        // Both scenes are built alike, so only their place in the build list can make the results
        // differ.
        host.Engine.Scenes.SetBuildList(new[] { new SceneDefinition("first", Build), new SceneDefinition("later", Build) });
        host.Engine.Scenes.Load(scene);
        host.Frames(2);
        Assert.Equal(shown, button.ActiveSelf);
        button.SetActive(otherCodeShows);
        host.Frames(1);
        Assert.Equal(shown, button.ActiveSelf);

        checker.ab_btn();
        Assert.Equal(new Vector3(0.7f, 0.7f, 0), GameObject.Find("AB")!.Transform.LocalScale);
    }
}
