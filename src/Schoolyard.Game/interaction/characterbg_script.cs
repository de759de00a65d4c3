using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Rides on a character while it sits on its panel (tag "char_bg"): notes the touch, and removes itself
/// when the character leaves the panel, which is how other code tells a character that has left.
/// </summary>
public class characterbg_script : Behaviour
{
    private const string PanelTag = "char_bg";

    public bool Inpanel;
    public static characterbg_script? instance;

    protected override void Start()
    {
        instance = this;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Touched(collision.GameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Touched(other.GameObject);

    protected override void OnCollisionExit2D(Collision2D collision) => Left(collision.GameObject);

    protected override void OnTriggerExit2D(Collider2D other) => Left(other.GameObject);

    private void Touched(GameObject other)
    {
        if (other.CompareTag(PanelTag))
        {
            Inpanel = true;
        }
    }

    private void Left(GameObject other)
    {
        if (other.CompareTag(PanelTag))
        {
            Destroy(this);
        }
    }
}
