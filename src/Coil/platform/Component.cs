using System.Numerics;

namespace Coil.Platform;

/// <summary>
/// Base of every behaviour placed on an object. When the engine calls each operation:
/// <list type="bullet">
/// <item><see cref="Start"/>: once, in the first frame in which the object is active in the
/// hierarchy, before the component's first <see cref="Update"/>. A panel that starts hidden
/// runs its start when it is first shown.</item>
/// <item><see cref="Update"/>: every frame while active, at any time scale, by <see cref="PhaseInFrame"/>
/// and within a phase in creation order.</item>
/// <item><see cref="LateUpdate"/>: every frame while active, after every Update and every
/// delayed step of the frame; by phase, then creation order, like Update.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnCollisionEnter"/>: after the frame's physics
/// steps, once per contact that began, with the other object.</item>
/// <item>Delayed steps (<see cref="Invoke"/>) and repeating calls (<see cref="InvokeRepeating"/>)
/// run in game time after the frame's Updates, and end with their object.</item>
/// <item><see cref="OnMessage"/>, <see cref="OnActiveInHierarchyChanged"/>,
/// <see cref="OnDestroyed"/> and <see cref="OnCopied"/>: not from the frame, but at once, when
/// the object is sent a message, is shown or hidden, is removed, or has just been copied.</item>
/// </list>
/// A failure thrown by any of these is logged by the engine with the scene, object and
/// component named, and the frame goes on.
/// </summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not on an object.");

    public Transform transform => gameObject.Transform;

    public Engine engine => gameObject.Engine;

    /// <summary>A disabled component gets no per-frame calls.</summary>
    public bool enabled { get; set; } = true;

    internal bool Started { get; set; }

    internal long Order { get; set; }

    /// <summary>
    /// Where this component's per-frame operations run within their pass. Ordinary unless the
    /// game depends on the order: then the component says so here, and the order no longer
    /// follows the lines of a scene's builder. Read once, when the component is added.
    /// </summary>
    protected internal virtual FramePhase PhaseInFrame => FramePhase.Ordinary;

    /// <summary><see cref="PhaseInFrame"/> as read when the component was added.</summary>
    internal FramePhase PlacedPhase { get; set; }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnTriggerEnter(GameObject other) { }

    protected internal virtual void OnCollisionEnter(GameObject other) { }

    /// <summary>A named message sent to the object. Ignore names you do not handle.</summary>
    protected internal virtual void OnMessage(string message) { }

    /// <summary>Engine-level hook: the object became active or inactive in the hierarchy.</summary>
    protected internal virtual void OnActiveInHierarchyChanged(bool active) { }

    /// <summary>Engine-level hook: the object is being removed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Engine-level hook: this component is a fresh copy; reset state that must not be shared.</summary>
    protected internal virtual void OnCopied() { }

    // Helpers for the game's components.

    /// <summary>Starts a delayed step: the action runs once, seconds of game time from now.</summary>
    protected void Invoke(Action step, float seconds) => engine.Schedule(this, step, seconds, 0);

    /// <summary>A repeating call: first after delay, then every interval, in game time; at most once a frame.</summary>
    protected void InvokeRepeating(Action step, float delay, float interval) =>
        engine.Schedule(this, step, delay, interval <= 0 ? float.Epsilon : interval);

    /// <summary>Removes an object at the end of this frame, or after a delay in game time.
    /// Asking again never postpones an earlier removal.</summary>
    protected void Destroy(GameObject? target, float seconds = 0) => engine.Destroy(target, seconds);

    protected GameObject Instantiate(GameObject original, Vector3 position, Vector3 rotation) =>
        engine.Instantiate(original, position, rotation);

    internal void Bind(GameObject gameObject) => owner = gameObject;

    internal Component CopyFields() => (Component)MemberwiseClone();

    public override string ToString() => GetType().Name;
}

/// <summary>
/// The phases of a frame's Update and LateUpdate passes: every component of the first phase runs
/// before any ordinary one, and the last after all of them; within a phase, in creation order.
/// </summary>
public enum FramePhase
{
    First = -1,
    Ordinary = 0,
    Last = 1,
}
