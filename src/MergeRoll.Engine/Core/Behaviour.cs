using System.Collections;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's moments. Life cycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active in the hierarchy (at scene load, inside a
/// template copy, or at its first activation), for every component of the object, enabled or not.</item>
/// <item><c>OnEnable</c>: right after wake for an enabled component, and again at each later enable.</item>
/// <item><c>Start</c>: once, before the first physics step, per-frame or late handler after the component
/// is enabled and active; one enabled and disabled again between two such points never starts.</item>
/// <item>Each frame: <c>FixedUpdate</c> per physics step (then trigger and collision handlers),
/// <c>Update</c>, due delayed calls and routines, <c>LateUpdate</c>, <c>OnOverlay</c> after drawing.</item>
/// <item><c>OnDisable</c>: at each disable or deactivation, and before destruction; then <c>OnDestroy</c>.</item>
/// </list>
/// Trigger and collision handlers reach every component of the objects involved, enabled or not.
/// <c>OnApplicationPause</c> arrives at the start of the frame after the application paused or resumed.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>The enabled flag. Changing it on an active object runs OnEnable or OnDisable at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Runtime.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledQuiet(bool value) => enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>False for the world (the default): while the world is held (<see cref="Runtime.Hold"/>) its
    /// handlers, delayed calls and routines wait. Screens, cards and services that must answer while the
    /// world stands still say true.</summary>
    public virtual bool RunsWhileWorldHeld => false;

    /// <summary>Set once Start has run.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>Whether the runtime has put this behaviour into its handler lists (at its first going live).</summary>
    internal bool JoinedHandlers { get; set; }

    internal override bool EnabledFlag => enabled;

    internal HandlerSet Handlers => HandlerSet.For(GetType());

    /// <summary>The runtime's clock.</summary>
    protected Time Time => Runtime.Time;

    /// <summary>The runtime's seeded random source.</summary>
    protected RandomSource Random => Runtime.Random;

    /// <summary>Once, when the object first becomes active in the hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first physics-step, per-frame or late handler.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every physics step (0.02 s of scaled time), before the simulation.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame, after the physics steps.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame, after delayed calls and routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Every frame, after the host has drawn the scene: draw on the immediate overlay here.</summary>
    protected virtual void OnOverlay()
    {
    }

    /// <summary>Each time the component stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>When the component or its object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>A collider entered a trigger of this object, or this object's collider entered a trigger.
    /// The argument is the other side's collider.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A collider left a trigger of this object, or this object's collider left a trigger.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>This object's dynamic body began touching a solid collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    internal void RaiseAwake() => Awake();

    internal void RaiseEnable() => OnEnable();

    internal void RaiseStart() => Start();

    internal void RaiseFixedUpdate() => FixedUpdate();

    internal void RaiseUpdate() => Update();

    internal void RaiseLateUpdate() => LateUpdate();

    internal void RaiseOverlay() => OnOverlay();

    internal void RaiseDisable() => OnDisable();

    internal void RaiseDestroy() => OnDestroy();

    internal void RaiseTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RaiseTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RaiseCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RaiseApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Creates a copy of a template (or of any object) at the top of the scene.</summary>
    protected GameObject Instantiate(GameObject original) => Runtime.Instantiate(original);

    /// <summary>Creates a copy at a world position and rotation.</summary>
    protected GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Runtime.Instantiate(original, position, rotation);

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in scaled seconds.</summary>
    protected void Destroy(EngineObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Runs an iterator as a routine. It runs to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Scheduler.StartRoutine(this, routine);
}
