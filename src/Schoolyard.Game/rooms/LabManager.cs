using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The science lab's room behaviour. For now it carries the lab's exits.</summary>
public class LabManager : Behaviour
{
    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom2);
}
