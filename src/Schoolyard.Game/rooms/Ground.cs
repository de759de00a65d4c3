using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The playground's room behaviour. For now it carries the playground's exits.</summary>
public class Ground : Behaviour
{
    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom);
}
