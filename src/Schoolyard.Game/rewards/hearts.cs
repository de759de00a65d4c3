using Schoolyard.Platform;

namespace Schoolyard.Game;

// The class keeps the name the scenes bind it by.
#pragma warning disable CS8981
/// <summary>The button that slides the character panel away and back.</summary>
public class hearts : Behaviour
#pragma warning restore CS8981
{
    public const string ShowClip = "CharacterListAnim";
    public const string HideClip = "ListDisappear";

    public GameObject CharacterList = null!;
    public bool shown;

    public void showList()
    {
        var player = CharacterList.GetComponent<Animation>()!;
        var clip = shown ? ShowClip : HideClip;
        player.Clip = player.GetClip(clip);
        player.Play(clip);
        shown = !shown;
    }
}
