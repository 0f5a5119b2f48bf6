/*
 * Checks the scene tree: moving objects between parents, searching by name, path or component, and
 * building trees from registered templates. The tests build their objects on the engine the base
 * class supplies, then read back parents, children, roots or world rectangles. An object without a
 * parent is a root of that engine, which is why several tests look in Engine.Roots. A template is
 * registered under a path through a static call, so the test that adds one takes it away again.
 */
using System.Numerics;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

public sealed class SceneTests : EngineTestBase
{
    [Theory]
    [InlineData(0f, 0f, 1f, 100f, -50f, 2f, 30f, 40f)]
    [InlineData(-200f, 300f, 0.5f, 10f, 10f, 1f, -75f, 12.5f)]
    [InlineData(120f, -80f, 3f, -40f, 60f, 0.25f, 0f, 0f)]
    public void Reparenting_keeps_the_object_where_it_is_on_the_canvas(
        float fromX, float fromY, float fromScale, float toX, float toY, float toScale, float localX, float localY)
    {
        // The two parents differ in place and scale, so keeping the world rectangle takes a new
        // local position and scale. In the first case the item lies at (30, 40) on the canvas;
        // under a parent at (100, -50) with scale 2 its local position has to become (-35, 45) and
        // its scale 0.5.
        var from = Box("from", fromX, fromY, 100, 100);
        from.LocalScale = new Vector2(fromScale);
        var to = Box("to", toX, toY, 100, 100);
        to.LocalScale = new Vector2(toScale);
        var item = Box("item", localX, localY, 20, 10, from);
        var before = item.WorldRect;

        item.SetParent(to);

        Assert.Same(to, item.Parent);
        Assert.Contains(item, to.Children);
        Assert.DoesNotContain(item, from.Children);
        AssertNear(before, item.WorldRect);

        // A null parent makes the item a root, and the rectangle must survive that move as well.
        item.SetParent(null);
        Assert.Contains(item, Engine.Roots);
        AssertNear(before, item.WorldRect);
    }

    [Fact]
    public void Reparenting_without_keeping_position_keeps_the_local_position()
    {
        var a = Box("a", 100, 0, 10, 10);
        var item = Box("item", 5, 5, 1, 1, a);
        var b = Box("b", -100, 0, 10, 10);

        item.SetParent(b, keepWorldPosition: false);

        Assert.Equal(new Vector2(5, 5), item.LocalPosition);
        Assert.Equal(new Vector2(-95, 5), item.WorldPosition);
    }

