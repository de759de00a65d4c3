namespace Schoolyard.Platform;

/// <summary>Where a source's sound goes in the mix: music sits a little lower while effects sound.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
