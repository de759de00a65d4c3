using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The classroom's blackboard: a press wipes it with a swish and a squeak, it rocks on its hook, and the
/// next chalk drawing shows.
/// </summary>
public class ChalkBoard : Behaviour
{
    public Image Board = null!;
    public Sprite[] drawings = Array.Empty<Sprite>();
    /// <summary>The drawing on the board, an index into <see cref="drawings"/>.</summary>
    public int shown;
    public AudioSource? wipeSound;

    public void Wipe()
    {
        // A toy resting on the ledge reaches up over the board: a press on it carries the toy, not the board.
        if (DragAndDrop.FingerIsOnAToy)
        {
            return;
        }
        if (drawings.Length > 0)
        {
            shown = (shown + 1) % drawings.Length;
            Board.Sprite = drawings[shown];
        }
        wipeSound?.Play();
        Board.GetComponent<Animation>()?.Play();
    }
}
