using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The reachability probe asked before each ad: pings a public host and answers once whether the
/// connection is there and fast. Only one probe runs at a time; a request while one runs is dropped.
/// </summary>
public class CheckInternetConnectivity_Vesk : Behaviour
{
    /// <summary>Probe time-out, counted in summed frame durations.</summary>
    public float timeOut = 1.0f;
    public float tempTime;
    public bool busy;
    /// <summary>The IPv4 address pinged (a setting of the ad layer).</summary>
    public string pingAddress = "";

    public static CheckInternetConnectivity_Vesk? _instance;

    /// <summary>The slowest ping that still counts as a good connection.</summary>
    public const int FastPingMs = 119;

    protected override void Awake()
    {
        if (_instance is not { IsAlive: true })
        {
            _instance = this;
        }
    }

    /// <summary>Calls <paramref name="callback"/>(ok, ping) once when the probe ends, unless a probe is already running.</summary>
    public void CheckInternetConnection(Action<bool, IPing> callback)
    {
        if (busy)
        {
            return;
        }
        busy = true;
        StartCoroutine(Probe(callback, pingAddress));
    }

    private IEnumerator Probe(Action<bool, IPing> callback, string address)
    {
        IPing ping;
        try
        {
            ping = AdLayer.Sdks.Ping(Engine.Current!, address);
        }
        catch (Exception ex)
        {
            // A ping that cannot even start counts as no connection; the probe must not stay busy.
            Log.Warning("reachability probe: ping could not start: " + ex.Message);
            ping = NoPing.Instance;
            tempTime = timeOut;
        }
        while (!ping.IsDone && tempTime < timeOut)
        {
            // Real frame time, like the ad layer's waits: a paused game still ends its probe.
            tempTime += Time.UnscaledDeltaTime;
            yield return new WaitForSecondsRealtime(0.05f);
        }
        PingFinished(callback, ping);
    }

    private void PingFinished(Action<bool, IPing> callback, IPing ping)
    {
        var inTime = tempTime < timeOut;
        busy = false;
        tempTime = 0;
        if (!inTime)
        {
            callback(false, ping);
            return;
        }
        callback(ping.Time <= FastPingMs, ping);
    }

    private sealed class NoPing : IPing
    {
        public static readonly NoPing Instance = new();
        public bool IsDone => false;
        public int Time => -1;
    }
}
