/*
 * Checks which collider receives the mouse moments of a press, and that it keeps them until the
 * press ends. PressLog components write "name:moment" entries to a list, and UiFixture plays a
 * press, drags and a release at screen points. The layout test gives all its objects one shared
 * list, so a single string shows both who was called and in what order. The other tests put one
 * object at the world origin, which is the screen centre.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

/// <summary>Writes the press moments of its object's collider into a shared log.</summary>
public sealed class PressLog : Behaviour
{
    /// <summary>
    /// Each component starts with a list of its own; the layout test replaces it with the shared
    /// one.
    /// </summary>
    public List<string> Log = new();

    protected override void OnMouseDown() => Log.Add(Name + ":Down");
    protected override void OnMouseDrag() => Log.Add(Name + ":Drag");
    protected override void OnMouseUp() => Log.Add(Name + ":Up");
}

public class ColliderPressTests
{
    /// <summary>
    /// World layout (x): "low" covers -3..-1 and "high" -2..0, drawn above it; at 3 a collider on the
    /// ignore-raycast layer lies over "under"; at 6 "covered" lies under an interface button.
    /// </summary>
    private static readonly Dictionary<string, Vector2> Points = new()
    {
        ["low"] = new(-2.5f, 0),
        ["overlap"] = new(-1.5f, 0),
        ["high"] = new(-0.5f, 0),
        ["empty"] = new(0, 4),
        ["ghost"] = new(3, 0),
        ["covered"] = new(6, 0),
    };

    /// <summary>
    /// Each row gives where the press starts, where it ends and the whole expected log. In the row
    /// from "high" to "low" the release happens over another collider, yet "high" still gets the Up
    /// and "low" gets nothing. A press that starts on empty ground reaches nobody, even when it
    /// ends over a collider.
    /// </summary>
    [Theory]
    [InlineData("high", "high", "high:Down high:Drag high:Drag high:Up")]
    [InlineData("overlap", "overlap", "high:Down high:Drag high:Drag high:Up")]
    [InlineData("low", "empty", "low:Down low:Drag low:Drag low:Up")]
    [InlineData("high", "low", "high:Down high:Drag high:Drag high:Up")]
    [InlineData("empty", "low", "")]
    [InlineData("ghost", "ghost", "under:Down under:Drag under:Drag under:Up")]
    [InlineData("covered", "covered", "click")]
    public void The_topmost_collider_under_a_press_gets_down_drag_each_held_frame_and_up_wherever_it_ends(string pressAt, string releaseAt, string expected)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Box("low", -2, sorting: 0);
        Box("high", -1, sorting: 5);
        Box("under", 3, sorting: 0);
        // Its sorting order of 9 would put it above "under", so only its layer can make the press
        // pass through.
        Box("ghost", 3, sorting: 9).GameObject.Layer = 2;
        Box("covered", 6, sorting: 0);
        // The offset counts from the screen centre: world x 6 becomes 600 pixels to the right,
        // which puts the button right over "covered".
        var button = ui.Button("button", offset: ScreenOfWorld(Points["covered"]) - Screen.Center);
        button.OnClick.AddListener(() => log.Add("click"));

        var from = ScreenOfWorld(Points[pressAt]);
        var to = ScreenOfWorld(Points[releaseAt]);
        ui.Press(from);
        // The pointer does not move here, yet a Drag is expected: it is sent for each held frame,
        // not for each movement.
        ui.DragTo(from);
        ui.DragTo(to);
        ui.Release(to);
        Assert.Equal(expected, string.Join(' ', log));

        BoxCollider2D Box(string name, float x, int sorting)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0, 0);
            go.AddComponent<SpriteRenderer>().SortingOrder = sorting;
            go.AddComponent<PressLog>().Log = log;
            var box = go.AddComponent<BoxCollider2D>();
            // Two units wide around its x, so "low" at -2 spans -3 to -1 and "high" at -1 spans -2
            // to 0. They overlap at -1.5, where the sorting order decides.
            box.Size = new Vector2(2, 2);
            return box;
        }
    }

    [Fact]
    public void A_press_on_a_scroll_view_reaches_the_collider_beneath_while_the_drag_pans_the_view()
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        var go = new GameObject("toy");
        var log = go.AddComponent<PressLog>().Log;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);

        // The toy and the scroll view both lie under this point, and both must react to the same
        // press.
        ui.Press(Screen.Center);
        ui.DragTo(Screen.Center - new Vector2(30, 0));
        ui.DragTo(Screen.Center - new Vector2(60, 0));
        ui.Release(Screen.Center - new Vector2(60, 0));

        Assert.Equal(["toy:Down", "toy:Drag", "toy:Drag", "toy:Up"], log);
        // The pointer went 60 pixels to the left in all, so the content has moved to a negative x.
        Assert.True(scroll.Content!.AnchoredPosition.X < 0);
    }

    [Fact]
    public void A_pressed_object_destroyed_before_the_release_gets_nothing_more()
    {
        var ui = new UiFixture();
        var go = new GameObject("toy");
        // The list is held separately, so it can still be read once the object is gone.
        var log = go.AddComponent<PressLog>().Log;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        ui.Press(Screen.Center);
        Behaviour.Destroy(go);
        ui.DragTo(Screen.Center);
        ui.Release(Screen.Center);
        Assert.Equal(["toy:Down", "toy:Drag"], log); // the drag of the frame it was destroyed at its end
        // The engine must let go of the destroyed collider instead of keeping it as the pressed
        // one.
        Assert.Null(ui.Host.Engine.Ui.ColliderPress);
        Assert.Equal(0, ui.Host.Log.ErrorCount);
    }

    /// <summary>The main camera sits at the origin with 100 pixels per unit.</summary>
    private static Vector2 ScreenOfWorld(Vector2 world) => Screen.Center + world * 100;
}
