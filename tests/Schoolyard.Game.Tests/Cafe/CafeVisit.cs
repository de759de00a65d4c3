using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

/// <summary>The cafe as a player enters it, with its manager, and buttons pressed as a finger presses them.</summary>
internal sealed class CafeVisit
{
    public CafeVisit()
    {
        Room = new RoomVisit(SceneNames.Cafe);
        Manager = Room.Engine.FindObjectOfType<CafeManager>()!;
    }

    public RoomVisit Room { get; }
    public CafeManager Manager { get; }
    public HeadlessHost Host => Room.Host;
    public Engine Engine => Room.Engine;

    public GameObject Named(string name) => Room.Named(name);

    /// <summary>Clicks the button on the object of that name: it is the selection while its click runs.</summary>
    public void Click(string name)
    {
        Engine.MakeCurrent();
        Assert.True(Named(name).GetComponent<Button>()!.Click(), $"{name} could not be pressed");
    }

    public float Progress(string key) => Host.Services.Settings.GetFloat(key);

    /// <summary>Lets go of an item (as the drag controller leaves it) just above <paramref name="world"/>, falling.</summary>
    public void Drop(GameObject item, Vector2 world)
    {
        Room.CentreOn(world.X);
        var b = RoomVisit.BoundsOf(item).Center;
        Room.Carry(new Vector2(b.X, b.Y), world);
    }

    /// <summary>The world centre of an object's collider.</summary>
    public static Vector2 Centre(GameObject go)
    {
        var c = RoomVisit.BoundsOf(go).Center;
        return new Vector2(c.X, c.Y);
    }

    public void Log(string because) =>
        Assert.True(Host.Log.ErrorCount == Room.ErrorsBefore, because + "\n" + string.Join("\n", Host.Log.Lines.Where(l => l.Level == LogLevel.Error)));
}
