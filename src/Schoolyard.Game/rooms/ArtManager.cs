using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The art room's room behaviour. For now it carries the art room's exits.</summary>
public class ArtManager : Behaviour
{
    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom2);
}
