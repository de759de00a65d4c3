using System.Numerics;

namespace Schoolyard.Platform;

internal static partial class ScenarioBuiltIns
{
    /// <summary>How long a drag takes when the line does not say.</summary>
    public const double DefaultDragSeconds = 0.5;

    static partial void RegisterInput()
    {
        Step("tap", a => OneTarget(a, "tap TARGET", (c, t) => c.Tap(t)));
        Step("press", a => OneTarget(a, "press TARGET", (c, t) => c.Press(t)));
        Step("move", a => OneTarget(a, "move TARGET", (c, t) => c.Move(t)));
        Step("release", a =>
        {
            a.Expect(0, 0, "nothing after release");
            return c => c.Release();
        });
        Step("drag", a =>
        {
            if (a.Count is not (3 or 5) || !a[1].Is("to"))
            {
                throw new ScenarioException("expected drag TARGET to TARGET [in SECONDS]");
            }
            var from = a.Target(0);
            var to = a.Target(2);
            var seconds = DefaultDragSeconds;
            if (a.Count == 5)
            {
                a.Choice(3, "in");
                seconds = a.Number(4);
                if (seconds <= 0)
                {
                    throw new ScenarioException("a drag takes a positive number of seconds");
                }
            }
            return c => c.Drag(from, to, seconds);
        });
        Step("key back", a =>
        {
            a.Expect(0, 0, "nothing after key back");
            return c => c.BackKey();
        });
    }

    private static ScenarioAction OneTarget(ScenarioArgs a, string usage, Func<ScenarioContext, ScenarioTarget, IEnumerable<ScenarioWait>> act)
    {
        a.Expect(1, 1, usage);
        var target = a.Target(0);
        return c => act(c, target);
    }
}

public sealed partial class ScenarioContext
{
    private GameObject ResolveBinding(ScenarioTarget target) => throw new ScenarioException($"{target}: buttons are not built yet");

    /// <summary>Presses the target and releases two frames later.</summary>
    public IEnumerable<ScenarioWait> Tap(ScenarioTarget target) => throw new ScenarioException($"tap {target}: input is not built yet");

    /// <summary>Presses the target and holds until <see cref="Release"/>.</summary>
    public IEnumerable<ScenarioWait> Press(ScenarioTarget target) => throw new ScenarioException($"press {target}: input is not built yet");

    /// <summary>Moves the pointer (held or not) onto the target.</summary>
    public IEnumerable<ScenarioWait> Move(ScenarioTarget target) => throw new ScenarioException($"move {target}: input is not built yet");

    public IEnumerable<ScenarioWait> Release() => throw new ScenarioException("release: input is not built yet");

    public IEnumerable<ScenarioWait> Drag(ScenarioTarget from, ScenarioTarget to, double seconds) => throw new ScenarioException($"drag {from}: input is not built yet {seconds}");

    public IEnumerable<ScenarioWait> BackKey() => throw new ScenarioException("key back: input is not built yet");

    /// <summary>Where a target is on the screen (origin bottom left).</summary>
    public Vector2 ScreenPoint(ScenarioTarget target) => target.Kind == ScenarioTargetKind.Point
        ? DesignToScreen(target.Point)
        : throw new ScenarioException($"{target}: screen points are not built yet");
}
