using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

public class Room3SafeColTests
{
    /// <summary>
    /// A surface with <see cref="Room3SafeCol"/> whose parent for caught items already holds two
    /// things, a child of its own (the cart's front), and an item falling onto it from a group of loose items.
    /// </summary>
    private sealed class Drop
    {
        public readonly ToyRig Rig;
        public GameObject Surface = null!;
        public Transform Parked = null!;
        public Transform Loose = null!;
        public GameObject Item = null!;

        public Drop(string surfaceName, string? itemTag) => Rig = new ToyRig(_ =>
        {
            Parked = new GameObject("Parked").Transform;
            new GameObject("First", Parked);
            new GameObject("Last", Parked);
            Loose = new GameObject("Loose").Transform;
            new GameObject("Neighbour", Loose);

            Surface = new GameObject(surfaceName);
            Surface.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1);
            Surface.AddComponent<Room3SafeCol>().room3SafeParent = Parked.GameObject;
            new GameObject("Front", Surface.Transform);

            Item = new GameObject("Item", Loose) { Tag = itemTag ?? "Untagged" };
            Item.Transform.Position = new Vector3(0, 2, 0);
            Item.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Dynamic;
            Item.AddComponent<BoxCollider2D>().Size = Vector2.One;
        });

        public Rigidbody2D Body => Item.GetComponent<Rigidbody2D>()!;
        public BoxCollider2D Box => Item.GetComponent<BoxCollider2D>()!;

        /// <summary>Lets the item fall until the surface has caught it (its collider turns into a trigger).</summary>
        public void Land()
        {
            for (var i = 0; i < 200 && !Box.IsTrigger; i++)
            {
                Rig.Host.Frames(1);
            }
            Assert.True(Box.IsTrigger, "the item landed");
        }
    }

    public static TheoryData<string, string?, string, int, float> Landings => new()
    {
        // surface, item tag, parent afterwards, sibling index there, scale at once
        { "bench", null, "Parked", 1, 0.7f },
        { "fridgeCol", null, "Parked", 1, 1f },
        { "cart", null, "cart", 0, 0.7f },
        { "bench", "character", "Loose", 0, 1f },
        { "cart", "character", "cart", 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_landed_item_rests_under_its_new_parent_behind_the_last_sibling(string surface, string? tag, string parent, int index, float scale)
    {
        var drop = new Drop(surface, tag);
        drop.Land();
        var t = drop.Item.Transform;
        Assert.Equal(parent, t.Parent!.GameObject.Name);
        Assert.Equal(index, t.GetSiblingIndex());
        Assert.Equal(new Vector3(scale), t.LocalScale);
        Assert.Equal(0, drop.Body.GravityScale);
        Assert.InRange(t.Position.Y, 0.9f, 1.1f);
        drop.Rig.Dispose();
    }

    [Theory]
    [InlineData("fridgeCol", null, 0.7f)]
    [InlineData("bench", "character", 1f)]
    public void A_contact_that_stays_shrinks_all_but_characters(string surface, string? tag, float scale)
    {
        var drop = new Drop(surface, tag);
        drop.Land();
        // The drag controller keeps the item it let go last solid, so its contact with the surface goes on.
        drop.Box.IsTrigger = false;
        drop.Rig.Host.Frames(3);
        Assert.Equal(new Vector3(scale), drop.Item.Transform.LocalScale);
        drop.Rig.Dispose();
    }

    [Fact]
    public void An_item_taken_away_falls_again_and_is_solid()
    {
        var drop = new Drop("bench", null);
        drop.Land();
        drop.Box.IsTrigger = false;
        drop.Rig.Host.Frames(2);
        drop.Item.Transform.Position = new Vector3(10, 5, 0);
        drop.Rig.Host.Frames(3);
        Assert.Equal(1, drop.Body.GravityScale);
        Assert.False(drop.Box.IsTrigger);
        drop.Rig.Dispose();
    }
}
