/*
 * Shows one achievement's progress as a bar and records its claim. AchievementManager fills in the
 * row's texts, key and target, then calls SetProgressBar, which rereads the stored progress; Start
 * does so again. ClaimBtn switches the row to its claimed look, lowers the shared badge count and
 * stores the claim, which the manager reads on its next build.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>One row of the achievement panel: the progress bar and the claim.</summary>
public sealed class AchievementItem : Behaviour
{
    public static readonly System.Numerics.Vector3 ClaimedIconPosition = new(341f, -30f, 0f);
    public static readonly System.Numerics.Vector3 ClaimedIconScale = new(1.4f, 1.4f, 0f);
    public const string ClickSoundObject = "click_s";

    public Image image = null!;
    public Text name = null!;
    public string key = "";
    public Text Description = null!;
    public Text rewardText = null!;
    public Text target = null!;
    public Text curentProgress = null!;
    public GameObject claimedImage = null!;
    public Image progressSlider = null!;
    public GameObject rewardImage = null!;
    public GameObject claimBtn = null!;
    public float currentp;
    public float targetP;
    /// <summary>Claimed while this row exists; keeps the claim button hidden.</summary>
    public bool chk;
    public GameObject achevmenticon = null!;
    public GameObject fill = null!;
    public GameObject background = null!;

    protected override void Start() => SetProgressBar();

    protected override void Update()
    {
        if (chk)
        {
            claimBtn.SetActive(false);
        }
    }

    public void SetProgressBar()
    {
        currentp = Zub_GameData.Instance!.GetAchievementProgressData(key);
        // Needs a nonzero target set beforehand; 75 of 300 gives 1/300 * 75, a quarter-full bar.
        progressSlider.FillAmount = 1f / targetP * currentp;
    }

    public void ClaimBtn()
    {
        // A scene without the click sound still claims: the sound is decoration, the claim is not.
        GameObject.Find(ClickSoundObject)?.GetComponent<AudioSource>()?.Play();
        claimBtn.SetActive(false);
        claimedImage.SetActive(true);
        background.SetActive(false);
        fill.SetActive(false);
        Tween.MoveToLocal(achevmenticon, ClaimedIconPosition, 0.2f).SetEase(Ease.Linear);
        Tween.ScaleTo(achevmenticon, ClaimedIconScale, 0.4f);
        chk = true;
        // Offsets the increment made by the manager's first build or by the updater on unlocking.
        Zub_GlobalConstant.notificationCount--;
        // Built from the displayed text, which must still equal the catalogue name: the manager
        // looks up "isStar Catcher".
        Zub_GameData.Instance!.SetAchievemenClaim(AchievementManager.ClaimPrefix + name.Content, true);
    }
}
