using System.Collections;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Routines;

namespace Pellmore.Engine.Core;

/// <summary>A component with a lifecycle that the frame loop calls.</summary>
/// <remarks>
/// Order: <see cref="Awake"/> when first created on a shown object, <see cref="OnEnable"/> each time it becomes enabled
/// and shown, <see cref="Start"/> once before its first fixed or per-frame call, then every frame
/// <see cref="FixedUpdate"/> (zero or more), <see cref="Update"/>, <see cref="LateUpdate"/>; <see cref="OnDisable"/>
/// when hidden or disabled, <see cref="OnDestroy"/> at the end of the frame it was destroyed in. Within a phase,
/// behaviours run in the order they were created (a spawned subtree: parents before children).
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;

    internal override void ResetForClone()
    {
        awoken = started = enabledCalled = destroyed = false;
    }

    /// <summary>Whether the frame loop calls this behaviour. Default value: true.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is shown.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && attached && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The object's collider began touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A trigger collider began overlapping another collider.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Starts a routine owned by this behaviour; it ends when the object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys <paramref name="obj"/> and its subtree at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj != null) obj.World.Destroy(obj);
    }
}
