using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The achievement button "AB": a badge with the count of unclaimed unlocks, two scale handlers and a progress hook.</summary>
public sealed class AchivementButton : Behaviour
{
    public const string ObjectName = "AB";

    public GameObject notificationCircle = null!;
    public Text notificationCircleText = null!;

    protected override void Start() => notificationCircle.SetActive(Zub_GlobalConstant.notificationCount != 0);

    protected override void Update()
    {
        notificationCircleText.Content = AchievementText.Whole(Zub_GlobalConstant.notificationCount);
        notificationCircle.SetActive(Zub_GlobalConstant.notificationCount != 0);
    }

    public void btn() => Transform.LocalScale = Vector3.Zero;

    public void btnscale() => Transform.LocalScale = new Vector3(0.6f, 0.6f, 0f);

    public void LevelUp() => AchievementUpdater.Instance!.Add("BronzeFree", 7);
}
