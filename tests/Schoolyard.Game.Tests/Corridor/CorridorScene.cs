using System.Numerics;
using Schoolyard.Game.Tests.Shell;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

/// <summary>A corridor half as the game builds it, launched headless (stored settings kept in memory) and played with a finger.</summary>
internal sealed class CorridorScene
{
    public readonly HeadlessHost Host;
    public readonly RecordingAudio Heard;

    public CorridorScene(string scene, MemoryStoredSettings? settings = null)
    {
        Host = new HeadlessHost(Services.InMemory(settings: settings ?? new MemoryStoredSettings()), game: new SchoolyardGame());
        Host.Launch();
        Host.Engine.Audio.Backend = Heard = new RecordingAudio(Host.Engine);
        Host.Load(scene);
        Host.Frames(2);
    }

    public Engine Engine => Host.Engine;

    /// <summary>The object of that name, active or not (a toy in a shut locker is inactive).</summary>
    public GameObject Find(string name) =>
        Engine.Find(name) ?? Engine.AllObjects().FirstOrDefault(go => go.Name == name) ?? throw new InvalidOperationException($"no {name} in the scene");

    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 WorldOf(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    public void Tap(GameObject go) => Host.Tap(go);

    /// <summary>Presses on the item, carries it to a world point in small steps and lets go there.</summary>
    public void Carry(GameObject item, Vector2 to)
    {
        var from = WorldOf(item);
        Engine.Input.SetPointer(ScreenOf(from), true);
        Host.Frames(1);
        for (var i = 1; i <= 30; i++)
        {
            Engine.Input.MovePointer(ScreenOf(Vector2.Lerp(from, to, i / 30f)));
            Host.Frames(1);
        }
        Engine.Input.SetPointer(ScreenOf(to), false);
        Host.Frames(1);
    }
}
