/*
 * Checks when components receive OnEnabled and OnDisabled, and in what order relative to Awake,
 * Start and OnDestroy. Build makes a small fixed tree of EnableProbe components that write
 * "label.Event" into the shared Journal, and tests compare that journal with an exact list. Tree
 * changes are written as step texts, which Do turns into calls. Journal is cleared after each
 * setup stage, so the lists hold only the calls under test.
 */
using LumoFruit.Platform.Scene;

namespace LumoFruit.Tests.Engine;

/// <summary>Components are told when they come into the shown, enabled hierarchy and when they leave it, at once and in one order.</summary>
[Collection("ProcessState")]
public sealed class EnableEventTests : EngineTestBase
{
    private SceneObject _parent = null!;
    private SceneObject _child = null!;
    private SceneObject _grandchild = null!;
    private SceneObject _other = null!;
    private EnableProbe _p = null!;
    private EnableProbe _c1 = null!;
    private EnableProbe _c2 = null!;

    /// <summary>parent (P) / child (C1, C2) / grandchild (G); other (O) a root of its own.</summary>
    private void Build()
    {
        // The order of the Add calls matters: components on one object are told in the order they
        // were added, so C1 comes before C2 in the expected lists.
        _parent = new SceneObject("parent");
        _child = new SceneObject("child");
        _grandchild = new SceneObject("grandchild");
        _other = new SceneObject("other");
        _child.SetParent(_parent);
        _grandchild.SetParent(_child);
        _p = Add(_parent, "P");
        _c1 = Add(_child, "C1");
        _c2 = Add(_child, "C2");
        Add(_grandchild, "G");
        Add(_other, "O");
        // Adding to a shown object already writes Awake and OnEnabled, so those entries are
        // dropped here. No frame has run yet, which leaves Start pending for the tests that run
        // one later.
        Journal.Clear();
    }

    // what is done to the tree, then the calls it gives (in order)
    public static TheoryData<string, string[]> Changes => new()
    {
        { "hide parent", ["P.OnDisabled", "C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled"] },
        { "hide parent, show parent", ["P.OnDisabled", "C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled", "P.OnEnabled", "C1.OnEnabled", "C2.OnEnabled", "G.OnEnabled"] },
        { "hide child", ["C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled"] },
        { "show parent", [] },
        { "hide child, hide parent, show child", ["C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled", "P.OnDisabled"] },
        { "hide child, hide parent, show parent", ["C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled", "P.OnDisabled", "P.OnEnabled"] },
        { "disable C1", ["C1.OnDisabled"] },
        { "disable C1, hide parent, show parent", ["C1.OnDisabled", "P.OnDisabled", "C2.OnDisabled", "G.OnDisabled", "P.OnEnabled", "C2.OnEnabled", "G.OnEnabled"] },
        { "hide parent, disable C1, enable C1", ["P.OnDisabled", "C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled"] },
        { "disable C1, enable C1", ["C1.OnDisabled", "C1.OnEnabled"] },
        { "hide other, child under other", ["O.OnDisabled", "C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled"] },
        { "hide parent, child under other", ["P.OnDisabled", "C1.OnDisabled", "C2.OnDisabled", "G.OnDisabled", "C1.OnEnabled", "C2.OnEnabled", "G.OnEnabled"] },
    };

    /// <summary>
    /// A component is told only when its effective state flips. In "hide child, hide parent, show
    /// parent", hiding the child tells C1, C2 and G; hiding the parent then tells P alone, as the
    /// others are already off; showing the parent tells P alone, as the child is still hidden by
    /// itself. Moving the child under another parent follows the same rule, using the state before
    /// and after the move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_tells_each_component_whose_state_it_changes_parents_first(string steps, string[] calls)
    {
        Build();
        // No frame runs between steps, so the calls must come from within the change itself.
        foreach (var step in steps.Split(", "))
        {
            Do(step);
        }

        Assert.Equal(calls, Journal);
    }

    [Fact]
    public void Enabled_follows_awake_and_comes_before_start_and_a_hidden_or_disabled_one_is_told_when_first_shown()
    {
        var shown = new SceneObject("shown");
        var hidden = new SceneObject("hidden");
        // Hidden before its component is added, so H wakes without being told it is enabled.
        hidden.SetActive(false);
        Add(shown, "A");
        Add(hidden, "H");
        // D is switched off in the setup callback, which runs before Awake. It therefore wakes
        // under its label but gets neither OnEnabled nor Start, even though its object is shown.
        shown.AddComponent<EnableProbe>(p =>
        {
            p.Journal = Journal;
            p.Label = "D";
            p.Enabled = false;
        });
        Host.RunFrames(1);
        Assert.Equal(["A.Awake", "A.OnEnabled", "H.Awake", "D.Awake", "A.Start"], Journal);

        Journal.Clear();
        // H missed its Start in the earlier frame because it was hidden; showing it tells it at
        // once, and Start follows in the next frame.
        hidden.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal(["H.OnEnabled", "H.Start"], Journal);
    }

