using Schoolyard.Platform;

namespace Schoolyard.Game;

// Scenes and bindings find the class by this name.
#pragma warning disable CS8981

/// <summary>Button operations that start the loaded scene again.</summary>
public class reloadscene : Behaviour
{
    public void reload() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    public void reset_item() => taptochangescene.ResetItem(this);
}
