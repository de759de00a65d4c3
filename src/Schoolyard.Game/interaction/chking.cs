using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

// Scenes and bindings find the class by this name.
#pragma warning disable CS8981

/// <summary>Keeps the achievement button out of the first scene of the build order, and shrinks "AB" on a press.</summary>
public class chking : Behaviour
#pragma warning restore CS8981
{
    public GameObject achevmentbtn = null!;

    protected override void Update()
    {
        achevmentbtn.SetActive(SceneManager.GetActiveScene().BuildIndex > 0);
    }

    public void ab_btn()
    {
        GameObject.Find("AB")!.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0);
    }
}
