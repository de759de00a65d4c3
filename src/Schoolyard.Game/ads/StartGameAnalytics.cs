using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Starts the analytics SDK when its object starts.</summary>
public class StartGameAnalytics : Behaviour
{
    protected override void Start() => AdLayer.Sdks.Analytics.Initialize();
}
