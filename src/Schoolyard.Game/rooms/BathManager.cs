using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The bathroom's room behaviour. For now it carries the bathroom's exits.</summary>
public class BathManager : Behaviour
{
    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom);
}
