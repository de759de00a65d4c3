using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// On objects that characters touch: a character that has left its panel (it no longer carries a
/// <see cref="characterbg_script"/>) switches to its third look, at 0.7 scale.
/// </summary>
public class characterCollider : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other) => Touched(other.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Touched(collision.GameObject);

    private static void Touched(GameObject other)
    {
        if (!other.CompareTag("character") || other.GetComponent<characterbg_script>() is not null)
        {
            return;
        }
        var t = other.Transform;
        t.GetChild(0).GameObject.SetActive(false);
        t.GetChild(1).GameObject.SetActive(false);
        t.GetChild(2).GameObject.SetActive(true);
        t.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
    }
}
