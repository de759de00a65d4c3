using System.Collections;

namespace Schoolyard.Platform;

/// <summary>
/// Base of every behaviour. The engine calls the moments in this order:
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (for objects of a
/// scene: after the whole scene is built; for clones: inside the clone call).</item>
/// <item><c>OnEnable</c>: right after Awake, and every time the behaviour is enabled while its object is active.</item>
/// <item><c>Start</c>: once, before the behaviour's first <c>Update</c> (also for objects made mid-frame:
/// on the next frame, before its Update).</item>
/// <item>Each frame: <c>FixedUpdate</c> and the contact moments, pointer moments
/// (<c>OnMouseDown/Drag/Up</c>, interface handlers), <c>Update</c> and <c>LateUpdate</c>, in the
/// frame order that <see cref="Engine.Step"/> sets out.</item>
/// <item><c>OnDisable</c>: when disabled or its object becomes inactive, and before destruction.</item>
/// <item><c>OnDestroy</c>: once, when destroyed, if it ever woke.</item>
/// </list>
/// <c>OnApplicationFocus</c>/<c>OnApplicationPause</c> reach every active behaviour when the host
/// gains or loses focus. Deactivating an object ends the timed sequences of its behaviours (their
/// delayed calls go on); disabling a behaviour alone stops neither.
/// An exception in any moment is caught and logged with the object's path and the moment.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal BehaviourKind Kind;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    internal void ResetRuntimeState()
    {
        Awoken = Started = EnabledCalled = false;
        UpdateSlot = FixedSlot = LateSlot = -1;
    }

    internal void SetSlot(BehaviourKind list, int slot)
    {
        switch (list)
        {
            case BehaviourKind.Update: UpdateSlot = slot; break;
            case BehaviourKind.FixedUpdate: FixedSlot = slot; break;
            case BehaviourKind.LateUpdate: LateSlot = slot; break;
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            GameObject.Engine.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>The primary press went down on this object's own collider (the topmost under the pointer).</summary>
    protected virtual void OnMouseDown() { }
    /// <summary>Each frame the press that began on this object's collider is held.</summary>
    protected virtual void OnMouseDrag() { }
    /// <summary>The press that began on this object's collider was released (anywhere).</summary>
    protected virtual void OnMouseUp() { }

    internal void RunMoment(Moment moment)
    {
        switch (moment)
        {
            case Moment.Awake: Awake(); break;
            case Moment.OnEnable: OnEnable(); break;
            case Moment.Start: Start(); break;
            case Moment.Update: Update(); break;
            case Moment.FixedUpdate: FixedUpdate(); break;
            case Moment.LateUpdate: LateUpdate(); break;
            case Moment.OnDisable: OnDisable(); break;
            case Moment.OnDestroy: OnDestroy(); break;
            case Moment.FocusGained: OnApplicationFocus(true); break;
            case Moment.FocusLost: OnApplicationFocus(false); break;
            case Moment.Paused: OnApplicationPause(true); break;
            case Moment.Resumed: OnApplicationPause(false); break;
            case Moment.MouseDown: OnMouseDown(); break;
            case Moment.MouseDrag: OnMouseDrag(); break;
            case Moment.MouseUp: OnMouseUp(); break;
        }
    }

    internal void RaiseTrigger(ContactPhase phase, Collider2D other)
    {
        switch (phase)
        {
            case ContactPhase.Enter: OnTriggerEnter2D(other); break;
            case ContactPhase.Stay: OnTriggerStay2D(other); break;
            case ContactPhase.Exit: OnTriggerExit2D(other); break;
        }
    }

    internal void RaiseCollision(ContactPhase phase, Collision2D collision)
    {
        switch (phase)
        {
            case ContactPhase.Enter: OnCollisionEnter2D(collision); break;
            case ContactPhase.Stay: OnCollisionStay2D(collision); break;
            case ContactPhase.Exit: OnCollisionExit2D(collision); break;
        }
    }

    // Timed sequences ---------------------------------------------------------------------------

    /// <summary>Starts a timed sequence; its first step runs before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine, null);

    /// <summary>Starts the sequence returned by this behaviour's method of that name (no argument or one).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null) =>
        Engine.Scheduler.StartByName(this, methodName, argument);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Engine.Scheduler.Stop(routine);
        }
    }

    /// <summary>Stops the sequences of this behaviour that were started by that method name.</summary>
    public void StopCoroutine(string methodName) => Engine.Scheduler.StopByName(this, methodName);

    public void StopAllCoroutines() => Engine.Scheduler.StopAll(this);

    // Delayed and repeating calls ---------------------------------------------------------------

    /// <summary>Calls this behaviour's method of that name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay, -1);

    public void InvokeRepeating(string methodName, float delay, float period) =>
        Engine.Scheduler.Invoke(this, methodName, delay, period);

    public void CancelInvoke() => Engine.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsInvoking(this, methodName);

    // Object helpers in the usual engine style ----------------------------------------------------

    public static GameObject Instantiate(GameObject template) => template.Engine.Clone(template, null, null, null);
    public static GameObject Instantiate(GameObject template, Transform parent) => template.Engine.Clone(template, null, null, parent);
    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        template.Engine.Clone(template, position, rotation, parent);

    public static void Destroy(GameObject? obj, float delay = 0) => obj?.Engine.Destroy(obj, delay);
    public static void Destroy(Component? component) => component?.GameObject.Engine.DestroyComponent(component);
    public static void DontDestroyOnLoad(GameObject obj) => obj.Engine.Scenes.MarkSurvivor(obj);
}

public enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

[Flags]
internal enum BehaviourKind
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
