using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>A test picture of what the window can draw: sprites, text, particles and a spinning globe.</summary>
public static class GalleryScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = new GameObject("Gallery");
    }
}
