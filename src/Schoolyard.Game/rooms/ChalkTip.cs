using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The writing end of a chalk: a small trigger of its own at the end that points down while the chalk
/// is carried. The chalk's box is as big as a fingertip needs; only this end writes.
/// </summary>
public class ChalkTip : Behaviour
{
    /// <summary>How big the writing end is (design pixels), about the stick's thickness.</summary>
    public static readonly Vector2 Size = new(36, 36);

    public ChokController Chalk = null!;

    /// <summary>
    /// Adds the tip to <paramref name="chalk"/> at <paramref name="end"/> (its local point, from its pivot)
    /// and makes the chalk write with it. The tip never takes a press: the chalk's box does.
    /// </summary>
    public static ChalkTip At(ChokController chalk, Vector2 end)
    {
        var go = new GameObject("Tip", chalk.Transform, rect: true) { Layer = 2 };
        go.RectTransform!.SizeDelta = Size;
        go.RectTransform.AnchoredPosition = end;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Size;
        box.IsTrigger = true;
        var tip = go.AddComponent<ChalkTip>();
        tip.Chalk = chalk;
        chalk.Tip = tip;
        return tip;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Chalk.Write(other);
}
