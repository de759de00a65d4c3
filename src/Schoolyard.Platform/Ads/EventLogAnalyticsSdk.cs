namespace Schoolyard.Platform.Ads;

/// <summary>
/// The analytics SDK of a desktop: every ad and design event becomes one record of the engine's
/// analytics service, which writes it to the event log.
/// </summary>
public sealed class EventLogAnalyticsSdk(IAnalytics sink) : IAnalyticsSdk
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string network, string placement) =>
        sink.Record(new AnalyticsEvent(
            AnalyticsKind.Ad,
            AdEventName(action, adType),
            new Dictionary<string, object?> { ["action"] = (int)action, ["adType"] = (int)adType },
            network,
            placement));

    public void DesignEvent(string eventName, float value) =>
        sink.Record(new AnalyticsEvent(AnalyticsKind.Design, eventName, new Dictionary<string, object?> { ["value"] = value }));

    /// <summary>The record name of an ad event, for example "Show:Interstitial".</summary>
    public static string AdEventName(AnalyticsAdAction action, AnalyticsAdType adType) => action + ":" + adType;
}
