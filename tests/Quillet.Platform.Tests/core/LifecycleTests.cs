/*
 * Checks the order in which a scene runs its components, and how time, destruction, scene loads,
 * lookups and exceptions affect them. Each test opens a HeadlessGame, builds objects in the Load
 * callback, steps whole frames with Frames and then reads what Probe recorded. Load itself already
 * plays one frame, so the expected counts are one higher than the frames asked for. Probe's call
 * list is static and outlives a test, so a test that compares the whole list clears it first.
 */
using System.Collections;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Core;

public sealed class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Label = "";
        public int Updates, Fixed, Lates;

        protected internal override void Awake() => Calls.Add($"awake {Label}");
        protected internal override void Start() => Calls.Add($"start {Label}");
        /// <summary>
        /// Logs the first update only, so the list shows order without growing each frame, while
        /// Updates still counts them all.
        /// </summary>
        protected internal override void Update() { if (Updates++ == 0) Calls.Add($"update {Label}"); }
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void LateUpdate() => Lates++;
        protected internal override void OnDestroy() => Calls.Add($"destroy {Label}");
        public void Ping() => Calls.Add($"ping {Label}");
        /// <summary>
        /// Endless on purpose: it records a number, then waits half a scaled second, so the length
        /// of the list tells how much scaled time has passed.
        /// </summary>
        public static IEnumerator Counting(List<int> into)
        {
            for (int i = 0; ; i++)
            {
                into.Add(i);
                yield return new WaitForSeconds(0.5f);
            }
        }
    }

    static Probe Make(string label, Transform? parent = null)
    {
        var go = new GameObject(label);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var p = go.AddComponent<Probe>();
        // The label is set after AddComponent, yet Awake logs it. That works only because Awake is
        // held back until the Load callback has returned.
        p.Label = label;
        return p;
    }

    [Fact]
    public void Scene_creates_every_component_before_any_starts_and_starts_before_the_first_frame()
    {
        using var game = new HeadlessGame();
        Probe.Calls.Clear();
        game.Load("S", _ => { Make("a"); Make("b"); });
        Assert.Equal(new[] { "awake a", "awake b", "start a", "start b", "update a", "update b" }, Probe.Calls);
    }

    [Fact]
    public void Physics_steps_come_from_the_accumulator()
    {
        using var game = new HeadlessGame();
        Probe? p = null;
        game.Load("S", _ => p = Make("a"));
        game.Frames(59); // 60 frames of 1/60 s = 1 s = 50 steps of 0.02 s
        Assert.Equal(60, p!.Updates);
        // Adding up 1/60 s in floating point can leave the sum just short of the last 0.02 s step,
        // so 49 is accepted as well as 50.
        Assert.InRange(p.Fixed, 49, 50);
        Assert.Equal(60, p.Lates);
    }

    [Fact]
    public void Time_scale_zero_freezes_routines_invokes_and_physics_but_not_frames()
    {
        using var game = new HeadlessGame();
        Probe? p = null;
        game.Load("S", _ => p = Make("a"));
        var ticks = new List<int>();
        p!.StartCoroutine(Probe.Counting(ticks));
        p.Invoke(nameof(Probe.Ping), 0.25f);
        Time.TimeScale = 0f;
        int fixedBefore = p.Fixed, updatesBefore = p.Updates;
        Probe.Calls.Clear();
        game.Frames(120);
        // The 0 is recorded before the first wait, and that wait never ends while scaled time
        // stands still.
        Assert.Equal(new[] { 0 }, ticks);
        Assert.Empty(Probe.Calls);
        Assert.Equal(fixedBefore, p.Fixed);
        Assert.Equal(updatesBefore + 120, p.Updates);

        Time.TimeScale = 1f;
        // 61 frames are about 1.017 s: the ping is due at 0.25 s and the routine resumes at 0.5 s
        // and 1.0 s. The extra frame covers rounding.
        game.Frames(61);
        Assert.Equal(new[] { 0, 1, 2 }, ticks);
        Assert.Contains("ping a", Probe.Calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_or_after_the_delay()
    {
        using var game = new HeadlessGame();
        Probe? a = null, b = null;
        game.Load("S", _ => { a = Make("a"); b = Make("b"); });
        EngineObject.Destroy(a!.GameObject);
        Assert.False(a.GameObject.IsDestroyed);
        game.Frames(1);
        Assert.True(a.GameObject.IsDestroyed);
        // The variable still refers to the instance, so this holds only through the engine's own
        // == operator, which treats a destroyed object as null.
        Assert.True(a == null);

        EngineObject.Destroy(b!.GameObject, 1f);
        // 59 frames are 0.983 s, just short of the delay; two more make 1.017 s, just past it.
        game.Frames(59);
        Assert.False(b.IsDestroyed);
        game.Frames(2);
        Assert.True(b.IsDestroyed);
        Assert.Contains("destroy b", Probe.Calls);
    }

    [Fact]
    public void Objects_kept_with_dont_destroy_on_load_survive_a_scene_load()
    {
        using var game = new HeadlessGame();
        Probe? kept = null, dropped = null;
        game.Load("A", _ => { kept = Make("kept"); dropped = Make("dropped"); EngineObject.DontDestroyOnLoad(kept.GameObject); });
        Probe.Calls.Clear();
        game.Load("B", _ => Make("fresh"));
        Assert.False(kept!.IsDestroyed);
        Assert.True(dropped!.IsDestroyed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Same(kept.GameObject, GameObject.Find("kept"));
        // The old scene is torn down before the new one wakes. An "awake kept" or "start kept"
        // would fail here, so the kept object must not be started a second time.
        Assert.Equal(new[] { "destroy dropped", "awake fresh", "start fresh", "update fresh" }, Probe.Calls.Where(c => !c.StartsWith("update kept", StringComparison.Ordinal)));
    }

    [Fact]
    public void Child_paths_and_sibling_indexes()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ =>
        {
            var root = new GameObject("Canvas");
            var main = new GameObject("main"); main.Transform.SetParent(root.Transform);
            var tips = new GameObject("taskTips"); tips.Transform.SetParent(main.Transform);
            new GameObject("kuang").Transform.SetParent(tips.Transform);
            new GameObject("other").Transform.SetParent(main.Transform);
        });
        var canvas = GameObject.Find("Canvas")!;
        Assert.Equal("kuang", canvas.Transform.Find("main/taskTips/kuang")!.GameObject.Name);
        // A path must name each level: kuang sits under taskTips, not directly under main.
        Assert.Null(canvas.Transform.Find("main/kuang"));
        Assert.Equal("Canvas/main/taskTips/kuang", GameObject.Find("Canvas/main/taskTips/kuang")!.Path);
        var other = canvas.Transform.Find("main/other")!;
        Assert.Equal(1, other.GetSiblingIndex());
        other.SetAsFirstSibling();
        Assert.Equal(0, other.GetSiblingIndex());
        GameObject.Find("Canvas/main/taskTips")!.SetActive(false);
        // The object itself was not switched off; an inactive parent is enough to hide it from
        // GameObject.Find.
        Assert.Null(GameObject.Find("Canvas/main/taskTips/kuang"));
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_run()
    {
        using var game = new HeadlessGame();
        var errors = new List<string>();
        Debug.MessageLogged += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        Probe? ok = null;
        // The throwing component is added first, so its exception comes before the healthy one's
        // turn in the frame.
        game.Load("S", _ => { new GameObject("bad").AddComponent<Thrower>(); ok = Make("ok"); });
        game.Frames(3);
        Assert.Equal(4, ok!.Updates);
        Assert.Contains(errors, e => e.Contains("Thrower on bad"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
