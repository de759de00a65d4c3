using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A surface that parks what falls onto it: the item stops falling, moves under
/// <see cref="room3SafeParent"/> (characters stay where they are) drawn just behind its last sibling,
/// and shows at 0.7 of its size while it rests there. The cart keeps what it catches as its own first
/// child, behind the cart's front. An item that leaves falls again.
/// </summary>
public class Room3SafeCol : Behaviour
{
    public const string FridgeName = "fridgeCol";
    public const string CartName = "cart";
    private const string CharacterTag = "character";
    private static readonly Vector3 RestingScale = new(0.7f, 0.7f, 0.7f);

    public GameObject room3SafeParent = null!;

    // Only what came down onto the top is parked; a toy let go against the underside or a side is pushed
    // off and falls on at its own size.
    private readonly HashSet<GameObject> _parked = new();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (LedgeCatch.StandsOnTop(collision))
        {
            Park(collision);
        }
    }

    private void Park(Collision2D collision)
    {
        var item = collision.GameObject;
        if (item.GetComponent<BoxCollider2D>() is not { } box || item.GetComponent<Rigidbody2D>() is not { } body)
        {
            return;
        }
        _parked.Add(item);
        box.IsTrigger = true;
        body.GravityScale = 0;
        var character = item.CompareTag(CharacterTag);
        var t = item.Transform;
        if (!character)
        {
            t.SetParent(room3SafeParent.Transform, keepWorld: true);
        }
        if (t.Parent is { } parent)
        {
            t.SetSiblingIndex(Math.Max(0, parent.ChildCount - 2));
        }
        if (GameObject.Name != FridgeName && !character)
        {
            t.LocalScale = RestingScale;
        }
        box.IsTrigger = true;
        if (GameObject.Name == CartName)
        {
            t.SetParent(Transform, keepWorld: true);
            t.SetAsFirstSibling();
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (!_parked.Contains(collision.GameObject))
        {
            // A toy pushed up out of the board lands on its top a moment after the contact began.
            if (LedgeCatch.StandsOnTop(collision))
            {
                Park(collision);
            }
            return;
        }
        if (!collision.GameObject.CompareTag(CharacterTag))
        {
            collision.Transform.LocalScale = RestingScale;
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        var item = collision.GameObject;
        if (!_parked.Remove(item) || !item.IsAlive)
        {
            return;
        }
        if (item.GetComponent<Rigidbody2D>() is { } body)
        {
            body.GravityScale = 1;
        }
        if (item.GetComponent<BoxCollider2D>() is { } box)
        {
            box.IsTrigger = false;
        }
    }
}
