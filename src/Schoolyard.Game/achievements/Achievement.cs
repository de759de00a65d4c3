using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>One entry of the achievement catalogue, as the panel lists it.</summary>
public sealed class Achievement
{
    /// <summary>The name the toys report progress under; also its stored-settings key.</summary>
    public string Key = "";
    /// <summary>Shown on the row; "is" followed by it is the claim key, so names must differ.</summary>
    public string Name = "";
    public string Description = "";
    public Sprite? IconIncomplete;
    public Sprite? IconComplete;
    public int RewardPoints;
    public float TargetProgress;
}