    [Fact]
    public void Reparenting_under_a_descendant_is_refused_with_the_reason()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.SetParent(a);
        var ex = Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Contains("descendants", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroyed_object_cannot_be_parented_or_given_components()
    {
        var dead = new SceneObject("dead");
        var live = new SceneObject("live");
        dead.Destroy();
        Host.RunFrames(1);

        // The exception tells which side is dead: InvalidOperationException when the destroyed
        // object is acted on, ArgumentException when it is passed in as the parent.
        Assert.Throws<InvalidOperationException>(() => dead.SetParent(live));
        Assert.Throws<ArgumentException>(() => live.SetParent(dead));
        Assert.Throws<InvalidOperationException>(() => dead.AddComponent<Text>());
        Assert.DoesNotContain(dead, Engine.Roots);
    }

    [Fact]
    public void World_to_local_matrix_maps_canvas_points_into_the_object()
    {
        var parent = Box("p", 100, 50, 10, 10);
        parent.LocalScale = new Vector2(2f);
        var clip = Box("clipper", 10, -5, 40, 20, parent);

        // The clipper's centre lies at 100 + 2 * 10 = 120 across and 50 + 2 * -5 = 40 up, so this
        // point maps to its origin. The point (130, 45) below is (10, 5) away, which the parent's
        // scale of 2 turns into (5, 2.5).
        var local = Vector2.Transform(new Vector2(120, 40), clip.WorldToLocalMatrix);

        Assert.Equal(new Vector2(0, 0), local);
        Assert.Equal(new Vector2(5, 2.5f), Vector2.Transform(new Vector2(130, 45), clip.WorldToLocalMatrix));
    }

    [Fact]
    public void Find_searches_descendants_including_hidden_and_the_scene_only_active()
    {
        var screen = new SceneObject("Screen");
        var panel = new SceneObject("Panel");
        panel.SetParent(screen);
        var ok = new SceneObject("Btn_OK");
        ok.SetParent(panel);
        panel.SetActive(false);

        Assert.Same(ok, screen.Find("Btn_OK"));
        Assert.Same(ok, screen.Find("Panel/Btn_OK"));
        // A path runs from ancestor to descendant, so the reversed order finds nothing.
        Assert.Null(screen.Find("Btn_OK/Panel"));
        // The qualified name reaches the static Find on the type, since plain Engine is the test's
        // own instance. The button is active itself; its hidden parent is what keeps it from being
        // found.
        Assert.Null(Platform.Scene.Engine.Find("Btn_OK"));
        Assert.Same(ok, Engine.FindObject("Btn_OK", includeInactive: true));

        panel.SetActive(true);
        Assert.Same(ok, Platform.Scene.Engine.Find("Btn_OK"));
    }

    [Fact]
    public void GetComponentInChildren_finds_own_then_descendants_skipping_hidden_unless_asked()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden");
        hidden.SetParent(root);
        hidden.SetActive(false);
        var text = hidden.AddComponent<Text>();

        Assert.Null(root.GetComponentInChildren<Text>());
        Assert.Same(text, root.GetComponentInChildren<Text>(includeInactive: true));
        // Asking for a base type finds a derived component: the Text answers as a Graphic.
        Assert.Same(text, hidden.GetComponent<Graphic>());
    }

    [Fact]
    public void Templates_instantiate_a_fresh_tree_by_path_and_awake_after_fields_are_bound()
    {
        const string path = "Prefabs/Test/Dialog";
        Templates.Register(path, () =>
        {
            var root = new SceneObject("Dialog");
            var note = new SceneObject("Tx_Note");
            note.SetParent(root);
            var noteText = note.AddComponent<Text>();
            // Note is assigned after AddComponent returns, so Awake has to wait for it; run inside
            // AddComponent it would meet a null Note and throw.
            root.AddComponent<BoundInAwake>().Note = noteText;
            return root;
        });
        try
        {
            var parent = new SceneObject("Canvas");
            var first = Templates.Instantiate(Templates.Load(path), parent);
            var second = Templates.Instantiate(path);

            Assert.NotNull(first);
            Assert.NotNull(second);
            Assert.NotSame(first, second);
            Assert.Same(parent, first.Parent);
            Assert.Same(second, Engine.Roots[^1]);
            Assert.Equal("bound in Awake", first.Find("Tx_Note")!.GetComponent<Text>()!.Content);
        }
        finally
        {
            Templates.Unregister(path);
        }
    }

    [Fact]
    public void Unknown_template_path_logs_and_gives_null_instead_of_throwing()
    {
        Assert.Null(Templates.Load("Prefabs/Fruit_Play_Nowhere"));
        // Load's null goes straight into Instantiate, so callers can chain the two without a check
        // between them.
        Assert.Null(Templates.Instantiate(Templates.Load("Prefabs/Fruit_Play_Nowhere")));
        Assert.Null(Templates.Instantiate("Prefabs/Fruit_Play_Nowhere"));

        Assert.Contains(Log.Lines, l => l.Contains("\"Prefabs/Fruit_Play_Nowhere\"", StringComparison.Ordinal) && l.Contains("no template", StringComparison.Ordinal));
        Assert.Empty(Engine.Roots);
    }

    private static void AssertNear(Rect expected, Rect actual)
    {
        // Compared to three decimals, because scaling into a parent and back leaves rounding
        // errors in the floats.
        Assert.Equal(expected.XMin, actual.XMin, 3);
        Assert.Equal(expected.YMin, actual.YMin, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private sealed class BoundInAwake : Component
    {
        public Text? Note;

        protected override void Awake() => Note!.Content = "bound in Awake";
    }
}
