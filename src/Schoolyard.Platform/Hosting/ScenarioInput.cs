namespace Schoolyard.Platform;

public sealed partial class ScenarioContext
{
    private GameObject ResolveBinding(ScenarioTarget target) => throw new ScenarioException($"{target}: buttons are not built yet");
}
