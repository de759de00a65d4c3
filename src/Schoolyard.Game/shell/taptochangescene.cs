using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

// Scenes and bindings find the class by this name.
#pragma warning disable CS8981

/// <summary>Button operations that load a scene by build index without counting towards interstitials.</summary>
public class taptochangescene : Behaviour
{
    public void Ontaptochangescene(int index) => SceneManager.LoadScene(index);

    public void reset_item() => ResetItem(this);

    /// <summary>Switches off the button on the owner's object and puts the object at its parent's origin.</summary>
    internal static void ResetItem(Behaviour owner)
    {
        owner.GetComponent<Button>()!.Enabled = false;
        owner.Transform.LocalPosition = Vector3.Zero;
    }
}
