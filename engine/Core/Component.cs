using System.Collections;
using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// A behaviour on one object. Public fields are per-object settings that scene files set by name;
/// private fields are run-time state. The engine calls the overridable methods below at the moments
/// their comments give; a component overrides only the ones it needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    // Lifecycle bookkeeping kept by the world.
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool Live;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int GuiSlot = -1;
    internal ComponentHooks Hooks = null!;

    /// <summary>Whether the component takes part (callbacks, drawing, physics) while its object is active.</summary>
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
            if (GameObject != null && GameObject.IsLive)
            {
                World.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>True while the object is active in its hierarchy and this component is enabled.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void SetEnabledRaw(bool value) => _enabled = value;

    internal void OnAttached() => Hooks = ComponentHooks.For(GetType());

    /// <summary>Runs once, as soon as the object is created or copied (or first becomes active), even mid-frame.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs whenever the component starts taking part: after creation and each time its object is switched on.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs whenever the component stops taking part: its object switched off or destroyed.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once, at the start of the first frame after the component became active.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame, after the frame's physics steps.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs before each physics step (fixed step length, game time).</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs when the component or its object is destroyed, at the end of the frame.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Runs after a physics step in which this object's collider began touching another (solid contact).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Runs after every physics step in which this object's collider keeps touching another.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Runs after a physics step in which a solid contact of this object ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Runs after a physics step in which another collider entered one of this object's triggers (or this object entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs after every physics step while another collider overlaps the trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Runs after a physics step in which the overlap with a trigger ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs once per frame while the immediate-mode interface is drawn.</summary>
    protected internal virtual void OnGui(Gui gui) { }

    /// <summary>UI pointer events on this object's rectangle (see the input notes: the mouse is one finger while button 0 is held).</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    protected internal virtual void OnPointerUp(PointerEvent e) { }

    protected internal virtual void OnPointerEnter(PointerEvent e) { }

    protected internal virtual void OnPointerExit(PointerEvent e) { }

    // ---- Shortcuts to the world's services ----

    protected GameTime Time => World.Time;

    protected InputState Input => World.Input;

    /// <summary>Starts a timed routine on this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    /// <summary>Calls the method of this component called <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Routines.Invoke(this, methodName, seconds);

    public void CancelInvoke() => World.Routines.CancelInvokes(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public Vector3 Position => Transform.Position;

    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";
}
