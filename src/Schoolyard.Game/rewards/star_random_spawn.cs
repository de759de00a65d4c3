using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Hides the room's two stars: each goes to one anchor picked at random from its own list.</summary>
public class star_random_spawn : Behaviour
{
    public Transform[] poses1 = [];
    public Transform[] poses2 = [];
    public GameObject[] stars = [];
    public int random;
    public int random2;

    protected override void Start() => change_pos();

    public void change_pos()
    {
        random = Rng.Range(0, poses1.Length);
        random2 = Rng.Range(0, poses2.Length);
        Place(0, poses1, random);
        Place(1, poses2, random2);
    }

    private void Place(int index, Transform[] anchors, int pick)
    {
        if (index >= stars.Length || anchors.Length == 0)
        {
            return;
        }
        var anchor = anchors[pick];
        var star = stars[index];
        // Onto the anchor, measured from the anchor: a room panned during the move still gets its star there.
        star.Transform.SetParent(anchor, keepWorld: true);
        Tween.MoveToLocal(star, Vector3.Zero, 0.01f);
    }
}
