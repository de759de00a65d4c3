using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The cafe's room behaviour. For now it carries the cafe's exits and its shared instance.</summary>
public class CafeManager : Behaviour
{
    private static CafeManager? _instance;

    /// <summary>The manager of the cafe that started last; leaving the cafe does not clear it.</summary>
    public static CafeManager? instance => _instance;

    protected override void Start() => _instance = this;

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom);
}
