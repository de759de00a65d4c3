using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The one way achievement state reaches stored settings. It holds nothing itself, so every read
/// sees what the last write left, in this run or an earlier one.
/// </summary>
public sealed class Zub_GameData : Behaviour
{
    public const string UnlockSuffix = "unlock";

    /// <summary>The facade in use: the first one that woke in the run.</summary>
    public static Zub_GameData? Instance;

    protected override void Awake()
    {
        // A destroyed facade counts as none, as the engine's own null check would say.
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
        }
        DontDestroyOnLoad(GameObject);
    }

    private IStoredSettings Settings => Engine.Services.Settings;

    public float GetAchievementProgressData(string name) => Settings.GetFloat(name, 0f);

    public void SetAchievementProgressData(string name, float prograss) => Settings.SetFloat(name, prograss);

    /// <summary>Takes the whole claim key ("is" followed by the display name).</summary>
    public bool GetAchievemenClaim(string name) => Settings.GetInt(name, 0) == 1;

    public void SetAchievemenClaim(string name, bool value) => Settings.SetInt(name, value ? 1 : 0);

    /// <summary>Takes the bare achievement key; the suffix is added here.</summary>
    public bool GetAchievemenIsUnlock(string name) => Settings.GetInt(name + UnlockSuffix, 0) == 1;

    public void SetAchievemenIsUnlock(string name, bool value) => Settings.SetInt(name + UnlockSuffix, value ? 1 : 0);
}
