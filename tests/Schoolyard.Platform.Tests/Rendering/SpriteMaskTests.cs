/*
 * Checks sprite masks from two sides: how a mask enters the draw list, and how it changes which
 * interface elements a pointer can hit. Both tests build a scene with RenderFixture, add a mask
 * through the shared helper and ask for a fresh draw list after the scene is set up. The first
 * compares the mask with a plain sprite at the same place, and the second runs the UI raycast at
 * offsets from the mask's centre.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class SpriteMaskTests
{
    private static SpriteMask Mask(RenderFixture f, Vector3 position, Sprite? sprite = null)
    {
        var go = new GameObject("Bite");
        go.Transform.Position = position;
        var mask = go.AddComponent<SpriteMask>();
        mask.Sprite = sprite ?? RenderFixture.Square;
        return mask;
    }

    [Fact]
    public void A_mask_draws_nothing_and_is_listed_where_a_sprite_of_its_picture_would_stand()
    {
        var f = new RenderFixture();
        var mask = Mask(f, new Vector3(1.5f, -0.5f, 0));
        mask.Transform.LocalScale = new Vector3(2, 1, 1);
        var twin = f.Sprite("Twin", position: mask.Transform.Position);
        twin.Transform.LocalScale = mask.Transform.LocalScale;

        var list = f.Build();
        Assert.Equal(-1, list.IndexOf(mask));
        var listed = Assert.Single(list.Masks.ToArray());
        Assert.Same(mask, listed.Source);
        // The twin has the same picture, position and 2:1 scale, so the mask's matrix must equal
        // the one computed for an ordinary sprite.
        Assert.Equal(list[list.IndexOf(twin)].Transform, listed.Transform);

        // Disabled, without a sprite, or destroyed, the mask has to leave the list. The state is
        // restored between steps so that each empty result has a single cause.
        mask.Enabled = false;
        Assert.Equal(0, f.Build().Masks.Length);
        mask.Enabled = true;
        mask.Sprite = null;
        Assert.Equal(0, f.Build().Masks.Length);
        mask.Sprite = RenderFixture.Square;
        Behaviour.Destroy(mask.GameObject);
        // Removal is asserted after one frame has run, not straight after Destroy.
        f.Host.Frames(1);
        Assert.Equal(0, f.Build().Masks.Length);
    }

    /// <summary>
    /// The offsets are screen pixels from the shared centre. At (45, 45) the distance is about
    /// 63.6, beyond the circle's radius of 50 though inside its square, so the image is still hit
    /// there; at (45, 0) it is cut away.
    /// </summary>
    public static TheoryData<SpriteMaskInteraction, float, float, bool> Picks => new()
    {
        // A 100x100 mask over the middle of a 300x300 image: its shape is the round inside its square.
        { SpriteMaskInteraction.None, 0, 0, true },
        { SpriteMaskInteraction.VisibleOutsideMask, 0, 0, false },
        { SpriteMaskInteraction.VisibleOutsideMask, 45, 0, false },
        { SpriteMaskInteraction.VisibleOutsideMask, 45, 45, true },
        { SpriteMaskInteraction.VisibleOutsideMask, 100, 0, true },
        { SpriteMaskInteraction.VisibleInsideMask, 0, 0, true },
        { SpriteMaskInteraction.VisibleInsideMask, 100, 0, false },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void An_interface_element_takes_no_hit_where_a_mask_cuts_it_away(SpriteMaskInteraction interaction, float dx, float dy, bool hit)
    {
        var f = new RenderFixture();
        var canvas = f.Canvas("Canvas", RenderMode.ScreenSpaceCamera);
        var food = f.Image("Food", canvas.Transform, size: new Vector2(300, 300));
        food.MaskInteraction = interaction;
        var centre = f.Camera.WorldToScreenPoint(food.Transform.Position);
        // The camera shows OrthographicSize * 2 world units over 1080 pixels. Dividing the
        // 100-pixel picture by the world width of 100 screen pixels makes the mask 100 screen
        // pixels wide whatever the camera size.
        Mask(f, food.Transform.Position, new Sprite("bite", 100, 100, pixelsPerUnit: 100 / (100 * f.Camera.OrthographicSize * 2 / 1080)));

        var list = f.Build();
        Assert.Equal(interaction, list[list.IndexOf(food)].MaskInteraction);
        var hits = new List<Graphic>();
        f.Rendering.RaycastUi(new Vector2(centre.X + dx, centre.Y + dy), hits);
        Assert.Equal(hit, hits.Contains(food));
    }
}
