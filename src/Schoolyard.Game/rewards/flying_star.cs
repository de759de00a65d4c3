using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The flying star's flight: it waits, crosses the screen along one of four paths chosen afresh each
/// time, waits again and starts over, for as long as the room is open.
/// </summary>
public class flying_star : Behaviour
{
    public const float WaitBefore = 9;
    public const float FlightTime = 7;
    public const float WaitAfter = 8;
    public const int PathCount = 4;
    public const string PathPrefix = "star_path";

    private static readonly WaitForSeconds Before = new(WaitBefore);
    private static readonly WaitForSeconds After = new(WaitAfter);
    private static readonly string[] PathNames = Enumerable.Range(1, PathCount)
        .Select(i => PathPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private Coroutine? _flight;

    protected override void Start() => StartFlight();

    /// <summary>Starts the cycle from its first wait, ending the one that runs, so only one ever runs.</summary>
    public void StartFlight()
    {
        StopFlight();
        _flight = StartCoroutine(Flight());
    }

    public void StopFlight()
    {
        if (_flight is not null)
        {
            StopCoroutine(_flight);
            _flight = null;
        }
    }

    /// <summary>Stops every tween of the flying star.</summary>
    public void stop() => Tween.Stop(GameObject);

    private IEnumerator<object?> Flight()
    {
        var particles = GetComponent<ParticleSystem>();
        while (true)
        {
            yield return Before;
            particles?.Play();
            var path = PathNames[Rng.Range(1, PathCount + 1) - 1];
            Tween.MoveAlongPath(GameObject, path, FlightTime).SetEase(Ease.Linear);
            Tween.Resume(GameObject);
            yield return After;
            particles?.Stop();
        }
    }
}
