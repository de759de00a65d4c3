using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Hides the scene's on-screen buttons (the object named "buttons") while a photo is taken and shown.</summary>
public class CaptureScrn : Behaviour
{
    public GameObject? BtnHome;

    protected override void Start() => BtnHome = GameObject.Find("buttons");

    public void CaptureButtonUp() => CaptureScreen();

    public void CaptureScreen() => BtnHome?.SetActive(false);

    public void enableButtons() => BtnHome?.SetActive(true);
}
