/*
 * Checks the order of component calls within a frame and across frames. Probes write each call
 * into the shared Journal, and the tests run an exact number of frames and compare the list. The
 * frame order they rely on is posted actions, pending starts, updates, then removal of destroyed
 * objects; Awake stands outside it and runs as the component is added. Helpers such as
 * StartSpawner and OnUpdate callbacks change the scene from inside a phase, to show what still
 * takes part in that frame.
 */
using LumoFruit.Platform.Scene;

namespace LumoFruit.Tests.Engine;

public sealed class LifecycleTests : EngineTestBase
{
    [Fact]
    public void Awake_at_add_then_all_starts_before_any_update_in_creation_order()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        AddProbe(a, "A");
        Assert.Equal(["A.Awake"], Journal);
        AddProbe(b, "B");

        // b moved before a in the hierarchy: the update order still follows creation.
        b.SetAsLastSibling();
        // The hierarchy ends as b, a, the reverse of creation, so the two possible orders would
        // give different journals.
        a.SetAsLastSibling();

        Host.RunFrames(2);

        Assert.Equal(["A.Awake", "B.Awake", "A.Start", "B.Start", "A.Update", "B.Update", "A.Update", "B.Update"], Journal);
    }

    [Fact]
    public void Component_added_in_update_starts_next_frame_while_one_added_in_start_starts_at_once()
    {
        var o = new SceneObject("o");
        // Limits the spawn to the first update; without it each later frame would add another
        // Late.
        var spawned = false;
        AddProbe(o, "A").OnUpdate = _ =>
        {
            if (!spawned)
            {
                spawned = true;
                AddProbe(new SceneObject("late"), "Late");
            }
        };
        var starter = o.AddComponent<StartSpawner>();
        // Early is added while the start phase is still running, so it is picked up by that phase
        // and updates in the same frame. Late arrives once updates have begun: it wakes at once,
        // but its Start and first Update wait for the next frame.
        starter.Spawn = () => AddProbe(new SceneObject("early"), "Early");

        Host.RunFrames(1);
        Assert.Equal(["A.Awake", "A.Start", "Early.Awake", "Early.Start", "A.Update", "Late.Awake", "Early.Update"], Journal);

        Journal.Clear();
        Host.RunFrames(1);
        Assert.Equal(["Late.Start", "A.Update", "Early.Update", "Late.Update"], Journal);
    }

    [Fact]
    public void Destroyed_object_finishes_its_frame_and_its_subtree_is_torn_down_children_first()
    {
        var killer = new SceneObject("killer");
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild");
        child.SetParent(parent);
        grandchild.SetParent(child);
        var sibling = new SceneObject("sibling");
        sibling.SetParent(parent);

        // Off for the first frame, so that the starts are over and cleared from the journal before
        // the destruction is tested.
        var armed = false;
        AddProbe(killer, "K").OnUpdate = _ =>
        {
            if (armed)
            {
                // Destroy only marks the object. K updates first, yet P and its subtree still get
                // their Update, and removal comes after the updates.
                parent.Destroy();
            }
        };
        AddProbe(parent, "P");
        AddProbe(child, "C");
        AddProbe(grandchild, "G");
        AddProbe(sibling, "S");
        Host.RunFrames(1);
        Journal.Clear();

        armed = true;
        Host.RunFrames(1);

        // The whole subtree still updates in the frame it is destroyed in, then goes leaf first.
        Assert.Equal(
            ["K.Update", "P.Update", "C.Update", "G.Update", "S.Update", "G.OnDestroy", "C.OnDestroy", "S.OnDestroy", "P.OnDestroy"],
            Journal);
        Assert.True(parent.IsRemoved);
        Assert.True(grandchild.IsRemoved);
        Assert.Null(Platform.Scene.Engine.Find("child"));
        Assert.DoesNotContain(parent, Engine.Roots);

        // Keeps the killer from destroying an already removed object again.
        armed = false;
        Journal.Clear();
        Host.RunFrames(1);
        Assert.Equal(["K.Update"], Journal);
    }

    [Fact]
    public void Hidden_object_and_its_children_run_nothing_and_start_when_first_shown()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        // Hidden before the probe is added: Awake still runs, while Start waits for the object to
        // be shown.
        parent.SetActive(false);
        AddProbe(child, "C");

        Host.RunFrames(3);
        Assert.Equal(["C.Awake"], Journal);
        Assert.False(child.ActiveInHierarchy);
        // The child was not hidden itself; only its parent was, so its own flag stays true.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal(["C.Awake", "C.Start", "C.Update"], Journal);

        // The second hiding costs two updates but does not reset the component: one Update is
        // added when shown, and no second Start.
        parent.SetActive(false);
        Host.RunFrames(2);
        parent.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal(["C.Awake", "C.Start", "C.Update", "C.Update"], Journal);
    }

    [Fact]
    public void Clock_adds_the_frame_duration_each_frame_in_float_seconds()
    {
        var seen = new List<(int Frame, float Time, float Delta)>();
        AddProbe(new SceneObject("clock"), "T").OnUpdate = p => seen.Add((p.Engine.FrameCount, p.Engine.Time, p.Engine.DeltaTime));

        Host.RunFrames(60);

        // The clock moves on before updates run, so the first frame sees 1/60 second, not zero.
        Assert.Equal((1, 1f / 60f, 1f / 60f), seen[0]);
        Assert.Equal(60, seen[^1].Frame);
        // Sixty float additions collect rounding error, so the sum is compared to six decimals.
        Assert.Equal(1f, seen[^1].Time, 6);
    }

    [Fact]
    public void Posted_actions_run_between_frames_before_starts_and_updates()
    {
        var o = new SceneObject("o");
        AddProbe(o, "A");
        Host.RunFrames(1);
        Journal.Clear();

        var thread = new Thread(() => Platform.Scene.Engine.Post(() =>
        {
            Journal.Add("posted");
            AddProbe(new SceneObject("fromPost"), "B");
            Platform.Scene.Engine.Post(() => Journal.Add("posted again"));
        }));
        thread.Start();
        // Joining makes sure the action is queued before the frame runs. The journal is still
        // empty afterwards, so posting from another thread does not run the action there.
        thread.Join();
        Assert.Empty(Journal);

        Host.RunFrames(1);
        Assert.Equal(["posted", "B.Awake", "B.Start", "A.Update", "B.Update"], Journal);

        Journal.Clear();
        Host.RunFrames(1);
        // An action posted by a posted action waits for the next frame, so one that keeps posting
        // itself cannot hold a frame forever.
        Assert.Equal(["posted again", "A.Update", "B.Update"], Journal);
    }

    [Fact]
    public void Misused_component_names_the_right_call()
    {
        // Built with new, the component belongs to no scene object, so reading SceneObject throws.
        // The message must name the concrete type to tell the caller which call to use.
        var loose = new StartSpawner();
        var ex = Assert.Throws<InvalidOperationException>(() => loose.SceneObject);
        Assert.Contains("AddComponent<StartSpawner>()", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes nothing to the journal itself, so the expected lists show only what it spawns.
    /// </summary>
    private sealed class StartSpawner : Component
    {
        public Action? Spawn { get; set; }

        protected override void Start() => Spawn?.Invoke();
    }
}
