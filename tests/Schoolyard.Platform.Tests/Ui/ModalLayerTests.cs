/*
 * Checks that an open modal layer keeps pointer presses and the back key away from the game below
 * it, and that both return once the layer is gone. Room builds the scene: a UI button and a
 * collider toy stand for the game, and Panel adds a layer in the middle on demand. Each test
 * drives input through the fixture and compares what Poller counted and what the buttons logged in
 * Ui.Room.Calls. Input is read per frame, so the frames run between steps are part of each
 * expected number.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

public class ModalLayerTests
{
    /// <summary>Counts what game code sees when it polls input itself, and presses on its collider.</summary>
    private sealed class Poller : Behaviour
    {
        public int HeldFrames;
        public int BackKeys;
        public int Presses;

        protected override void Update()
        {
            HeldFrames += Input.GetMouseButton(0) ? 1 : 0;
            BackKeys += Input.GetKeyUp(KeyCode.Escape) ? 1 : 0;
        }

        protected override void OnMouseDown() => Presses++;
    }

    private sealed class Room
    {
        public readonly UiFixture Ui = new();
        public readonly Button GameButton;
        public readonly Poller Toy;
        /// <summary>
        /// The toy's centre on screen: 5.4 world units right of the middle lands 540 pixels right
        /// of 960, so a unit is 100 pixels and the collider spans x 1450 to 1550.
        /// </summary>
        public readonly Vector2 ToyPoint = new(1500, 540);

        public Room()
        {
            GameButton = Ui.Button("game button", offset: new Vector2(-700, 0));
            var toy = new GameObject("toy");
            toy.Transform.Position = new Vector3(5.4f, 0, 0);
            toy.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            Toy = toy.AddComponent<Poller>();
            Ui.Host.Frames(1);
        }

        /// <summary>A 400x300 panel in the middle, covering neither the game button nor the toy, with one button.</summary>
        public (ModalLayer Layer, Button Inside) Panel(string name)
        {
            var panel = Ui.Element(name, size: new Vector2(400, 300));
            var inside = panel.GameObject.AddComponent<ModalLayer>();
            var button = Ui.Button(name + " button", panel);
            return (inside, button);
        }

        public void Back()
        {
            Ui.Host.BackKey();
            Ui.Host.Frames(2);
        }

        /// <summary>Taps the game button, then presses the toy and drags on it: the clicks, presses and held frames the game saw.</summary>
        public (int Clicks, int Presses, int HeldFrames) PressTheGame()
        {
            // Clicks are counted from before the tap, but the toy's counters are read after it, so
            // held frames from the tap stay out of the result. With nothing in the way the press
            // and the drag give one held frame each and the release none: (1, 1, 2).
            var clicks = Ui.Room.Calls.Count;
            Ui.Tap(Ui.ScreenOf(GameButton));
            var before = (Count: clicks, Toy.Presses, Toy.HeldFrames);
            Ui.Press(ToyPoint);
            Ui.DragTo(ToyPoint + new Vector2(30, 0));
            Ui.Release(ToyPoint);
            return (Ui.Room.Calls.Count - before.Count, Toy.Presses - before.Presses, Toy.HeldFrames - before.HeldFrames);
        }
    }

    [Fact]
    public void A_modal_layer_holds_the_game_still_beneath_it_and_answers_itself()
    {
        var room = new Room();
        Assert.Equal((1, 1, 2), room.PressTheGame());

        var (layer, inside) = room.Panel("panel");
        room.Ui.Host.Frames(1);
        Assert.Equal((0, 0, 0), room.PressTheGame());
        room.Ui.Tap(room.Ui.ScreenOf(inside));
        // One call came from the first PressTheGame and one from the panel's button; the blocked
        // round in between added none.
        Assert.Equal(2, room.Ui.Room.Calls.Count);

        layer.GameObject.SetActive(false);
        room.Ui.Host.Frames(1);
        Assert.Equal((1, 1, 2), room.PressTheGame());
    }

    [Fact]
    public void A_press_that_went_down_on_a_panel_stays_out_of_the_game_after_the_panel_closes()
    {
        var room = new Room();
        var (layer, _) = room.Panel("panel");
        room.Ui.Host.Frames(1);
        // The panel closes while the pointer is still down, so the drags reach the toy with no
        // layer left. They must still count zero held frames, because the press began on the
        // panel; only a new press counts again.
        room.Ui.Press(new Vector2(960, 540));
        layer.GameObject.SetActive(false);
        room.Ui.DragTo(room.ToyPoint);
        room.Ui.DragTo(room.ToyPoint + new Vector2(10, 0));
        Assert.Equal(0, room.Toy.HeldFrames);
        room.Ui.Release(room.ToyPoint);

        room.Ui.Press(room.ToyPoint);
        Assert.Equal(1, room.Toy.HeldFrames);
    }

    [Fact]
    public void The_back_key_closes_the_newest_layer_only_and_never_reaches_the_game()
    {
        var room = new Room();
        room.Back();
        Assert.Equal(1, room.Toy.BackKeys);

        var (lower, _) = room.Panel("lower");
        var (upper, _) = room.Panel("upper");
        var bound = 0;
        upper.OnBack.AddListener(() =>
        {
            bound++;
            upper.GameObject.SetActive(false);
        });
        var held = true;
        // The lambda reads held at each back key, so changing the variable later is enough to let
        // the layer close. While it refuses, the key is still used up. Lower has no OnBack
        // listener, so its closing is the layer's own doing.
        lower.BackAllowed = () => !held;
        room.Ui.Host.Frames(1);

        room.Back();
        Assert.Equal((1, false, true), (bound, upper.GameObject.ActiveSelf, lower.GameObject.ActiveSelf));
        room.Back();
        Assert.True(lower.GameObject.ActiveSelf);
        held = false;
        room.Back();
        Assert.False(lower.GameObject.ActiveSelf);
        // Each key was taken by a layer, the one that closed the last layer included.
        Assert.Equal(1, room.Toy.BackKeys);

        room.Back();
        Assert.Equal(2, room.Toy.BackKeys);
    }
}
