using Schoolyard.Platform;

namespace Schoolyard.Game;

// The globe keeps the name the scenes bind it by.
#pragma warning disable CS8981
/// <summary>
/// The classroom's globe: it shows a random map, and its button changes the map and starts or stops
/// the spin. A control's value change clears the trail drawn round it.
/// </summary>
public class maps : Behaviour
#pragma warning restore CS8981
{
    public Sprite[] map = Array.Empty<Sprite>();
    public bool isRotate;
    public GameObject Globe = null!;
    public TrailRenderer Tr = null!;

    protected override void Start() => NewMap();

    /// <summary>A fixed turn per frame about all three axes, so the globe tumbles as it spins.</summary>
    protected override void Update()
    {
        if (isRotate)
        {
            Globe.Transform.Rotate(3, -5, 3);
        }
    }

    public void changeMap()
    {
        NewMap();
        var wasSpinning = isRotate;
        isRotate = !isRotate;
        var whirr = GetComponent<AudioSource>()!;
        if (wasSpinning)
        {
            whirr.Stop();
        }
        else
        {
            AchievementUpdater.Instance!.Add("globe", 50);
            whirr.Play();
        }
    }

    public void OnValueChange() => Tr.Clear();

    private void NewMap()
    {
        if (map.Length > 0)
        {
            Globe.GetComponent<Renderer>()!.Material.MainTexture = map[Rng.Range(0, map.Length)];
        }
    }
}
