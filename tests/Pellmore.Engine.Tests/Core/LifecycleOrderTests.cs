/*
 * Plays small scenes through world frames and compares the exact sequence of lifecycle calls with
 * an expected list. A Probe writes "id.call" through its sink into the shared calls list; the
 * theory moves those entries into its own list with Take and puts marks between the phases, so the
 * expected arrays show what came before, during and after a frame. A scenario name picks both the
 * expected sequence and the switch branch that plays it. A separate fact checks that one
 * behaviour's exception is logged and does not stop the others.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

public sealed class LifecycleOrderTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> calls = [];

    public void Dispose() => world.Dispose();

    private sealed class Probe : Behaviour
    {
        // A delegate, not the list itself: a spawned copy gets copies of its lists but shares delegates.
        public Action<string> Sink = null!;
        /// <summary>
        /// A spawned copy keeps this id, so its calls are logged under the same letter as the
        /// template's would be.
        /// </summary>
        public string Id = "";
        public Action<Probe>? OnUpdate;
        private void Log(string what) => Sink($"{Id}.{what}");
        protected internal override void Awake() => Log("Awake");
        protected internal override void OnEnable() => Log("OnEnable");
        protected internal override void Start() => Log("Start");
        protected internal override void FixedUpdate() => Log("Fixed");
        /// <summary>
        /// Logs before running the hook, so whatever the hook causes appears after this probe's own
        /// Update entry.
        /// </summary>
        protected internal override void Update() { Log("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Log("Late");
        protected internal override void OnDisable() => Log("OnDisable");
        protected internal override void OnDestroy() => Log("OnDestroy");
    }

    /// <summary>
    /// The fields are set before AddComponent because on a shown object that call runs Awake at
    /// once, and Log needs Sink by then.
    /// </summary>
    private Probe Add(GameObject obj, string id, bool enabled = true)
    {
        var probe = new Probe { Sink = calls.Add, Id = id, Enabled = enabled };
        obj.AddComponent(probe);
        return probe;
    }

    private GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var o = new GameObject(name, world);
        if (parent != null) o.Transform.SetParent(parent.Transform);
        o.SetActive(active);
        return o;
    }

    // One fixed step per frame: 0.02 s frames.
    private void Frame() => world.Step(0.02);

    /// <summary>
    /// Hands out a copy and empties the list in place; the list object must stay the same one,
    /// since the probes' sinks are bound to it.
    /// </summary>
    private List<string> Take()
    {
        var copy = calls.ToList();
        calls.Clear();
        return copy;
    }

    /// <summary>
    /// Strings that start with "|" are the marks a scenario writes, and the entries between two
    /// marks are the calls logged in that stretch. In the first case "a.Start" stands after the
    /// first mark, so it ran inside the first frame, and it is missing after the second mark
    /// because Start runs once.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "added to a shown object", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Fixed", "a.Update", "a.Late", "|", "a.Fixed", "a.Update", "a.Late"] },
        { "added to a hidden object, shown later", ["|", "|show", "a.Awake", "a.OnEnable", "|", "a.Start", "a.Fixed", "a.Update", "a.Late"] },
        { "disabled behaviour", ["a.Awake", "|", "|enable", "a.OnEnable", "|", "a.Start", "a.Fixed", "a.Update", "a.Late"] },
        { "hidden and shown again", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Fixed", "a.Update", "a.Late", "|hide", "a.OnDisable", "|", "|show", "a.OnEnable", "|", "a.Fixed", "a.Update", "a.Late"] },
        { "parent hidden: parent first, then child", ["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "|hide", "p.OnDisable", "c.OnDisable", "|show", "p.OnEnable", "c.OnEnable"] },
        { "destroyed: calls go on to the end of the frame", ["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "|", "p.Start", "c.Start", "p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy", "|"] },
        { "never shown, destroyed", ["|", "|"] },
        { "spawned copy: awoken after it exists, parents first", ["|spawn", "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "|", "p.Start", "c.Start", "p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late"] },
        { "created during Update: starts next frame", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Fixed", "a.Update", "b.Awake", "b.OnEnable", "a.Late", "|", "b.Start", "a.Fixed", "b.Fixed", "a.Update", "b.Update", "a.Late", "b.Late"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LifecycleCallsFollowTheOrderingRules(string scenario, string[] expected)
    {
        var actual = new List<string>();
        // Moves the calls logged so far in front of the new mark, so a mark has to be written
        // before the action it announces.
        void Mark(string m) { actual.AddRange(Take()); actual.Add(m); }
        switch (scenario)
        {
            case "added to a shown object":
                Add(Obj("o"), "a");
                Mark("|"); Frame(); Mark("|"); Frame();
                break;
            case "added to a hidden object, shown later":
            {
                var o = Obj("o", active: false);
                Add(o, "a");
                Mark("|"); Frame(); Mark("|show"); o.SetActive(true); Mark("|"); Frame();
                break;
            }
            case "disabled behaviour":
            {
                var a = Add(Obj("o"), "a", enabled: false);
                // A disabled behaviour on a shown object still gets Awake. OnEnable comes from
                // setting Enabled itself, before the next mark, and Start waits for the next
                // frame.
                Mark("|"); Frame(); Mark("|enable"); a.Enabled = true; Mark("|"); Frame();
                break;
            }
            case "hidden and shown again":
            {
                var o = Obj("o");
                Add(o, "a");
                // The frame while hidden logs nothing. Showing the object again gives OnEnable but
                // no second Awake, and the last frame goes straight to Fixed without another
                // Start.
                Mark("|"); Frame(); Mark("|hide"); o.SetActive(false); Mark("|"); Frame(); Mark("|show"); o.SetActive(true); Mark("|"); Frame();
                break;
            }
            case "parent hidden: parent first, then child":
            {
                var p = Obj("p");
                var c = Obj("c", p);
                Add(p, "p"); Add(c, "c");
                // No frame runs here, so the expected calls must come out of SetActive itself.
                Mark("|hide"); p.SetActive(false); Mark("|show"); p.SetActive(true);
                break;
            }
            case "destroyed: calls go on to the end of the frame":
            {
                var p = Obj("p");
                var c = Obj("c", p);
                // The parent is destroyed in its first Update, yet both probes still get Update
                // and Late in that frame. Then OnDisable runs for both before OnDestroy runs for
                // either, and the second frame logs nothing.
                Add(p, "p").OnUpdate = self => Behaviour.Destroy(self.GameObject);
                Add(c, "c");
                Mark("|"); Frame(); Mark("|"); Frame();
                break;
            }
            case "never shown, destroyed":
            {
                var o = Obj("o", active: false);
                Add(o, "a");
                // A behaviour that never woke gets no OnDestroy either, so only the two marks
                // remain.
                Mark("|"); Behaviour.Destroy(o); Frame(); Mark("|"); Frame();
                break;
            }
            case "spawned copy: awoken after it exists, parents first":
            {
                // The hidden root keeps the probes below it asleep, so nothing is logged before
                // the spawn mark and the later calls all come from the copy.
                var template = Obj("template", active: false);
                var holder = Obj("p", template);
                var child = Obj("c", holder);
                Add(holder, "p"); Add(child, "c");
                Mark("|spawn");
                var copy = world.Spawn(holder);
                Mark("|"); Frame();
                break;
            }
            case "created during Update: starts next frame":
            {
                var o = Obj("o");
                var made = false;
                // The flag limits this to one addition. The new probe wakes inside the first one's
                // Update but gets no Update or Late in that frame; its Start opens the next one,
                // ahead of the Fixed calls.
                Add(o, "a").OnUpdate = _ => { if (!made) { made = true; Add(o, "b"); } };
                Mark("|"); Frame(); Mark("|"); Frame();
                break;
            }
        }
        actual.AddRange(Take());
        Assert.Equal(expected, actual);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("bad update");
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedAndTheOthersGoOn()
    {
        // The error is still looked up below, so switching Enabled off must not keep the log from
        // remembering entries.
        world.Log.Enabled = false;
        var o = Obj("o");
        o.AddComponent<Thrower>();
        // Added after the thrower, so its Update would be lost if the exception ended the whole
        // pass.
        Add(o, "a");
        Take();
        Frame();
        Assert.Contains("a.Update", Take());
        Assert.True(world.Log.Contains(Logging.LogLevel.Error, "bad update"));
    }
}
