using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The classroom's room behaviour. For now it carries the classroom's three exits.</summary>
public class Clock : Behaviour
{
    public void Home() => SceneExit.Counted(SceneNames.Menu);

    /// <summary>Back to the corridor is the one classroom exit that does not count towards interstitials.</summary>
    public void Locker2() => SceneExit.Uncounted(SceneNames.LockerRoom);

    public void ToLab() => SceneExit.Counted(SceneNames.Lab);
}
