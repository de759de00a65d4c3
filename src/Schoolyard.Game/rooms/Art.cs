using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A piece of the easel's painting. Each touch of the brush's tip counts towards "painting", and the
/// piece takes the picture named like the tip's colour, if it has one.
/// </summary>
public class Art : Behaviour
{
    public const string PaintingKey = "painting";
    public const float PaintingStep = 25;

    /// <summary>This piece in every colour, each named like the brush tip of that colour.</summary>
    public Sprite[] Arts = Array.Empty<Sprite>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != ArtNames.BrushHead)
        {
            return;
        }
        AchievementUpdater.Instance?.Add(PaintingKey, PaintingStep);
        var colour = other.GetComponent<Image>()?.Sprite?.Name;
        var image = GetComponent<Image>()!;
        foreach (var picture in Arts)
        {
            if (picture.Name == colour)
            {
                image.Sprite = picture;
            }
        }
    }
}
