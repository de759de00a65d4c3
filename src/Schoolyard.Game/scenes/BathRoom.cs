using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "BathRoom": a tissue box under a small window and a bin beside it, the glass shelf with the soap bar
/// and a towel, two fans with their switches, two sinks whose water runs from the start, four stalls
/// with a child behind each door, and a tub that the soap pump fills with foam. Places are the top-left
/// corners of the pictures in the background, as it was painted for them.
/// </summary>
public static class BathRoomScene
{
    private const float ShelfLeft = 620;
    private const float ShelfTop = 640;

    // Clear of the room's left end, where the children's panel stands; the bin on the floor to the box's
    // left, since the box pushes its tissues out to the right.
    private static readonly Vector2 TissueBoxAt = new(480, 380);
    private static readonly Vector2 BinAt = new(300, 660);
    private static readonly Vector2 LeftFanAt = new(850, 150);
    private static readonly Vector2 LeftSwitchAt = new(1130, 210);
    private static readonly Vector2 RightFanAt = new(1960, 150);
    private static readonly Vector2 RightSwitchAt = new(2000, 430);
    private static readonly float[] SinkCentres = { 1470, 1800 };
    private const float TapTop = 445;
    private const float StallsLeft = 2180;
    private const float StallPitch = 300;
    private const float StallTop = 420;
    private const float TubLeft = 3360;
    private const float TubRim = 640;
    private static readonly Vector2 SoapPumpAt = new(3440, 400);

    /// <summary>Where a child stands in its stall: on the side the open door leaves free.</summary>
    private const float KidInsetOpenRight = 6;
    private const float KidInsetOpenLeft = 104;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("bathroom_bg", Palette.WallCream);
        var content = room.Content;
        var manager = new GameObject("BathManager").AddComponent<BathManager>();
        manager.front = room.Items.GameObject;

        TissueBox(room, manager);
        Bin(room);

        var top = room.Surface("bath_shelf", "bath_shelf", ShelfLeft, ShelfTop);
        // A tissue dropped from above the shelf falls through this zone and lands upright.
        var zoneSize = new Vector2(700, 220);
        var zone = SceneKit.Surface(content, "TissueZone", RoomKit.Centre(ShelfLeft, ShelfTop - zoneSize.Y, zoneSize.X, zoneSize.Y), zoneSize);
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<TissueCollider>();

        var click = SceneKit.Sound(null, "SwitchSound", BathSounds.Switch);
        manager.LeftFan = Fan(content, "LeftFan", LeftFanAt);
        manager.RightFan = Fan(content, "RightFan", RightFanAt);
        FanSwitch(content, "LeftSwitch", LeftSwitchAt, click, manager, nameof(BathManager.Leftbath));
        FanSwitch(content, "RightSwitch", RightSwitchAt, click, manager, nameof(BathManager.Leftbath2));

        var squeak = SceneKit.Sound(null, "TapSound", BathSounds.Tap);
        Sink(content, "LeftTap", SinkCentres[0], squeak, manager, nameof(BathManager.SinkParticles));
        Sink(content, "RightTap", SinkCentres[1], squeak, manager, nameof(BathManager.SinkParticles2));

        Stalls(content, manager);
        Tub(content, manager);

