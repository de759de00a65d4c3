using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A surviving canvas that follows each scene's camera.</summary>
public class Dont_Destroy1 : Behaviour
{
    public Camera? cam;

    protected override void Start() => DontDestroyOnLoad(GameObject);

    protected override void Update() => SceneCamera.Follow(this, ref cam);
}
