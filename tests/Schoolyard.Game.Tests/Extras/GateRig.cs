using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Extras;

/// <summary>Counts what reaches the game beneath the gate: button clicks, collider presses, polled presses and keys.</summary>
internal sealed class Beneath : Behaviour
{
    public int Clicks;
    public int ColliderPresses;
    public int PolledPresses;
    public int PolledBackKeys;

    public void Click() => Clicks++;

    protected override void OnMouseDown() => ColliderPresses++;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            PolledPresses++;
        }
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            PolledBackKeys++;
        }
    }
}

/// <summary>
/// A bare scene under the gate: a button over the whole screen and a collider in the middle, both of
/// which count any press that gets past the gate.
/// </summary>
internal sealed class GateRig
{
    public GateRig(MemoryDevice? device = null)
    {
        Device = device ?? new MemoryDevice();
        var game = new SchoolyardGame();
        Host = new HeadlessHost(Services.InMemory(device: Device), game: game);
        Engine.MakeCurrent();
        game.Setup(Engine);
        Host.Load(new SceneDefinition("gate test", Build));
        Engine.MakeCurrent();
    }

    public HeadlessHost Host { get; }
    public MemoryDevice Device { get; }
    public Engine Engine => Host.Engine;
    public Beneath Beneath { get; private set; } = null!;
    public Beneath Toy { get; private set; } = null!;
    public GrownUpsGate Gate => GrownUpsGate.Current();
    public int Passes { get; private set; }

    public void Ask()
    {
        Engine.MakeCurrent();
        GrownUpsGate.Ask(() => Passes++);
        Host.Frames(1);
    }

    /// <summary>Types the asked numbers, as a grown-up would.</summary>
    public void Answer()
    {
        foreach (var d in Gate.Answer.ToArray())
        {
            Host.Tap(Gate.Keys[d].GameObject);
        }
    }

    /// <summary>Presses one wrong key: the first that is not the next asked number.</summary>
    public void AnswerWrong() => Host.Tap(Gate.Keys[(Gate.Answer[0] + 1) % 10].GameObject);

    private void Build(Scene scene)
    {
        var camera = SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.CameraCanvas(camera).Transform;
        var counter = new GameObject("Counter");
        Beneath = counter.AddComponent<Beneath>();
        // The left half of the screen is a button, the right half a toy with a collider.
        var half = SceneKit.Block(canvas, "BeneathButton", Palette.Green, new Vector2(-480, 0), new Vector2(960, 1080));
        half.GameObject.AddComponent<Button>().Bind(Beneath, "Click");
        var toy = new GameObject("Toy");
        toy.Transform.LocalPosition = new Vector3(4.8f, 0, 0);
        toy.AddComponent<BoxCollider2D>().Size = new Vector2(9.6f, 10.8f);
        Toy = toy.AddComponent<Beneath>();
    }
}