        room.Item("SoapBar", "soap", ShelfLeft + 380, top).FingerSized();
        room.Item("towel", "towel", ShelfLeft + 580, top).FingerSized();
        // The drag controller lays an item of this name on its side when it is let go; the bin takes it.
        room.Item(BathManager.TissueName, "tissue", 1960, tag: DustBin.BathItemTag);
        // Toys were added after the items' container; the items (and the tissues to come) are drawn over them.
        room.Items.SetAsLastSibling();
        room.Exits(manager);
        room.Rewards();
    }

    private static Vector2 At(string sprite, Vector2 topLeft)
    {
        var size = SceneKit.Sprite(sprite).PixelSize;
        return RoomKit.Centre(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>The tissue box: each press pops one tissue out of it, which the box's template makes a bathroom item.</summary>
    private static void TissueBox(RoomKit room, BathManager manager)
    {
        var pull = SceneKit.Sound(null, "TissueSound", BathSounds.Tissue);
        SceneKit.Button(room.Content, "TissueBox", "bath_tissue_box", At("bath_tissue_box", TissueBoxAt), pull, "Play")
            .Bind(manager, nameof(BathManager.Tissues));

        var tissue = GameObject.CreateTemplate("TissuePart", rect: true);
        tissue.Tag = DustBin.BathItemTag;
        var image = tissue.AddComponent<Image>();
        image.Sprite = SceneKit.Sprite("tissue");
        tissue.RectTransform!.SizeDelta = image.Sprite.PixelSize;
        var body = tissue.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.FreezeRotation = true;
        // A tissue is light and the air slows it: the dispenser's push sends it floating clear of the box
        // (and away from the bin beside it), so a pile of tissues never covers the box.
        body.Mass = 0.25f;
        body.Drag = 1.5f;
        tissue.AddComponent<BoxCollider2D>().Size = image.Sprite.PixelSize;
        manager.TissuePart = tissue;
    }

    /// <summary>The bin: a trigger over its opening that swallows bathroom items, its lid flapping with a clonk (a press flaps it too).</summary>
    private static void Bin(RoomKit room)
    {
        var bin = SceneKit.Image(room.Content, "DustBin", "bath_bin", At("bath_bin", BinAt));
        var go = bin.GameObject;
        go.Tag = "surface";
        var size = bin.RectTransform.SizeDelta;
        var mouth = go.AddComponent<BoxCollider2D>();
        mouth.IsTrigger = true;
        mouth.Size = new Vector2(size.X - 20, size.Y - 30);
        go.AddComponent<DustBin>();
        var lid = SceneKit.Image(go.Transform, "Lid", "bath_bin_lid", new Vector2(0, size.Y / 2 - 6));
        lid.RaycastTarget = false;
        // Hinged at its back (left) edge, so it flips up and falls shut.
        SceneKit.Pivot(lid.RectTransform, new Vector2(0.05f, 0.3f));
        var clonk = go.AddComponent<AudioSource>();
        clonk.Clip = Sounds.Get(BathSounds.Bin);
        var flap = SceneKit.Animate(go, new AnimationClip("LidFlap").AddRotation("Lid",
            (0f, Vector3.Zero), (0.08f, new Vector3(0, 0, 35)), (0.22f, Vector3.Zero), (0.3f, new Vector3(0, 0, 10)), (0.38f, Vector3.Zero)));
        go.AddComponent<Button>().Bind(clonk, "Play").Bind(flap, "Play");
    }

    private static GameObject Fan(Transform content, string name, Vector2 topLeft)
    {
        var fan = SceneKit.Image(content, name, "bath_fan", At("bath_fan", topLeft));
        fan.RaycastTarget = false;
        return fan.GameObject;
    }

    /// <summary>A fan's switch carries the fan's whirr, which plays from the start as the fan turns.</summary>
    private static void FanSwitch(Transform content, string name, Vector2 topLeft, AudioSource click, BathManager manager, string operation)
    {
        var button = SceneKit.Button(content, name, "bath_switch", At("bath_switch", topLeft), click, "Play").Bind(manager, operation);
        var whirr = button.GameObject.AddComponent<AudioSource>();
        whirr.Clip = Sounds.Get(BathSounds.Fan);
        whirr.Loop = true;
        whirr.PlayOnAwake = true;
        whirr.Volume = 0.6f;
    }

    /// <summary>A tap on its basin, handing its water (running from the start, with its sound) to the manager.</summary>
    private static void Sink(Transform content, string name, float centreX, AudioSource squeak, BathManager manager, string operation)
    {
        var size = SceneKit.Sprite("bath_tap").PixelSize;
        var left = centreX - size.X / 2;
        var tap = SceneKit.Button(content, name, "bath_tap", RoomKit.Centre(left, TapTop, size.X, size.Y), squeak, "Play");

        // The spout's mouth, where the tap's picture draws it.
        var water = SceneKit.Particles(content, name + "Water", SceneKit.FromPicture(RoomKit.RoomSize, left + 129, TapTop + 114), "bath_drop");
        water.PlayOnAwake = true;
        water.Loop = true;
        water.Duration = 1;
        water.RateOverTime = 80;
        water.Shape = ParticleShape.Cone;
        water.ShapeAngle = 3;
        water.ShapeRadius = 6;
        water.StartSpeed = new MinMax(-170, -140);
        water.GravityModifier = 60;
        water.StartLifetime = new MinMax(0.24f, 0.3f);
        water.StartSize = new MinMax(10, 15);
        var running = water.GameObject.AddComponent<AudioSource>();
        running.Clip = Sounds.Get(BathSounds.Water);
        running.Loop = true;
        running.PlayOnAwake = true;
        running.Volume = 0.5f;

        tap.OnClick.Bind(manager, operation, water);
    }

    /// <summary>
    /// Four stalls, each with a child standing where its door leaves the stall open. The children behind
    /// doors 2 and 3 are the manager's zones there, shown only while their door is open.
    /// </summary>
    private static void Stalls(Transform content, BathManager manager)
    {
        var giggle = SceneKit.Sound(null, "GiggleSound", BathSounds.Giggle);
        var creak = SceneKit.Sound(null, "DoorSound", BathSounds.Door);
        string[] doors = { nameof(BathManager.RightDoor1), nameof(BathManager.RightDoor2), nameof(BathManager.RightDoor3), nameof(BathManager.RightDoor24) };
        for (var i = 0; i < 4; i++)
        {
            var left = StallsLeft + i * StallPitch;
            var opensRight = i % 2 == 0;
            var kid = Kid(content, i + 1, left + (opensRight ? KidInsetOpenRight : KidInsetOpenLeft), giggle);
            if (i == 1)
            {
                manager.characterCol = Zone(kid);
            }
            else if (i == 2)
            {
                manager.rightCharCol = Zone(kid);
            }

            var closed = $"stall{i + 1}_close";
            var size = SceneKit.Sprite(closed).PixelSize;
            SceneKit.Button(content, doors[i], closed, RoomKit.Centre(left, StallTop, size.X, size.Y), creak, "Play").Bind(manager, doors[i]);
        }
        manager.RightClose = SceneKit.Sprite("stall1_close");
        manager.RightOpen = SceneKit.Sprite("stall1_open");
        manager.RightClose2 = SceneKit.Sprite("stall2_close");
        manager.RightOpen2 = SceneKit.Sprite("stall2_open");
        manager.RightClose3 = SceneKit.Sprite("stall3_close");
        manager.RightOpen3 = SceneKit.Sprite("stall3_open");
        manager.RightClose24 = SceneKit.Sprite("stall4_close");
        manager.RightOpen24 = SceneKit.Sprite("stall4_open");
    }

    /// <summary>A child in a stall: a press makes it giggle and bounce on its feet.</summary>
    private static GameObject Kid(Transform content, int stall, float left, AudioSource giggle)
    {
        var sprite = $"stall_kid{stall}";
        var size = SceneKit.Sprite(sprite).PixelSize;
        var top = RoomKit.FloorLine - 6 - size.Y;
        var kid = SceneKit.Button(content, $"StallKid{stall}", sprite, RoomKit.Centre(left, top, size.X, size.Y), giggle, "Play");
        SceneKit.Pivot(kid.GameObject.RectTransform!, new Vector2(0.5f, 0));
        var hop = SceneKit.Animate(kid.GameObject, new AnimationClip("Hop").AddScale("",
            (0f, Vector3.One), (0.08f, new Vector3(1.1f, 0.9f, 1)), (0.2f, new Vector3(0.94f, 1.1f, 1)), (0.32f, new Vector3(1.03f, 0.97f, 1)), (0.4f, Vector3.One)));
        kid.Bind(hop, "Play");
        return kid.GameObject;
    }

    /// <summary>The zone behind a door: the child's own area, which nothing carries off, hidden while the door is shut.</summary>
    private static GameObject Zone(GameObject kid)
    {
        kid.Tag = "surface";
        var box = kid.AddComponent<BoxCollider2D>();
        box.Size = kid.RectTransform!.SizeDelta;
        box.IsTrigger = true;
        kid.SetActive(false);
        return kid;
    }

    /// <summary>The tub's foam and the soap pump that fills it; the pump's sound lives on the object named "soap".</summary>
    private static void Tub(Transform content, BathManager manager)
    {
        var foam = SceneKit.Particles(content, "tubParticleSystem", SceneKit.FromPicture(RoomKit.RoomSize, TubLeft + 240, TubRim - 10), "bath_bubble");
        foam.Loop = true;
        foam.Duration = 1;
        foam.RateOverTime = 45;
        foam.MaxParticles = 240;
        foam.Shape = ParticleShape.Box;
        foam.ShapeBoxSize = new Vector2(400, 40);
        foam.StartSpeed = new MinMax(8, 40);
        foam.StartLifetime = new MinMax(2.5f, 4f);
        foam.StartSize = new MinMax(40, 86);
        foam.SizeOverLifetime = new LinearCurve(0.6f, 1.1f);

        var pump = SceneKit.Button(content, "SoapPump", "bath_soap_pump", At("bath_soap_pump", SoapPumpAt), manager, nameof(BathManager.soap_s));
        var squelch = new GameObject("soap", pump.Transform).AddComponent<AudioSource>();
        squelch.Clip = Sounds.Get(BathSounds.Soap);
    }
}
