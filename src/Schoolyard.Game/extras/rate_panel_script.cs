using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

// Scenes and bindings find the class by this name.
#pragma warning disable CS8981

/// <summary>
/// The rating panel: a row of stars that all lead to the store (through the grown-ups gate), a thank-you
/// message and a suggestion box. A second after a choice the panel closes and resets itself.
/// </summary>
public class rate_panel_script : Behaviour
{
    public GameObject[] SelectedStars_Img = [];
    public Button[] All_StarsBtn = [];
    public GameObject SuggestionBox = null!;
    public GameObject ThankYou_Text = null!;
    public GameObject MainPanel = null!;

    private static readonly Vector3 ThanksScale = new(0.6f, 0.6f, 1);
    private static readonly Vector3 ClosedFrameScale = new(0.9f, 0.9f, 1);

    // The thanks sequence leaves the frame hidden and at 0.9; opening the panel again brings it back
    // with a small pop, else a reopened panel would show only its dimmed backdrop.
    protected override void OnEnable()
    {
        if (MainPanel is null)
        {
            return;
        }
        MainPanel.SetActive(true);
        if (MainPanel.Transform.LocalScale == ClosedFrameScale)
        {
            Tween.ScaleTo(MainPanel, Vector3.One, 0.2f).SetEase(Ease.OutBack);
        }
    }

    public void StarClick(int i)
    {
        foreach (var b in All_StarsBtn)
        {
            b.Interactable = false;
        }
        for (var s = 0; s <= i && s < SelectedStars_Img.Length; s++)
        {
            SelectedStars_Img[s].SetActive(true);
        }
        // "AppRate" silences the rating popup for good, so it is stored only once the store page opened.
        GrownUpsGate.Ask(() =>
        {
            var link = AssignAdIds_Vesk.instance?.rates_us ?? "";
            if (Engine.Services.Device.OpenUrl(link))
            {
                Engine.Services.Settings.SetInt("AppRate", 1);
                // Rated: the scene-start rhythm stops offering the panel too.
                Engine.FindObjectOfType<RateUs>(includeInactive: true)?.GoingToStore();
            }
            else
            {
                Engine.Log.Warning($"the store page '{link}' could not be opened; the rating will be asked for again");
            }
        });
        ThankYou_Text.SetActive(true);
        Tween.ScaleTo(ThankYou_Text, ThanksScale, 0.2f).SetDelay(0.5f);
        StartCoroutine(ThanksSequence());
    }

    public void PostClick()
    {
        SuggestionBox.SetActive(false);
        Tween.ScaleTo(SuggestionBox, Vector3.Zero, 0.2f).SetDelay(0.3f);
        ThankYou_Text.SetActive(true);
        Tween.ScaleTo(ThankYou_Text, ThanksScale, 0.2f).SetDelay(0.2f);
        StartCoroutine(ThanksSequence());
    }

    public void CrossRAteUSClick() => PostClick();

    private IEnumerator ThanksSequence()
    {
        yield return new WaitForSeconds(1f);
        foreach (var b in All_StarsBtn)
        {
            b.Interactable = true;
        }
        foreach (var lit in SelectedStars_Img)
        {
            lit.SetActive(false);
        }
        ThankYou_Text.SetActive(false);
        Tween.ScaleTo(ThankYou_Text, Vector3.Zero, 0.2f);
        GameObject.SetActive(false);
        MainPanel.SetActive(false);
        MainPanel.Transform.LocalScale = ClosedFrameScale;
    }
}