    [Fact]
    public void A_template_is_told_once_the_whole_tree_is_awake()
    {
        // Outside a template the same two calls would write R.Awake, R.OnEnabled, L.Awake,
        // L.OnEnabled. Instantiate holds OnEnabled back until the factory's tree is complete, so a
        // handler can rely on its children being awake.
        Templates.Register("test/enable", () =>
        {
            var root = new SceneObject("root");
            var leaf = new SceneObject("leaf");
            leaf.SetParent(root);
            Add(root, "R");
            Add(leaf, "L");
            return root;
        });

        Templates.Instantiate("test/enable");

        Assert.Equal(["R.Awake", "L.Awake", "R.OnEnabled", "L.OnEnabled"], Journal);
    }

    [Fact]
    public void A_destroyed_component_is_told_disabled_just_before_its_destroy_only_if_it_was_enabled()
    {
        Build();
        // C2 is off before the tree goes, so it must receive OnDestroy with no second OnDisabled.
        _c2.Enabled = false;
        Journal.Clear();
        _parent.Destroy();
        Host.RunFrames(1);

        // Teardown runs leaf first: G, then C1 and C2 on the child, then P, with each OnDisabled
        // directly before its own OnDestroy. Start entries are filtered out because this is the
        // first frame, and the pending starts run in it before the removal.
        Assert.Equal(["G.OnDisabled", "G.OnDestroy", "C1.OnDisabled", "C1.OnDestroy", "C2.OnDestroy", "P.OnDisabled", "P.OnDestroy"], Journal.Where(l => !l.EndsWith(".Start", StringComparison.Ordinal)));

        // Gone: a later change to what it followed tells it nothing.
        Journal.Clear();
        _p.Enabled = false;
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_handler_that_hides_what_is_being_shown_leaves_every_component_told_its_last_state()
    {
        Build();
        // The handler runs in the middle of the parent's walk down the tree, after P and C1 have
        // been told but before C2 and G.
        _c1.OnEnabledDo = () => _child.SetActive(false);
        Do("hide parent");
        Journal.Clear();

        Do("show parent");

        // C1 hid its own object while it was told; C2 and G were never shown.
        Assert.Equal(["P.OnEnabled", "C1.OnEnabled", "C1.OnDisabled"], Journal);
        Assert.False(_c2.IsActiveAndEnabled);
    }

    private void Do(string step)
    {
        // The labels must match the texts in Changes exactly. An unknown one throws, so a mistyped
        // row fails instead of passing as a step that does nothing.
        switch (step)
        {
            case "hide parent": _parent.SetActive(false); break;
            case "show parent": _parent.SetActive(true); break;
            case "hide child": _child.SetActive(false); break;
            case "show child": _child.SetActive(true); break;
            case "hide other": _other.SetActive(false); break;
            case "disable C1": _c1.Enabled = false; break;
            case "enable C1": _c1.Enabled = true; break;
            case "child under other": _child.SetParent(_other); break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// The callback sets Journal and Label before Awake runs; set afterwards, the Awake entry would
    /// go to the probe's private list with an empty label.
    /// </summary>
    private EnableProbe Add(SceneObject o, string label) =>
        o.AddComponent<EnableProbe>(p =>
        {
            p.Journal = Journal;
            p.Label = label;
        });

    private sealed class EnableProbe : Component
    {
        public List<string> Journal { get; set; } = [];

        public string Label { get; set; } = "";

        public Action? OnEnabledDo { get; set; }

        protected override void Awake() => Journal.Add($"{Label}.Awake");

        protected override void Start() => Journal.Add($"{Label}.Start");

        protected override void OnEnabled()
        {
            Journal.Add($"{Label}.OnEnabled");
            // Runs after the journal entry, so calls caused by the handler are listed after the
            // OnEnabled that caused them.
            OnEnabledDo?.Invoke();
        }

        protected override void OnDisabled() => Journal.Add($"{Label}.OnDisabled");

        protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    }
}
