using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The achievement panel: builds its prepared rows from the catalogue each time it is shown. Its
/// first build in the run also lists the catalogue's keys and targets, which unlocking needs, and
/// counts the complete, unclaimed achievements into the badge.
/// </summary>
public sealed class AchievementManager : Behaviour
{
    public const string ClaimPrefix = "is";

    /// <summary>Keys of the catalogue, appended by each panel instance's first build; lookups take the first match.</summary>
    public static List<string> achivementKeys = new();
    /// <summary>Targets parallel to <see cref="achivementKeys"/>.</summary>
    public static List<float> achivementTargetPrograss = new();

    public Achievement[] Achievements = Array.Empty<Achievement>();
    public List<GameObject> achievementsRows = new();
    public GameObject? achivementContainer;
    public List<GameObject> AchivementObjGenrated = new();
    public bool getAllTargetProcess;
    public AchievementItem? itemInfo;

    protected override void OnEnable() => InitaiteAchivement();

    public void InitaiteAchivement()
    {
        DestroyAll();
        var store = Zub_GameData.Instance!;
        for (var i = 0; i < Achievements.Length; i++)
        {
            var e = Achievements[i];
            if (!getAllTargetProcess)
            {
                achivementTargetPrograss.Add(e.TargetProgress);
                achivementKeys.Add(e.Key);
            }
            var row = achievementsRows[i];
            row.SetActive(true);
            AchivementObjGenrated.Add(row);
            var item = itemInfo = row.GetComponent<AchievementItem>()!;
            item.name.Content = e.Name;
            item.key = e.Key;
            item.Description.Content = e.Description;

            var p = store.GetAchievementProgressData(e.Key);
            if (p >= e.TargetProgress)
            {
                item.image.Sprite = e.IconComplete;
                if (store.GetAchievemenClaim(ClaimPrefix + e.Name))
                {
                    item.claimedImage.SetActive(true);
                }
                else
                {
                    if (!getAllTargetProcess)
                    {
                        Zub_GlobalConstant.notificationCount++;
                    }
                    item.claimBtn.SetActive(true);
                }
                item.rewardImage.SetActive(false);
                item.curentProgress.Content = AchievementText.Number(e.TargetProgress);
            }
            else
            {
                item.rewardImage.SetActive(true);
                item.image.Sprite = e.IconIncomplete;
                item.curentProgress.Content = AchievementText.Number(p);
            }
            item.target.Content = AchievementText.Number(e.TargetProgress);
            item.rewardText.Content = AchievementText.Whole(e.RewardPoints);
            item.currentp = p;
            item.targetP = e.TargetProgress;
            item.SetProgressBar();
            if (achivementContainer is not null)
            {
                row.Transform.SetParent(achivementContainer.Transform, keepWorld: false);
            }
        }
        getAllTargetProcess = true;
    }

    public void DestroyAll()
    {
        for (var i = 0; i < AchivementObjGenrated.Count; i++)
        {
            achievementsRows[i].SetActive(false);
        }
        AchivementObjGenrated.Clear();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Shows the panel, which rebuilds its rows; what the achievement button calls.</summary>
    public void Open() => GameObject.SetActive(true);
}
