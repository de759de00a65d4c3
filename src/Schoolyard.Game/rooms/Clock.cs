using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The classroom's room behaviour: the wall clock whose hands turn while it runs, a second clock that
/// flips between two pictures, the plant, the picture frames and the classroom's three exits.
/// </summary>
public class Clock : Behaviour
{
    public const string AchievementButton = "AB";
    private const float MinuteStep = -0.5f;
    private const float HourStep = -0.25f;
    private static readonly Vector3 AchievementButtonScale = new(0.6f, 0.6f, 0);

    public GameObject MinuteNeedle = null!;
    public GameObject HoursNeedle = null!;
    public Button surfaceClock = null!;
    public bool surfaceClockActive;
    public Sprite clok1 = null!;
    public Sprite clok2 = null!;
    public bool isActive;
    public Sprite[] frames = Array.Empty<Sprite>();

    private static GameObject Pressed => EventSystem.Current!.CurrentSelectedGameObject!;

    protected override void Start()
    {
        isActive = false;
        surfaceClockActive = false;
        // The button survives scene loads; the classroom always shows it at the same size.
        if (GameObject.Find(AchievementButton) is { } button)
        {
            button.Transform.LocalScale = AchievementButtonScale;
        }
    }

    /// <summary>A fixed step per frame, as the clock has always turned.</summary>
    protected override void Update()
    {
        if (isActive)
        {
            MinuteNeedle.Transform.Rotate(0, 0, MinuteStep);
            HoursNeedle.Transform.Rotate(0, 0, HourStep);
        }
    }

    public void Activeclock()
    {
        var wasRunning = isActive;
        isActive = !isActive;
        var tick = GetComponent<AudioSource>()!;
        if (wasRunning)
        {
            tick.Stop();
        }
        else
        {
            AchievementUpdater.Instance!.Add("clock", 50);
            tick.Play();
        }
    }

    /// <summary>The first press shows the second picture, the next the first again.</summary>
    public void surfaceClockf()
    {
        surfaceClock.GetComponent<Image>()!.Sprite = surfaceClockActive ? clok1 : clok2;
        surfaceClockActive = !surfaceClockActive;
    }

    public void ShakePlant() => Pressed.GetComponent<Animation>()?.Play();

    public void ChangeFrame()
    {
        if (frames.Length > 0)
        {
            Pressed.GetComponent<Image>()!.Sprite = frames[Rng.Range(0, frames.Length)];
        }
    }

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    /// <summary>Back to the corridor is the one classroom exit that does not count towards interstitials.</summary>
    public void Locker2() => SceneExit.Uncounted(SceneNames.LockerRoom);

    public void ToLab() => SceneExit.Counted(SceneNames.Lab);
}
