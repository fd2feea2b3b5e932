using System.Numerics;

namespace Pellmore.Engine.Input;

/// <summary>What the player is doing this frame: fingers (the mouse is finger 0), keys and typed text.</summary>
/// <remarks>
/// Devices (the window, the input simulator) report raw state with <see cref="SetFinger"/>, <see cref="SetKey"/> and
/// <see cref="AddText"/> between frames; <see cref="BeginFrame"/> turns that into this frame's phases. Nothing a
/// device reports is lost: a finger or key that goes down and up between two frames still begins (is pressed) in the
/// next frame. Main thread only.
/// </remarks>
public sealed class InputState
{
    private const int MaxFingers = 4;
    private readonly FingerSlot[] fingers = new FingerSlot[MaxFingers];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> pendingDown = [];
    private readonly HashSet<Key> pressedThisFrame = [];
    private readonly HashSet<Key> releasedThisFrame = [];
    private readonly HashSet<Key> pendingPresses = [];
    // How many times each key went down since the last frame, as the device counted (several presses of one key between
    // two frames each count: a fast typist's Backspaces on a slow frame).
    private readonly Dictionary<Key, int> pendingPressCounts = [];
    private readonly Dictionary<Key, int> pressCounts = [];
    // Presses not yet seen by a fixed step: a frame may run none (50 Hz physics under 60 Hz frames skips one in six).
    private readonly HashSet<Key> pressedForFixedStep = [];
    private readonly List<Touch> touches = [];
    private string pendingText = "";

    /// <summary>Touches of this frame, in finger order.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Characters typed since the last frame (already composed by the platform's input method).</summary>
    public string TypedText { get; private set; } = "";

    public bool GetKey(Key key) => down.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> went down; inside a fixed step, when it went down since the last frame that ran fixed steps.</summary>
    /// <remarks>
    /// A press in a frame without a fixed step is held for the next one, so work done once per physics step sees
    /// every press, just once per frame of it (several steps in one frame all see it, as they all see that frame's
    /// touches).
    /// </remarks>
    public bool GetKeyDown(Key key) => InFixedStep ? pressedForFixedStep.Contains(key) : pressedThisFrame.Contains(key);

    /// <summary>True while the world runs its fixed steps (set by the world).</summary>
    internal bool InFixedStep { get; set; }

    /// <summary>The frame's fixed steps have run and seen its presses (called by the world when it ran at least one).</summary>
    internal void FixedStepsTaken() => pressedForFixedStep.Clear();

    public bool GetKeyUp(Key key) => releasedThisFrame.Contains(key);

    /// <summary>How many times <paramref name="key"/> went down since the last frame: 0 unless <see cref="GetKeyDown"/>
    /// holds this frame, then the presses the device counted (at least 1).</summary>
    public int GetKeyPressCount(Key key) => pressedThisFrame.Contains(key) ? Math.Max(1, pressCounts.GetValueOrDefault(key)) : 0;

    /// <summary>Reports a finger as touching (or not) at a screen point, origin bottom left.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The finger id is not 0 to 3.</exception>
    public void SetFinger(int fingerId, Vector2 position, bool touching)
    {
        if ((uint)fingerId >= MaxFingers) throw new ArgumentOutOfRangeException(nameof(fingerId), fingerId, "Fingers are numbered 0 to 3.");
        ref var slot = ref fingers[fingerId];
        slot.PendingPosition = position;
        slot.PendingDown = touching;
        // A press and release between two frames still counts as a tap.
        if (touching) slot.PendingTap = true;
    }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown) { pendingDown.Add(key); pendingPresses.Add(key); }
        else pendingDown.Remove(key);
    }

    /// <summary>Reports one press of <paramref name="key"/> since the last frame, besides its state (<see cref="SetKey"/>):
    /// a device that sees each press reports them all, so presses between two frames are counted, not merged.</summary>
    public void AddKeyPress(Key key) => pendingPressCounts[key] = pendingPressCounts.GetValueOrDefault(key) + 1;

    public void AddText(string text) => pendingText += text;

    /// <summary>Turns what devices reported since the last frame into this frame's touches and key edges.</summary>
    public void BeginFrame()
    {
        touches.Clear();
        for (var id = 0; id < MaxFingers; id++)
        {
            ref var slot = ref fingers[id];
            var wasDown = slot.Down;
            var nowDown = slot.PendingDown;
            var tapped = slot.PendingTap && !wasDown;
            if (nowDown || wasDown || tapped)
            {
                var phase = (wasDown, nowDown) switch
                {
                    (false, true) => TouchPhase.Began,
                    (true, true) => slot.PendingPosition == slot.Position ? TouchPhase.Stationary : TouchPhase.Moved,
                    (true, false) => TouchPhase.Ended,
                    _ => TouchPhase.Began, // pressed and released between frames: begins now, ends next frame
                };
                var delta = phase == TouchPhase.Began ? Vector2.Zero : slot.PendingPosition - slot.Position;
                touches.Add(new Touch(id, slot.PendingPosition, delta, phase));
                // A tap already released by now began this frame and ends in the next.
                slot.Down = phase != TouchPhase.Ended;
            }
            slot.Position = slot.PendingPosition;
            slot.PendingTap = false;
        }

        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        foreach (var k in pendingPresses) if (!down.Contains(k)) pressedThisFrame.Add(k);
        pressedForFixedStep.UnionWith(pressedThisFrame);
        foreach (var k in down) if (!pendingDown.Contains(k)) releasedThisFrame.Add(k);
        down.Clear();
        foreach (var k in pendingDown) down.Add(k);
        // A key pressed and released between frames is down for exactly one frame.
        foreach (var k in pressedThisFrame) if (!pendingDown.Contains(k)) down.Add(k);
        pendingPresses.Clear();
        pressCounts.Clear();
        foreach (var (k, n) in pendingPressCounts) pressCounts[k] = n;
        pendingPressCounts.Clear();

        TypedText = pendingText;
        pendingText = "";
    }

    private struct FingerSlot
    {
        public Vector2 Position;
        public Vector2 PendingPosition;
        public bool Down;
        public bool PendingDown;
        public bool PendingTap;
    }
}
