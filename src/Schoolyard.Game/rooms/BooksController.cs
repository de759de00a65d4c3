using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The library's controller. For now it carries the library's exits and its shared instance; the
/// library's items are carried by the plain drag controller until books open and close.
/// </summary>
public class BooksController : Behaviour
{
    private static BooksController? _instance;

    /// <summary>The controller of the library that started last; leaving the library does not clear it.</summary>
    public static BooksController? Instance => _instance;

    protected override void Start() => _instance = this;

    /// <summary>Going home from the library does not count towards interstitials.</summary>
    public void Home() => SceneExit.Uncounted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom2);
}
