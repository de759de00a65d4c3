using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "Cafe": the fridge with its door pocket, the juice bar with four drink buttons and a lift-up
/// milkshake, the candy machine, the radio, the cash counter with the bill machine and a sliding tray,
/// three picture frames, the eating table with a plate to sit down at, and food to carry. Places are the
/// pictures' top-left corners in the background's pixels (floor line at y 860).
/// </summary>
public static class CafeScene
{
    // The fridge stands clear of the room's left end, where the children's panel waits.
    private const float FridgeLeft = 290;
    private const float FridgeTop = 220;
    private const float FridgeWidth = 340;
    private const float JuiceBarLeft = 780;
    private const float JuiceBarTop = 610;
    private const float CashCounterTop = 640;
    private const float EatingTableLeft = 3220;
    private const float EatingTableTop = 660;
    private const float FrameTop = 200;
    /// <summary>The bite template waits well below the room, where nothing it cuts is drawn.</summary>
    private static readonly Vector3 BiteTemplatePlace = new(0, -30, 0);

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("cafe_bg", Palette.WallCream);
        var manager = new GameObject("CafeManager").AddComponent<CafeManager>();
        var kit = new Kit(room, manager);

        kit.Counters();
        kit.FridgeInside();
        kit.JuiceBar();
        kit.DisplayCase();
        kit.CandyMachine(1770, 300);
        kit.Radio(2120, 300);
        kit.BillMachine(2480, 400);
        kit.Frames();
        var table = kit.EatingTable();
        kit.Tray(2840);
        kit.Cup(JuiceBarLeft + 50);

