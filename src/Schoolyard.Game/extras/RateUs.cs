using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Opens its panel at the third start of such an object in a run, then at every second one, until the player went to the store.</summary>
public class RateUs : Behaviour
{
    /// <summary>Counts starts within the run; not stored. One game runs per thread (tests run several at once).</summary>
    [ThreadStatic]
    public static int counter;

    /// <summary>Back to the count a fresh application starts with.</summary>
    public static void ResetRun() => counter = 1;

    public GameObject oth = null!;

    protected override void Start()
    {
        if (Engine.Services.Settings.GetInt("RateUs", 0) == 1)
        {
            return;
        }
        counter++;
        if (counter % 4 == 0)
        {
            counter = 2;
            oth.SetActive(true);
        }
    }

    public void HideAllPanel() => oth.SetActive(false);

    public void GoingToStore() => Engine.Services.Settings.SetInt("RateUs", 1);
}
