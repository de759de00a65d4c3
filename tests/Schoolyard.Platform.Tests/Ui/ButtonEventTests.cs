/*
 * Checks what a button's click event runs, in what order, and what happens when a call fails or is
 * refused. Room methods add their name and argument to Calls, so a test compares one list of
 * strings to see which calls ran, with what and in which order. Most tests get a loaded scene from
 * Scene, bind Room methods by name, click, then read Calls, the button's bindings or the host's
 * log. The clone tests build their own tree, since they need targets both inside and outside the
 * copied object.
 */
namespace Schoolyard.Platform.Tests.Ui;

/// <summary>A room-style behaviour whose operations buttons are bound to.</summary>
public sealed class Room : Behaviour
{
    /// <summary>
    /// One entry per call in call order, with the argument joined straight onto the name: Open(3)
    /// adds "Open3".
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Written by Door alone, so it stays null until Door runs, and also when no event system is
    /// current at that moment.
    /// </summary>
    public GameObject? SelectedDuringCall;

    public void Door()
    {
        Calls.Add("Door");
        // Reading the selection inside the handler shows what was selected during the click, which
        // a check made after Click returns could not tell.
        SelectedDuringCall = EventSystem.Current?.CurrentSelectedGameObject;
    }

    public void Open(int which) => Calls.Add("Open" + which);
    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.25 gives "Slide0.25" even on a machine
    /// that writes decimals with a comma.
    /// </summary>
    public void Slide(float value) => Calls.Add("Slide" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// Throws before anything is recorded, so a call to it shows up in the host's log and not in
    /// Calls.
    /// </summary>
    public void Broken() => throw new InvalidOperationException("door jammed");
    /// <summary>
    /// Records the name of the object holding the particle system, which tells apart two arguments
    /// of the same type.
    /// </summary>
    public void Splash(ParticleSystem tap) => Calls.Add("Splash " + tap.GameObject.Name);
}

public class ButtonEventTests
{
    /// <summary>
    /// Loads a scene with a room, a button on an object named "door" and, unless switched off, an
    /// event system. The locals are filled inside the load callback, so the null-forgiving return
    /// relies on Load having run it by then.
    /// </summary>
    private static (HeadlessHost Host, Button Button, Room Room) Scene(bool eventSystem = true)
    {
        var host = new HeadlessHost();
        Button? button = null;
        Room? room = null;
        host.Load(new SceneDefinition("t", _ =>
        {
            if (eventSystem)
            {
                new GameObject("EventSystem").AddComponent<EventSystem>();
            }
            room = new GameObject("room").AddComponent<Room>();
            button = new GameObject("door", rect: true).AddComponent<Button>();
        }));
        return (host, button!, room!);
    }

    [Fact]
    public void Bindings_run_first_in_order_then_listeners_and_a_failing_one_is_logged_while_the_rest_run()
    {
        var (host, button, room) = Scene();
        // The throwing binding goes first, so the entries expected after it prove that the run
        // carries on past a failure.
        button.OnClick.Bind(room, nameof(Room.Broken));
        button.OnClick.Bind(room, nameof(Room.Open), 3);
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(() => room.Calls.Add("listener"));
        // Bound after both listeners were added, yet expected before "listener": bindings run
        // ahead of listeners whatever the order of adding.
        button.OnClick.Bind(room, nameof(Room.Door));

        // The click still counts as done, although two of its five calls throw.
        Assert.True(button.Click());

        Assert.Equal(["Open3", "Door", "listener"], room.Calls);
        // One error for the throwing binding and one for the throwing listener.
        Assert.Equal(2, host.Log.ErrorCount);
        Assert.True(host.Log.Contains("door jammed"));
        Assert.True(host.Log.Contains("listener broke"));
        Assert.True(host.Log.Contains("door"), "the log names the button's path");
    }

    [Fact]
    public void Removing_listeners_leaves_the_scene_bindings()
    {
        var (_, button, room) = Scene();
        var calls = 0;
        Action count = () => calls++;
        button.OnClick.Bind(room, nameof(Room.Door));
        button.OnClick.AddListener(count);
        button.OnClick.AddListener(count);
        // The same delegate was added twice and one removal takes away one entry, so the next
        // click raises the count to 1, not 2 or 0.
        button.OnClick.RemoveListener(count);
        button.Click();
        Assert.Equal(1, calls);

        // Clears the listener that was left: the count stays at 1 while the bound Door runs a
        // second time.
        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Equal(1, calls);
        Assert.Equal(["Door", "Door"], room.Calls);
    }

