using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The photo button: takes a photo of the screen as drawn.</summary>
public class ShareScreenScript_Vesk : Behaviour
{
    public void ShareScreenShot()
    {
        if (GeneralScript._instance is { IsAlive: true } general)
        {
            general.TakeScreenShot(null, null);
        }
        else
        {
            Engine.Log.Warning("share: no GeneralScript is alive to take the photo");
        }
    }
}
