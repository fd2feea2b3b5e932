using System.Collections;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Routines;

namespace Pellmore.Engine.Core;

/// <summary>A component with a lifecycle that the frame loop calls.</summary>
/// <remarks>
/// <para>The ordering rules:</para>
/// <list type="number">
/// <item><see cref="Awake"/> runs once, when the behaviour first exists on a shown object: inside
/// <see cref="GameObject.AddComponent{T}()"/> if the object is shown then, else when the object (or a parent) is
/// next shown. A disabled behaviour is still awoken. A behaviour on an object that is never shown gets no calls at
/// all, not even <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnEnable"/> runs right after <see cref="Awake"/> (same behaviour, before the next behaviour is
/// awoken) and again each time it becomes enabled on a shown object; <see cref="OnDisable"/> each time it stops
/// being so (hidden, disabled or destroyed).</item>
/// <item><see cref="Start"/> runs once, after <see cref="OnEnable"/>, at the start of the next fixed step or
/// per-frame phase, before that phase's first call to any behaviour; a behaviour enabled during a frame's per-frame
/// or late phase starts in the next frame. Hiding and showing again never repeats <see cref="Awake"/> or
/// <see cref="Start"/>.</item>
/// <item>Every frame: zero or more fixed steps (<see cref="FixedUpdate"/>), then <see cref="Update"/>, then
/// <see cref="LateUpdate"/>, each only for started behaviours that are enabled on a shown object. A hidden object
/// receives nothing, and its routines end.</item>
/// <item>Within a phase, behaviours run in the order they were created (added to an object). Spawning a copy adds
/// its components in tree order (an object's components in order, then each child's subtree), so parents come before
/// children; the copy's behaviours are awoken only after the whole copy exists, in that same order.</item>
/// <item>Showing or hiding an object calls the object's behaviours first, then its children's, depth first.</item>
/// <item>A destroyed object keeps receiving calls until the end of the frame; then, for its whole subtree,
/// <see cref="OnDisable"/> runs on every enabled behaviour first, then <see cref="OnDestroy"/> on every awoken one,
/// parents before children.</item>
/// <item>An exception thrown by any of these methods is logged and the loop goes on with the next call.</item>
/// </list>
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
            // Before it is attached there is nothing to tell; AddComponent reads the flag.
            if (attached) World.OnBehaviourEnabledChanged(this);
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
