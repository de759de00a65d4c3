using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The one way out of the game: every link, store page, folder and the grown-ups corner asks here
/// first. The gate covers everything, holds the game still (time stopped, no input reaches it) and
/// asks for four numbers written as words, typed on a keypad whose keys move at every new question.
/// A reader does it in a few seconds; a child who cannot read the words gets one chance in 10,000 a
/// try, and the gate rests after each wrong try and shuts for a minute after three.
/// </summary>
public sealed class GrownUpsGate : Behaviour
{
    public const string ObjectName = "GrownUpsGate";
    /// <summary>Above the demo ad card and its banners, so nothing outside the gate can be pressed.</summary>
    public const int SortingOrder = 32500;
    public const int Digits = 4;
    public const int TriesBeforeLockout = 3;
    public const float RestSeconds = 2f;
    public const float LockoutSeconds = 60f;

    public static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public GameObject Panel = null!;
    public Text Question = null!;
    public Text Entered = null!;
    public Text Note = null!;
    public GameObject Keypad = null!;
    public Button[] Keys = null!;
    public Button CloseButton = null!;
    public RectTransform[] KeySlots = null!;

    private readonly List<int> _entry = new();
    private int[] _answer = [];
    private Action? _passed;
    private int _wrongTries;
    private bool _resting;
    private bool _unblockAtLateUpdate;
    private float _heldTimeScale = 1f;
    private double _lockedUntil = double.NegativeInfinity;

    /// <summary>Whether the gate is showing.</summary>
    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The numbers asked for now, for the scenario step that plays the grown-up.</summary>
    public IReadOnlyList<int> Answer => _answer;

    /// <summary>
    /// Shows the gate; <paramref name="passed"/> runs once the grown-up's task is done, and never when the
    /// gate is closed or given up. A request while the gate is already showing is ignored.
    /// </summary>
    public static void Ask(Action passed)
    {
        ArgumentNullException.ThrowIfNull(passed);
        var gate = Current();
        if (gate.IsOpen)
        {
            return;
        }
        gate.Open(passed);
    }

    /// <summary>Opens a link in the system's browser or store once a grown-up passed the gate.</summary>
    public static void OpenLink(string url) => Ask(() => Engine.Current?.Services.Device.OpenUrl(url));

    /// <summary>The gate of the running engine, made (and kept across scene loads) the first time it is needed.</summary>
    public static GrownUpsGate Current()
    {
        _ = Engine.Current ?? throw new InvalidOperationException("no engine is running on this thread");
        return Existing ?? GrownUpsGateView.Build();
    }

    /// <summary>The gate of the running engine if one was made (each engine has its own; tests run several at once).</summary>
    public static GrownUpsGate? Existing =>
        Engine.Current?.Find(ObjectName)?.GetComponent<GrownUpsGate>();

    private void Open(Action passed)
    {
        _passed = passed;
        _heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        Engine.Input.HoldGameInput = true;
        _unblockAtLateUpdate = false;
        Panel.SetActive(true);
        if (Engine.Time.RealTime < _lockedUntil)
        {
            Keypad.SetActive(false);
            Question.Content = "";
            Entered.Content = "";
            Note.Content = "Please wait a minute, then try again.";
            return;
        }
        Keypad.SetActive(true);
        _wrongTries = 0;
        NewQuestion();
    }

    /// <summary>Closes the gate without letting anything through.</summary>
    public void Close()
    {
        _passed = null;
        Shut();
    }

    /// <summary>A key of the keypad was pressed.</summary>
    public void Press(int digit)
    {
        if (!IsOpen || _resting || !Keypad.ActiveSelf)
        {
            return;
        }
        if (digit != _answer[_entry.Count])
        {
            Wrong();
            return;
        }
        _entry.Add(digit);
        ShowEntry();
        if (_entry.Count < Digits)
        {
            return;
        }
        var passed = _passed;
        _passed = null;
        Shut();
        passed?.Invoke();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        // Another cover (an ad card) that closes beneath the gate lifts the block; the gate keeps it.
        Engine.Input.HoldGameInput = true;
        // The gate reads the back key itself: the game's own input is blocked beneath it.
        if (Engine.Input.GetKeyUp(KeyCode.Escape))
        {
            Close();
        }
    }

    protected override void LateUpdate()
    {
        // Unblocked only after every frame step ran, so the key or press that closed the gate does not
        // also reach the game in the same frame.
        if (_unblockAtLateUpdate)
        {
            _unblockAtLateUpdate = false;
            Engine.Input.HoldGameInput = false;
        }
    }

    private void Shut()
    {
        if (!IsOpen)
        {
            return;
        }
        StopAllCoroutines();
        _resting = false;
        _entry.Clear();
        Panel.SetActive(false);
        Time.TimeScale = _heldTimeScale;
        _unblockAtLateUpdate = true;
    }

    private void Wrong()
    {
        _wrongTries++;
        _entry.Clear();
        ShowEntry();
        if (_wrongTries >= TriesBeforeLockout)
        {
            _lockedUntil = Engine.Time.RealTime + LockoutSeconds;
            Close();
            return;
        }
        StartCoroutine(Rest());
    }

    private IEnumerator Rest()
    {
        _resting = true;
        SetKeysInteractable(false);
        Note.Content = "Not quite. Try again in a moment.";
        yield return new WaitForSecondsRealtime(RestSeconds);
        _resting = false;
        SetKeysInteractable(true);
        NewQuestion();
    }

    private void NewQuestion()
    {
        _entry.Clear();
        _answer = new int[Digits];
        for (var i = 0; i < Digits; i++)
        {
            _answer[i] = Rng.Range(0, Words.Length);
        }
        Question.Content = string.Join(", ", _answer.Select(d => Words[d]));
        ShowEntry();
        Note.Content = "";
        // The keys change places every question, so a remembered spot is no help.
        var places = Enumerable.Range(0, KeySlots.Length).ToArray();
        for (var i = places.Length - 1; i > 0; i--)
        {
            var j = Rng.Range(0, i + 1);
            (places[i], places[j]) = (places[j], places[i]);
        }
        for (var d = 0; d < Keys.Length; d++)
        {
            Keys[d].GameObject.RectTransform!.AnchoredPosition = KeySlots[places[d]].AnchoredPosition;
        }
        SetKeysInteractable(true);
    }

    private void ShowEntry() =>
        Entered.Content = string.Join(" ", _entry.Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Concat(Enumerable.Repeat("_", Digits - _entry.Count)));

    private void SetKeysInteractable(bool on)
    {
        foreach (var k in Keys)
        {
            k.Interactable = on;
        }
    }
}

/// <summary>Takes every press that misses the gate's card and keys, so nothing beneath gets it.</summary>
public sealed class GrownUpsGateBlocker : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }
}
