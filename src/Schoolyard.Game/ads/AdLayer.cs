using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>What the ad layer's behaviours share: the catch-all, the services and the master volume.</summary>
internal static class AdLayer
{
    public const string FunctionNotSet = "function not set";


    private static Engine E => Engine.Current ?? throw new InvalidOperationException("no engine");

    public static AdPlatform Sdks => AdPlatform.Current;
    public static Services Services => E.Services;

    /// <summary>The platform reports internet reachability (by carrier data or local network).</summary>
    public static bool Reachable => E.Services.Network.Reachability != Reachability.NotReachable;

    public static void Toast(string text) => E.Services.Device.Toast(text);

    /// <summary>The game's master volume (0..1).</summary>
    public static float MasterVolume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }

    /// <summary>
    /// The catch-all of every ad operation: an exception ends the operation quietly and its message
    /// goes to the exception-report hook. The warning keeps the failure visible to a developer.
    /// </summary>
    public static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    public static bool Guard(Func<bool> test)
    {
        try
        {
            return test();
        }
        catch (Exception ex)
        {
            Report(ex);
            return false;
        }
    }

    public static void Report(Exception ex)
    {
        Log.Warning("ad layer: " + ex.GetType().Name + ": " + ex.Message);
        if (GeneralScript._instance is { IsAlive: true } hook)
        {
            hook.SendExceptionEmail(ex.Message, FunctionNotSet);
        }
    }

    /// <summary>Reports to the in-house ad reporter when it exists.</summary>
    public static void ReportAd(AdType type, AdAction action) => AddReporting.instace?.ReportAdEvent(type, action);

    public static void AdEvent(AnalyticsAdAction action, AnalyticsAdType type, string network, string placement) =>
        Sdks.Analytics.AdEvent(action, type, network, placement);

    /// <summary>Sends an outcome message to the rewarded flow's receiver, if one is set and still alive.</summary>
    public static void SendToCallback(string message)
    {
        if (WatchRewardedVideoAd_Vesk.callBackObject is { IsAlive: true } target)
        {
            target.SendMessage(message);
        }
    }
}
