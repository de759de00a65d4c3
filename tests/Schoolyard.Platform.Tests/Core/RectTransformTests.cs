/*
 * Checks that rectangles anchored to a parent are laid out again when that parent changes size.
 * One test resizes a direct parent around a point-anchored child; the other resizes a root and
 * reads the result two levels down, through a stretched middle rectangle. Positions are set before
 * the resize and read straight after it, with no frame run in between.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Core;

public class RectTransformTests
{
    [Theory]
    // anchor (min = max), anchored position, parent size after the resize, expected local x/y
    [InlineData(0.5f, 0.5f, 10f, 20f, 400f, 200f, 10f, 20f)]
    [InlineData(1f, 1f, -10f, -10f, 400f, 200f, 190f, 90f)]
    [InlineData(0f, 0f, 10f, 10f, 400f, 200f, -190f, -90f)]
    public void Anchored_children_follow_a_resized_parent(float ax, float ay, float px, float py, float w, float h, float lx, float ly)
    {
        // Nothing below reads the host; it is made only for what its construction sets up.
        _ = new HeadlessHost();
        var parent = new GameObject("p", rect: true).RectTransform!;
        parent.SizeDelta = new Vector2(100, 100);
        var child = new GameObject("c", parent, rect: true).RectTransform!;
        child.AnchorMin = child.AnchorMax = new Vector2(ax, ay);
        child.AnchoredPosition = new Vector2(px, py);

        parent.SizeDelta = new Vector2(w, h);

        Assert.Equal(new Vector2(px, py), child.AnchoredPosition);
        // Local positions count from the parent's centre. For anchor 1 the corner of a 400x200
        // parent is at 200,100, and the offset of -10 gives 190,90.
        Assert.Equal(lx, child.LocalPosition.X, 3);
        Assert.Equal(ly, child.LocalPosition.Y, 3);
    }

    [Fact]
    public void Stretched_grandchildren_keep_their_margins()
    {
        _ = new HeadlessHost();
        var root = new GameObject("r", rect: true).RectTransform!;
        root.SizeDelta = new Vector2(200, 100);
        var mid = new GameObject("m", root, rect: true).RectTransform!;
        mid.AnchorMin = Vector2.Zero;
        mid.AnchorMax = Vector2.One;
        // With the anchors spread over the whole parent, this is added to the parent's size:
        // 200x100 gives 180x80, and 400x300 later gives 380x280.
        mid.SizeDelta = new Vector2(-20, -20);
        var leaf = new GameObject("l", mid, rect: true).RectTransform!;
        leaf.AnchorMin = leaf.AnchorMax = Vector2.One;
        leaf.AnchoredPosition = Vector2.Zero;

        root.SizeDelta = new Vector2(400, 300);

        Assert.Equal(new Vector2(380, 280), mid.Size);
        var corner = leaf.Position;
        // The leaf sits on the middle rectangle's upper right corner, half of 380x280 from the
        // centre.
        Assert.Equal(190f, corner.X, 3);
        Assert.Equal(140f, corner.Y, 3);
    }
}