        room.Surface("EatingTable", "eating_table", EatingTableLeft, EatingTableTop);
        // Before the cupboard, not the cake case's glass doors, so a press there takes the cheese only.
        room.Item("cheese", "cheese", JuiceBarLeft + 760);
        room.Item("bowl", "bowl", 2235);
        room.Item("cupcake", "cupcake", 2455);
        // Beside the tray rather than on it: a toy lying on the tray would leave a sliver of tray to
        // press beside it, so a press near its foot would slide the tray instead of lifting the toy.
        room.Item("juice", "juice", 2710);
        room.Item("milk", "milk", FridgeLeft + 85, FridgeTop + 340);
        room.Item("sandwich", "sandwich", FridgeLeft + 160, FridgeTop + 500);
        kit.FridgeDoor();
        kit.CloseUp(table);
        room.Exits(manager);
        room.Rewards();
    }

    /// <summary>The cafe's builders; they share the room, the manager and the sounds.</summary>
    private sealed class Kit
    {
        private readonly RoomKit _room;
        private readonly CafeManager _m;
        private readonly RectTransform _content;
        private EatingTable _table = null!;

        public Kit(RoomKit room, CafeManager manager)
        {
            _room = room;
            _m = manager;
            _content = room.Content;
        }

        private static Vector2 At(string sprite, float left, float top)
        {
            var size = SceneKit.Sprite(sprite).PixelSize;
            return RoomKit.Centre(left, top, size.X, size.Y);
        }

        private static PressBounce Bounce(GameObject toy)
        {
            var bounce = toy.AddComponent<PressBounce>();
            bounce.Amount = 0.14f;
            bounce.Seconds = 0.3f;
            return bounce;
        }

        private AudioSource Sound(string name, string clip, Transform? parent = null) => SceneKit.Sound(parent ?? _m.Transform, name, clip);

        /// <summary>A button in the room with its sound, bound to the manager's operation and jumping when pressed.</summary>
        private Button Toy(string name, string sprite, float left, float top, AudioSource sound, string operation)
        {
            var button = SceneKit.Button(_content, name, sprite, At(sprite, left, top), sound, "Play").Bind(_m, operation);
            button.Bind(Bounce(button.GameObject), "Bounce");
            return button;
        }

        /// <summary>An invisible resting place in the picture's pixels: what lands on it stays.</summary>
        private BoxCollider2D Rest(string name, float left, float top, float width, float height)
        {
            var box = SceneKit.Surface(_content, name, RoomKit.Centre(left, top, width, height), new Vector2(width, height));
            box.GameObject.AddComponent<Collision>();
            return box;
        }

        public void Counters()
        {
            Rest("JuiceBarTop", JuiceBarLeft - 20, JuiceBarTop, 1000, 30);
            Rest("CashCounterTop", 2440, CashCounterTop, 740, 30);
        }

        /// <summary>The fridge's three shelves, which hold what is put on them while the door is open.</summary>
        public void FridgeInside()
        {
            _m.FridgeCols = new[] { 180f, 340f, 500f }.Select((y, i) =>
            {
                var shelf = Rest("FridgeShelf" + (i + 1), FridgeLeft + 30, FridgeTop + y, FridgeWidth - 60, 14);
                shelf.IsTrigger = true;
                return shelf.GameObject;
            }).ToArray();
        }

        /// <summary>Four drink buttons, each with its own family of drinks, and a pour as each is pressed.</summary>
        public void JuiceBar()
        {
            var pour = Sound("PourSound", CafeSounds.Pour);
            string[][] sets =
            {
                new[] { "orange_juice", "mango_juice", "peach_juice" },
                new[] { "strawberry_juice", "cherry_juice", "grape_juice" },
                new[] { "apple_juice", "kiwi_juice", "lime_juice" },
                new[] { "chocolate_shake", "vanilla_shake", "banana_shake" },
            };
            string[] operations = { "juise", "juise2", "juise3", "juise4" };
            for (var i = 0; i < sets.Length; i++)
            {
                // After the milkshake, which stands first on the bar, clear of the open fridge door's leaf (up to x 740).
                Toy("Juice" + (i + 1), sets[i][0], JuiceBarLeft + 230 + i * 190, JuiceBarTop - 200, pour, operations[i]);
            }
            _m.Juises = sets[0].Select(SceneKit.Sprite).ToArray();
            _m.Juises2 = sets[1].Select(SceneKit.Sprite).ToArray();
            _m.Juises3 = sets[2].Select(SceneKit.Sprite).ToArray();
            _m.Juises4 = sets[3].Select(SceneKit.Sprite).ToArray();
        }

        /// <summary>The cake case's glass doors in the juice bar's front: left edges in the picture, top, size.</summary>
        private static readonly float[] CaseDoors = { JuiceBarLeft + 25, JuiceBarLeft + 345 };
        private const float CaseTop = 664;
        private static readonly Vector2 CaseDoorSize = new(270, 160);

        /// <summary>
        /// The cake case: each glass door slides up over a cake on its shelf and down again. The doorway
        /// takes the press, the glass and the cake only show.
        /// </summary>
        public void DisplayCase()
        {
            var open = Sound("CaseOpenSound", CafeSounds.CaseOpen);
            var close = Sound("CaseCloseSound", CafeSounds.CaseClose);
            var cakes = new[] { "cake_choc", "cake_berry", "cake_lemon" }.Select(SceneKit.Sprite).ToArray();
            for (var i = 0; i < CaseDoors.Length; i++)
            {
                var doorway = SceneKit.Block(_content, "CaseDoor" + (i + 1), new Color(1, 1, 1, 0),
                    RoomKit.Centre(CaseDoors[i], CaseTop, CaseDoorSize.X, CaseDoorSize.Y), CaseDoorSize);
                var display = doorway.GameObject.AddComponent<DisplayCase>();

                var cakeSize = cakes[0].PixelSize * 0.8f;
                var rest = new Vector3(0, -CaseDoorSize.Y / 2 + 34 + cakeSize.Y / 2, 0);
                var cake = SceneKit.Image(doorway.Transform, "Cake", "cake_choc", new Vector2(rest.X, rest.Y), cakeSize);
                cake.RaycastTarget = false;
                cake.Sprite = cakes[i % cakes.Length];
                SceneKit.Animate(cake.GameObject, new AnimationClip(Schoolyard.Game.DisplayCase.HopClip)
                    .AddPosition("", (0f, rest), (0.15f, rest + new Vector3(0, 26, 0)), (0.3f, rest), (0.38f, rest + new Vector3(0, 6, 0)), (0.45f, rest))
                    .AddScale("", (0f, Vector3.One), (0.12f, new Vector3(0.94f, 1.08f, 1)), (0.3f, new Vector3(1.08f, 0.92f, 1)), (0.45f, Vector3.One)));

                var glass = SceneKit.Image(doorway.Transform, "Glass", "case_glass", Vector2.Zero, CaseDoorSize);
                glass.RaycastTarget = false;
                SceneKit.Pivot(glass.RectTransform, new Vector2(0.5f, 1));
                var shut = Vector3.One;
                var up = new Vector3(1, 0.16f, 1);
                var player = SceneKit.Animate(glass.GameObject,
                    new AnimationClip(Schoolyard.Game.DisplayCase.OpenClip).AddScale("", (0f, shut), (0.25f, new Vector3(1, 0.1f, 1)), (0.35f, up)),
                    new AnimationClip(Schoolyard.Game.DisplayCase.CloseClip).AddScale("", (0f, up), (0.2f, new Vector3(1, 1.04f, 1)), (0.3f, shut)));

                display.door = player;
                display.cake = cake;
                display.cakes = cakes;
                display.openSound = open;
                display.closeSound = close;
                doorway.GameObject.AddComponent<Button>().Bind(display, nameof(Schoolyard.Game.DisplayCase.Door));
            }
        }

        /// <summary>
        /// The candy machine: it shakes at each press, and its sweet pops out of the chute 1.1 seconds
        /// later (the rattle's plop is timed to that moment).
        /// </summary>
        public void CandyMachine(float left, float top)
        {
            var rattle = Sound("CandySound", CafeSounds.CandyRattle);
            var machine = SceneKit.Button(_content, "CandyMachine", "candy_machine", At("candy_machine", left, top), rattle, "Play")
                .Bind(_m, "BubbleMachine");
            SceneKit.Animate(machine.GameObject, new AnimationClip("CandyShake")
                .AddRotation("", (0f, Vector3.Zero), (0.08f, new Vector3(0, 0, 4)), (0.16f, new Vector3(0, 0, -4)),
                    (0.24f, new Vector3(0, 0, 3)), (0.32f, new Vector3(0, 0, -3)), (0.4f, Vector3.Zero))
                .AddScale("", (0f, Vector3.One), (0.1f, new Vector3(1.05f, 0.95f, 1)), (0.4f, Vector3.One)));

            // The sweet lands in front of the chute, a little lower than where it comes out.
            var chute = SceneKit.Group(_content, "Chute", At("candy_machine", left, top) + new Vector2(0, -190), new Vector2(120, 120));
            var sweet = SceneKit.Image(chute, "Sweet", "gum_red");
            sweet.RaycastTarget = false;
            sweet.Transform.LocalScale = Vector3.Zero;
            var land = new Vector3(0, -40, 0);
            SceneKit.Animate(sweet.GameObject, new AnimationClip("SweetDrop")
                .AddPosition("", (0f, new Vector3(0, 20, 0)), (0.18f, land), (0.3f, land + new Vector3(0, 18, 0)), (0.42f, land))
                .AddScale("", (0f, new Vector3(0.3f, 0.3f, 1)), (0.18f, new Vector3(1.2f, 0.85f, 1)), (0.3f, new Vector3(0.95f, 1.05f, 1)), (0.42f, Vector3.One)));
            _m.bubbleImage = sweet;
            _m.bubbles = new[] { "gum_red", "gum_blue", "gum_yellow", "lollipop", "wrapped" }.Select(SceneKit.Sprite).ToArray();
        }

        /// <summary>The radio plays its song and sends notes until pressed again.</summary>
        public void Radio(float left, float top)
        {
            var radio = SceneKit.Button(_content, "Radio", "cafe_radio", At("cafe_radio", left, top), _m, "tap");
            var song = radio.GameObject.AddComponent<AudioSource>();
            song.Clip = Sounds.Get(CafeSounds.RadioSong);
            song.Loop = true;
            radio.Bind(Bounce(radio.GameObject), "Bounce");
            _m.musicNotes = RadioNotes.Templates(0.5f);
        }

        /// <summary>The till: its display answers at once and the bill comes out of its top four seconds later, with the printer's chatter.</summary>
        public void BillMachine(float left, float top)
        {
            var keys = Sound("BillKeys", CafeSounds.BillKeys);
            var register = Toy("BillMachine", "cash_register", left, top, keys, "BillMacnine");
            _m.bill = SceneKit.Text(register.Transform, "BillDisplay", "", new Vector2(0, 59), new Vector2(228, 54), 38, Palette.Outline);

            var paperSize = SceneKit.Sprite("bill_paper").PixelSize;
            var slotTop = top + 20;
            var paper = SceneKit.Image(_content, "Bill", "bill_paper", RoomKit.Centre(left + 65, slotTop - paperSize.Y, paperSize.X, paperSize.Y));
            paper.RaycastTarget = false;
            SceneKit.Pivot(paper.RectTransform, new Vector2(0.5f, 0));
            SceneKit.Animate(paper.GameObject, new AnimationClip("BillPrint")
                .AddScale("", (0f, new Vector3(1, 0.05f, 1)), (0.8f, new Vector3(1, 1, 1)), (0.9f, new Vector3(1.06f, 0.98f, 1)), (1f, Vector3.One)));
            paper.GameObject.SetActive(false);
            _m.bil = paper.GameObject;
            _m.billSound = Sound("PrinterSound", CafeSounds.Printer);
        }

        /// <summary>Three picture frames over the eating table, each turning to another child's drawing.</summary>
        public void Frames()
        {
            var flip = Sound("FrameSound", CafeSounds.Frame);
            string[][] sets =
            {
                new[] { "frame1_sun", "frame1_rainbow", "frame1_balloon" },
                new[] { "frame2_house", "frame2_tree", "frame2_boat" },
                new[] { "frame3_flower", "frame3_fish", "frame3_cupcake" },
            };
            for (var i = 0; i < sets.Length; i++)
            {
                Toy("Frame" + (i + 1), sets[i][0], 2840 + i * 220, FrameTop + (i == 1 ? 40 : 0), flip, "ChangeFrame" + (i + 1));
            }
            _m.frames1 = sets[0].Select(SceneKit.Sprite).ToArray();
            _m.frames2 = sets[1].Select(SceneKit.Sprite).ToArray();
            _m.frames3 = sets[2].Select(SceneKit.Sprite).ToArray();
        }

        /// <summary>The eating table: a serving plate that holds what lands on it, and the plate to sit down at.</summary>
        public EatingTable EatingTable()
        {
            Holder("ServingPlate", "holder_plate", EatingTableLeft + 30, EatingTableTop - 45);
            _table = new GameObject("EatingTable").AddComponent<EatingTable>();
            var sit = Sound("SitSound", CafeSounds.Sit);
            var plate = SceneKit.Button(_content, "EatingPlate", "plate_button", At("plate_button", EatingTableLeft + 290, EatingTableTop - 125), sit, "Play")
                .Bind(_table, "Open");
            plate.GameObject.AddComponent<ScaleBtnEffect>();
            return _table;
        }

        /// <summary>A holder: solid, never carried, catching what lands on it and sparkling while something sits there.</summary>
        private GameObject Holder(string name, string sprite, float left, float top)
        {
            var image = SceneKit.Image(_content, name, sprite, At(sprite, left, top));
            var go = image.GameObject;
            go.Tag = "surface";
            SceneKit.Sparkle(go.Transform, new Vector2(0, 30), 10, new MinMax(0.4f, 0.7f), new MinMax(60, 120), new MinMax(18, 30), 60);
            go.AddComponent<BoxCollider2D>().Size = image.RectTransform.SizeDelta;
            go.AddComponent<FrigItemColliderController3>();
            return go;
        }

        /// <summary>
        /// The tray on the cash counter: it slides along with the finger and springs back when let go,
        /// carrying what lies on it.
        /// </summary>
        public void Tray(float left)
        {
            var tray = Holder("Tray", "tray", left, CashCounterTop - SceneKit.Sprite("tray").Height);
            tray.AddComponent<Drag1>();
            tray.AddComponent<KeepsRoomStill>();
            tray.AddComponent<PressSound>().sound = Sound("TraySound", CafeSounds.TraySlide);
            // The slim tray gets a finger-sized press zone, grown down over the counter's edge so what
            // lies on its top stays where it lies.
            var box = tray.GetComponent<BoxCollider2D>()!;
            var grow = MathF.Max(0, GrabZone.Min - box.Size.Y);
            box.Size += new Vector2(0, grow);
            box.Offset -= new Vector2(0, grow / 2);
        }

        /// <summary>The milkshake: lifted by a touch, it smiles and shows hearts, and goes back to the bar when let go.</summary>
        public void Cup(float left)
        {
            var size = SceneKit.Sprite("cup_rest").PixelSize;
            var centre = RoomKit.Centre(left, JuiceBarTop - size.Y, size.X, size.Y);
            var shadow = SceneKit.Image(_content, "CupShadow", "cup_shadow", centre + new Vector2(0, -size.Y / 2 + 4));
            shadow.RaycastTarget = false;
            var cup = SceneKit.Image(_content, "Cup", "cup_rest", centre);
            var go = cup.GameObject;
            go.Tag = "surface";
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = true;
            var hearts = SceneKit.Image(go.Transform, "Hearts", "cup_hearts", new Vector2(0, size.Y / 2 + 30));
            hearts.RaycastTarget = false;
            hearts.GameObject.SetActive(false);
            var drag = go.AddComponent<Draging>();
            drag.moveAway = 0.6f;
            drag.clickOff = shadow.GameObject;
            drag.clickOn = hearts.GameObject;
            drag.spriteToChange = new[] { SceneKit.Sprite("cup_rest"), SceneKit.Sprite("cup_lifted") };
            drag.changeSorting = true;
            go.AddComponent<KeepsRoomStill>();
            go.AddComponent<PressSound>().sound = Sound("CupSound", CafeSounds.CupLift);
        }

        /// <summary>
        /// The fridge door, drawn over the items so what lies inside hides behind it. It is hinged on its
        /// right edge, never carried, and has a pocket over its face: what is let go there sticks to the
        /// door (like a magnet) and swings with it, keeping its shape as the door narrows.
        /// </summary>
        public void FridgeDoor()
        {
            _room.Items.SetAsLastSibling();
            var thump = Sound("FridgeSound", CafeSounds.Fridge);
            var door = SceneKit.Button(_content, "FridgeDoor", "fridge_door_close", At("fridge_door_close", FridgeLeft, FridgeTop), thump, "Play")
                .Bind(_m, "FridgeDoor");
            var go = door.GameObject;
            var doorSize = go.RectTransform!.SizeDelta;
            SceneKit.Pivot(go.RectTransform, new Vector2(1, 0.5f));
            go.Tag = "surface";
            var doorBox = go.AddComponent<BoxCollider2D>();
            doorBox.Size = doorSize;
            // The collider is placed from the pivot, which now sits on the hinge.
            doorBox.Offset = new Vector2(-doorSize.X / 2, 0);
            doorBox.IsTrigger = true;
            _m.doorOpen = SceneKit.Sprite("fridge_door_open");
            _m.doorClose = SceneKit.Sprite("fridge_door_close");

            var pocket = SceneKit.Group(go.Transform, "DoorPocket", Vector2.Zero, doorSize);
            pocket.GameObject.AddComponent<KeepsWorldScale>();
            var zone = SceneKit.Surface(go.Transform, "DoorCatch", new Vector2(0, -60), doorSize - new Vector2(60, 200));
            zone.IsTrigger = true;
            zone.GameObject.AddComponent<FridgeCollider>().FridgeDoor = pocket.GameObject;
        }

        /// <summary>
        /// The eating table close up, over the whole room: the plate with the dish, the "eat_again" button,
        /// the way back, and the bite template. Nothing behind it takes a press while it is open.
        /// </summary>
        public void CloseUp(EatingTable table)
        {
            var panel = SceneKit.Group(_room.Canvas, "EatingCloseUp");
            SceneKit.Stretch(panel);
            var dimmer = SceneKit.Block(panel, "TableCloth", new Color(1f, 0.92f, 0.84f, 0.96f), Vector2.Zero, new Vector2(Screen.DesignWidth, Screen.DesignHeight));
            var blocker = dimmer.GameObject.AddComponent<BoxCollider2D>();
            blocker.Size = new Vector2(Screen.DesignWidth, Screen.DesignHeight);
            blocker.IsTrigger = true;
            dimmer.GameObject.Tag = "surface";
            SceneKit.Block(panel, "TableEdge", Palette.Pink, new Vector2(0, -340), new Vector2(Screen.DesignWidth, 40)).RaycastTarget = false;
            SceneKit.Block(panel, "TableTop", Color.FromHex("#ffffff"), new Vector2(0, -450), new Vector2(Screen.DesignWidth, 180)).RaycastTarget = false;

            SceneKit.Image(panel, "BigPlate", "plate_big", new Vector2(-80, -150)).RaycastTarget = false;
            var food = SceneKit.Image(panel, "Food", "dish_sandwich", new Vector2(-80, -20));
            food.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
            var foodObject = food.GameObject;
            foodObject.Tag = "surface";
            var foodBox = foodObject.AddComponent<BoxCollider2D>();
            foodBox.Size = food.RectTransform.SizeDelta;
            foodBox.IsTrigger = true;
            var eating = foodObject.AddComponent<Eating_scene>();

            var crumbs = SceneKit.Particles(panel, "Crumbs", Vector2.Zero, "soft");
            crumbs.Bursts.Add(new ParticleBurst(0, 10));
            crumbs.RateOverTime = 0;
            crumbs.Duration = 0.5f;
            crumbs.StartLifetime = new MinMax(0.4f, 0.7f);
            crumbs.StartSpeed = new MinMax(150, 320);
            crumbs.StartSize = new MinMax(14, 26);
            crumbs.StartColor = Color.FromHex("#e0a96d");
            crumbs.GravityModifier = 60;
            crumbs.Shape = ParticleShape.Circle;
            crumbs.ShapeRadius = 30;

            var eatAgain = SceneKit.Button(panel, Eating_scene.EatAgainName, "eat_again", new Vector2(560, 40), table, "EatAgain");
            var back = SceneKit.Button(panel, "LeaveTable", "close", new Vector2(560, 330), table, "Close");
            // The close-up is switched off at once, so the sound plays from outside it.
            back.Bind(Sound("LeaveSound", CafeSounds.Sit), "Play");

            // The bite template: a mask that cuts the dish wherever a clone of it is placed.
            var bite = new GameObject(Eating_scene.BiteMaskName) { Tag = global::Schoolyard.Game.EatingTable.BiteTag };
            bite.Transform.Position = BiteTemplatePlace;
            bite.AddComponent<SpriteMask>().Sprite = SceneKit.Sprite("bite");

            table.food = eating;
            table.foodImage = food;
            table.dishes = new[] { "dish_sandwich", "dish_pizza", "dish_cake", "dish_watermelon" }.Select(SceneKit.Sprite).ToArray();
            table.eatAgain = eatAgain.GameObject;
            table.closeUp = panel.GameObject;
            table.crumbs = crumbs;
            table.biteSound = Sound("BiteSound", CafeSounds.Bite, panel);
            table.offerSound = Sound("OfferSound", CafeSounds.Offer, panel);
            table.serveSound = Sound("ServeSound", CafeSounds.Serve, panel);
            panel.GameObject.SetActive(false);
        }
    }
}
