using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Where the toys report achievement progress. Progress is stored on every report; the report that
/// reaches the target unlocks the achievement with the unlock pop-up, any other report queues a
/// progress pop-up, and progress pop-ups show one at a time.
/// </summary>
public sealed class AchievementUpdater : Behaviour
{
    public const string UnlockedText = " is Unlocked";
    public const float QueueDelay = 0.1f;

    /// <summary>The updater in use: the first one that woke in the run.</summary>
    public static AchievementUpdater? Instance;

    public AchivementUnlockNotification achivementUnlockNotification = null!;
    public AchivementUnlockNotification achivementUpdateNotification = null!;
    /// <summary>Pending progress pop-ups by sequence number; the smallest is the oldest.</summary>
    public SortedDictionary<int, (string name, float progress, float preValue)> dictionaryToQue = new();
    /// <summary>True from the start of a progress pop-up until a pop-up's timer releases the queue.</summary>
    public bool playing;
    public int count;
    public float data;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
        }
        count = 0;
        playing = false;
        dictionaryToQue = new SortedDictionary<int, (string name, float progress, float preValue)>();
        DontDestroyOnLoad(GameObject);
    }

    public void Add(string name, float progress)
    {
        var store = Zub_GameData.Instance!;
        data = store.GetAchievementProgressData(name);
        // Stored before anything else, so progress counts even for a key the catalogue does not list yet.
        store.SetAchievementProgressData(name, data + progress);

        var index = AchievementManager.achivementKeys.IndexOf(name);
        if (index < 0)
        {
            return;
        }
        var now = store.GetAchievementProgressData(name);
        if (now >= AchievementManager.achivementTargetPrograss[index])
        {
            if (store.GetAchievemenIsUnlock(name))
            {
                return;
            }
            store.SetAchievemenIsUnlock(name, true);
            achivementUnlockNotification.GameObject.SetActive(true);
            Zub_GlobalConstant.notificationCount++;
            achivementUnlockNotification.descriptionText.Content = name + UnlockedText;
            return;
        }

        count++;
        dictionaryToQue[count] = (name, progress, data);
        StartShowNotification();
    }

    public void StartShowNotification()
    {
        if (dictionaryToQue.Count == 0 || playing)
        {
            return;
        }
        playing = true;
        StartCoroutine(callingNotification());
    }

    public IEnumerator callingNotification()
    {
        yield return new WaitForSeconds(QueueDelay);
        // Two releases within the wait (an unlock pop-up's and a progress pop-up's timers) start two
        // sequences for one entry; the later one finds the queue empty and has nothing to show.
        if (dictionaryToQue.Count == 0)
        {
            yield break;
        }
        var (key, entry) = dictionaryToQue.First();
        CallToUpdateNotification(entry.name, entry.progress, entry.preValue, key);
    }

    public void CallToUpdateNotification(string name, float progress, float preValue, int key)
    {
        dictionaryToQue.Remove(key);
        var popup = achivementUpdateNotification;
        popup.GameObject.SetActive(true);
        popup.descriptionText.Content = name;
        popup.alreadyPoints!.Content = AchievementText.Number(preValue);
        popup.addingPoints!.Content = "+" + AchievementText.Number(progress);
    }
}
