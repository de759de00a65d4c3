namespace Schoolyard.Platform;

/// <summary>
/// Why the engine may look up component and game members by reflection in a trimmed, ahead-of-time
/// build: the desktop project keeps the engine, the game and the physics assemblies whole when it
/// publishes, so every type, field and method these lookups can name is still there.
/// </summary>
internal static class WholeAssemblies
{
    public const string Why = "Looks up members of component and game types only, which live in assemblies the shipped build keeps whole (TrimmerRootAssembly in the desktop project).";
}
