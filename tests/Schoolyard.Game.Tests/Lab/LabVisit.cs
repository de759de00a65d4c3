using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Lab;

/// <summary>The real lab, entered from the menu, with a finger that can hold an item where a test wants it.</summary>
internal sealed class LabVisit
{
    public LabVisit() => Room = new RoomVisit(SceneNames.Lab);

    public RoomVisit Room { get; }
    public HeadlessHost Host => Room.Host;
    public Engine Engine => Room.Engine;
    public LabManager Manager => Engine.FindObjectOfType<LabManager>()!;
    public GameObject Named(string name) => Room.Named(name);
    public float Progress(string key) => Host.Services.Settings.GetFloat(key, 0f);

    /// <summary>The middle of an object's collider, or its position when it has none.</summary>
    public static Vector2 Centre(GameObject go)
    {
        var c = go.GetComponent<BoxCollider2D>() is not null ? RoomVisit.BoundsOf(go).Center : go.Transform.Position;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Rotation about z in degrees, from -180 to 180.</summary>
    public static float Tilt(GameObject go)
    {
        var z = Mathf.ToEuler(go.Transform.Rotation).Z;
        return z > 180 ? z - 360 : z;
    }

    /// <summary>Presses on <paramref name="from"/> and slides to <paramref name="to"/>, keeping the press held.</summary>
    public void Hold(Vector2 from, Vector2 to, int steps = 8)
    {
        for (var i = 0; i <= steps; i++)
        {
            Engine.Input.SetPointer(Room.ScreenOf(Vector2.Lerp(from, to, i / (float)steps)), true);
            Host.Frames(1);
        }
    }

    public void Lift()
    {
        Engine.Input.SetPointer(Engine.Input.PointerPosition, false);
        Host.Frames(1);
    }

    /// <summary>A press and release at a world point, as a finger's tap.</summary>
    public void TapAt(Vector2 world)
    {
        Engine.Input.SetPointer(Room.ScreenOf(world), true);
        Host.Frames(1);
        Lift();
    }
}
