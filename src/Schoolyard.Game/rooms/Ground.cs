using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The playground's room behaviour: the swings and the playground's exits. A swing press counts
/// towards the swing achievement, plays the pressed swing's animation and stops that swing's sound a
/// while later; the scene starts the sound itself.
/// </summary>
public class Ground : Behaviour
{
    /// <summary>How long a swing's sound runs after its press.</summary>
    public const float SwingSoundTime = 2.8f;

    // One pending stop per swing: a press on one swing must not cancel another swing's stop, or that
    // swing's sound would never end. A new press on the same swing starts its wait again.
    private readonly Dictionary<GameObject, Coroutine> _pendingStops = new();

    private static GameObject Pressed => EventSystem.Current!.CurrentSelectedGameObject!;

    public void swing()
    {
        AchievementUpdater.Instance!.Add("swing", 50);
        var seat = Pressed;
        seat.GetComponent<Animation>()?.Play();
        if (_pendingStops.TryGetValue(seat, out var pending))
        {
            StopCoroutine(pending);
        }
        _pendingStops[seat] = StartCoroutine(StopSwingSound(seat));
    }

    private IEnumerator StopSwingSound(GameObject seat)
    {
        yield return new WaitForSeconds(SwingSoundTime);
        _pendingStops.Remove(seat);
        if (seat.IsAlive)
        {
            seat.GetComponent<AudioSource>()?.Stop();
        }
    }

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom);
}
