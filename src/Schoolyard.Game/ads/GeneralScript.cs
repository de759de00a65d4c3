using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Holds the exception-report hook of the ad layer.</summary>
public class GeneralScript : Behaviour
{
    public static GeneralScript? _instance;

    protected override void Awake() => _instance = this;

    /// <summary>Receives every exception the ad layer's catch-alls stop. Deliberately sends nothing anywhere.</summary>
    public void SendExceptionEmail(string exception, string function)
    {
    }
}
