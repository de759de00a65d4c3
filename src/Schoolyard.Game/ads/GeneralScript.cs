using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Holds the exception-report hook of the ad layer, and takes, saves and shares photos of the screen.</summary>
public partial class GeneralScript : Behaviour
{
    public static GeneralScript? _instance;

    protected override void Awake()
    {
        if (_instance is not { IsAlive: true } || _instance == this)
        {
            _instance = this;
        }
    }

    /// <summary>Receives every exception the ad layer's catch-alls stop. Deliberately sends nothing anywhere.</summary>
    public void SendExceptionEmail(string exception, string function)
    {
    }
}