    [Theory]
    [InlineData("Nope", null)]
    [InlineData("Door", 2)] // takes no int, but a scene may pass one: it is dropped
    [InlineData("Open", null)] // needs its int
    public void Binding_checks_the_method_and_its_parameter_when_made(string method, int? argument)
    {
        var (host, button, room) = Scene();
        button.OnClick.Bind(room, method, argument);
        // A refused binding is logged instead of thrown and leaves the list empty, so the count
        // tells whether it was accepted.
        var bound = button.Bindings.Count == 1;
        Assert.Equal(method == "Door", bound);
        Assert.Equal(!bound, host.Log.Contains($"has no method {method}"));
    }

    [Fact]
    public void While_a_click_runs_and_after_it_the_button_is_selected()
    {
        var (_, button, room) = Scene();
        button.OnClick.Bind(room, nameof(Room.Door));
        button.Click();
        // The selection is made before the handlers run, so a handler can already ask which button
        // was clicked.
        Assert.Same(button.GameObject, room.SelectedDuringCall);
        Assert.Same(button.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void A_button_that_cannot_be_pressed_does_not_click(string state)
    {
        var (_, button, room) = Scene();
        button.OnClick.Bind(room, nameof(Room.Door));
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            case "inactive": button.GameObject.SetActive(false); break;
        }
        Assert.False(button.Click());
        Assert.Empty(room.Calls);
        // A refused click must not select the button either. Nothing was selected before, so the
        // selection is still null.
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_clone_calls_the_cloned_targets_and_keeps_outside_ones_but_not_run_time_listeners()
    {
        var host = new HeadlessHost();
        Room? outside = null;
        GameObject? template = null;
        host.Load(new SceneDefinition("t", _ =>
        {
            outside = new GameObject("manager").AddComponent<Room>();
            template = new GameObject("toy", rect: true);
            var inner = template.AddComponent<Room>();
            var button = new GameObject("button", template.Transform, rect: true).AddComponent<Button>();
            // This target is inside the tree that gets copied and the next one is outside it; the
            // clone has to treat the two differently.
            button.OnClick.Bind(inner, nameof(Room.Door));
            button.OnClick.Bind(outside, nameof(Room.Open), 7);
            button.OnClick.AddListener(() => outside.Calls.Add("listener"));
        }));
        var copy = GameObject.Instantiate(template!);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        var copyRoom = copy.GetComponent<Room>()!;

        // The copy keeps the order of the bindings, so index 0 is the inner target and index 1 the
        // outside one.
        Assert.Same(copyRoom, copyButton.Bindings[0].Target);
        Assert.Same(outside, copyButton.Bindings[1].Target);
        copyButton.Click();
        Assert.Equal(["Door"], copyRoom.Calls);
        Assert.Empty(template!.GetComponent<Room>()!.Calls);
        // Had the listener been cloned, "listener" would follow "Open7" here.
        Assert.Equal(["Open7"], outside!.Calls);

        // Adds a third binding to the copy only; the template must still have its two.
        copyButton.OnClick.Bind(outside, nameof(Room.Door));
        Assert.Equal(2, template.GetComponentInChildren<Button>()!.Bindings.Count); // the source's list is its own
    }

    [Fact]
    public void The_scenario_lookup_finds_the_active_button_bound_to_a_method()
    {
        var (_, button, room) = Scene();
        button.OnClick.Bind(room, nameof(Room.Open), 1);
        // The lookup goes by the target's type name and the method name, not by the name of the
        // button's object.
        Assert.Same(button, Engine.Current!.Ui.FindBoundButton("Room", "Open"));
        // Room does have a Door method, but no button is bound to it, so there is nothing to find.
        Assert.Null(Engine.Current.Ui.FindBoundButton("Room", "Door"));
        button.GameObject.SetActive(false);
        Assert.Null(Engine.Current.Ui.FindBoundButton("Room", "Open"));
    }

    [Fact]
    public void The_newest_enabled_event_system_is_current_and_without_one_selection_still_works()
    {
        var (host, button, _) = Scene(eventSystem: false);
        Assert.Null(EventSystem.Current);
        button.Click();
        // With no event system the selection is still recorded, because the engine's Ui holds it.
        Assert.Same(button.GameObject, host.Engine.Ui.SelectedGameObject);

        var first = new GameObject("es1").AddComponent<EventSystem>();
        var second = new GameObject("es2").AddComponent<EventSystem>();
        Assert.Same(second, EventSystem.Current);
        second.Enabled = false;
        Assert.Same(first, EventSystem.Current);
        // This event system was added after the click and still reports the button, so the
        // selection is shared through the engine and not stored per event system.
        Assert.Same(button.GameObject, first.CurrentSelectedGameObject);

        Behaviour.Destroy(button.GameObject);
        // Destruction takes effect as a frame runs, so one frame must pass before the selection is
        // expected to be cleared.
        host.Frames(1);
        Assert.Null(first.CurrentSelectedGameObject);
    }

    [Fact]
    public void Value_events_pass_their_value_to_one_parameter_bindings()
    {
        var (_, _, room) = Scene();
        var slider = new GameObject("slider", rect: true).AddComponent<Slider>();
        slider.OnValueChanged.Bind(room, nameof(Room.Slide));
        // Door takes no parameter: the binding is accepted, the slider's value is dropped and the
        // method still runs.
        slider.OnValueChanged.Bind(room, nameof(Room.Door));
        slider.Value = 0.25f;
        Assert.Equal(["Slide0.25", "Door"], room.Calls);
    }

    [Fact]
    public void An_object_argument_reaches_the_method_of_each_button_that_carries_it()
    {
        var (_, button, room) = Scene();
        var left = new GameObject("left tap").AddComponent<ParticleSystem>();
        var right = new GameObject("right tap").AddComponent<ParticleSystem>();
        var other = new GameObject("other", rect: true).AddComponent<Button>();
        button.OnClick.Bind(room, nameof(Room.Splash), left);
        other.OnClick.Bind(room, nameof(Room.Splash), right);

        button.Click();
        other.Click();
        // Clicking the first button again after the other one shows that each binding holds its
        // own argument, not the one used last.
        button.Click();

        Assert.Equal(["Splash left tap", "Splash right tap", "Splash left tap"], room.Calls);
        Assert.Same(left, button.Bindings[0].ObjectArgument);
        // The text gives the target's type, the method, the argument's type and the name of the
        // object that carries it.
        Assert.Equal("Room.Splash(ParticleSystem of left tap)", button.Bindings[0].ToString());
    }

    [Theory]
    [InlineData("Splash", "sound")] // the parameter does not accept that kind of object
    [InlineData("Door", "particles")] // takes nothing, so the object would be lost
    [InlineData("Nope", "particles")]
    public void An_object_binding_checks_that_the_parameter_accepts_the_object_when_made(string method, string argument)
    {
        var (host, button, room) = Scene();
        var holder = new GameObject("tap");
        // Only the "sound" row passes an audio source. The other rows pass a particle system, so
        // they are refused because of the method and not the kind of object.
        object given = argument == "sound" ? holder.AddComponent<AudioSource>() : holder.AddComponent<ParticleSystem>();
        button.OnClick.Bind(room, method, given);
        Assert.Empty(button.Bindings);
        // The message names the type of the object given, for example "has no method Door with one
        // ParticleSystem parameter".
        Assert.True(host.Log.Contains($"has no method {method} with one {given.GetType().Name} parameter"));
        button.Click();
        Assert.Empty(room.Calls);
    }

    [Fact]
    public void A_clone_points_an_object_argument_inside_the_tree_at_its_copy()
    {
        var host = new HeadlessHost();
        Room? manager = null;
        GameObject? template = null;
        ParticleSystem? outside = null;
        host.Load(new SceneDefinition("t", _ =>
        {
            manager = new GameObject("manager").AddComponent<Room>();
            outside = new GameObject("outside tap").AddComponent<ParticleSystem>();
            template = new GameObject("sink", rect: true);
            var water = new GameObject("water", template.Transform).AddComponent<ParticleSystem>();
            var tap = new GameObject("tap", template.Transform, rect: true).AddComponent<Button>();
            tap.OnClick.Bind(manager, nameof(Room.Splash), water);
            tap.OnClick.Bind(manager, nameof(Room.Splash), outside);
        }));
        var copy = GameObject.Instantiate(template!);
        // The water object was the first child made under the sink, so it is child 0 of the copy
        // as well.
        var copyWater = copy.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>();
        var bindings = copy.GetComponentInChildren<Button>()!.Bindings;

        Assert.Same(copyWater, bindings[0].ObjectArgument);
        Assert.Same(outside, bindings[1].ObjectArgument);
        // Shows that the template's binding still points at its own water and was not redirected
        // to the copy's.
        Assert.NotSame(template!.GetComponentInChildren<Button>()!.Bindings[0].ObjectArgument, copyWater);
    }
}
