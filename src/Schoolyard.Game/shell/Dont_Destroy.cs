using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The surviving canvas that holds the achievement button: it follows each scene's camera and shows
/// its first child only in the corridor and the rooms.
/// </summary>
public class Dont_Destroy : Behaviour
{
    public Camera? cam;
    public GameObject? particles;

    /// <summary>Build indices below this (the splash and the menu) keep the first child hidden.</summary>
    private const int FirstSceneShowingChild = 2;
    private static readonly Vector3 ShownScale = new(0.6f, 0.6f, 0);

    protected override void Start() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        if (GameObject.Find("character_p") is { } p)
        {
            particles = p;
        }
        if (!SceneCamera.Follow(this, ref cam))
        {
            return;
        }
        if (Transform.ChildCount > 0)
        {
            var index = SceneManager.GetActiveScene().BuildIndex;
            Transform.GetChild(0).LocalScale = index >= FirstSceneShowingChild ? ShownScale : Vector3.Zero;
        }
    }

    public void play() => particles!.GetComponent<ParticleSystem>()!.Play();
}
