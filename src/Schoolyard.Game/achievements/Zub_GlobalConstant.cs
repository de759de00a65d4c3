namespace Schoolyard.Game;

/// <summary>
/// The number of achievements reported to the player as unlocked and not yet claimed: what the
/// achievement button's badge shows. Lives for the run only; the panel's first build recounts it.
/// </summary>
public static class Zub_GlobalConstant
{
    public static int notificationCount;
}
