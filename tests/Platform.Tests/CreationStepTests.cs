namespace Tanquil.Platform.Tests;

/// <summary>When creation steps run: at once, at first activation, or after a whole build.</summary>
public sealed class CreationStepTests
{
    [Fact]
    public void A_component_added_at_run_time_is_created_at_once_after_its_initialiser()
    {
        var host = new HeadlessHost();
        host.RunFrames(2);
        var calls = new List<string>();
        var seen = -1;

        Probe.On(host.engine.CreateObject("A"), calls, init: p =>
        {
            p.value = 7;
            p.onCreate = q => seen = q.value;
        });

        Assert.Equal(["A.create"], calls);
        Assert.Equal(7, seen);
    }

    [Fact]
    public void An_inactive_object_is_created_at_its_first_activation_only()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("A");
        go.SetActive(false);
        Probe.On(go, calls);
        host.RunFrames(3);
        Assert.Empty(calls);

        go.SetActive(true);
        Assert.Equal(["A.create"], calls);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["A.create"], calls);
    }

    [Fact]
    public void Activating_a_parent_creates_the_children_that_became_active_in_hierarchy_order()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = host.engine.CreateObject("P");
        parent.SetActive(false);
        var child = host.engine.CreateObject("C", parent.transform);
        var grandchild = host.engine.CreateObject("G", child.transform);
        var hidden = host.engine.CreateObject("H", parent.transform);
        hidden.SetActive(false);
        Probe.On(grandchild, calls);
        Probe.On(child, calls);
        Probe.On(parent, calls);
        Probe.On(hidden, calls);
        Assert.Empty(calls);

        parent.SetActive(true);

        Assert.Equal(["P.create", "C.create", "G.create"], calls);
    }

    [Fact]
    public void Moving_an_object_under_an_active_parent_creates_it()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var shelf = host.engine.CreateObject("Shelf");
        shelf.SetActive(false);
        var item = host.engine.CreateObject("Item", shelf.transform);
        Probe.On(item, calls);
        Assert.Empty(calls);

        item.transform.SetParent(null);

        Assert.Equal(["Item.create"], calls);
    }

    [Fact]
    public void In_a_build_creation_waits_for_the_whole_tree_and_runs_in_hierarchy_order()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var seen = new Dictionary<string, string>();
        void Remember(Probe p) => seen[p.label] = $"{p.value} under {p.transform.root.gameObject.name}, sibling {p.transform.root.Find("Second") is not null}";

        host.engine.Build(() =>
        {
            // Made in an order unlike the final hierarchy: the child first, as a root.
            var second = host.engine.CreateObject("Second");
            Probe.On(second, calls, init: p => p.onCreate = Remember);
            var root = host.engine.CreateObject("Root");
            Probe.On(root, calls, init: p => p.onCreate = Remember);
            var first = host.engine.CreateObject("First", root.transform);
            Probe.On(first, calls, init: p => p.onCreate = Remember);
            second.transform.SetParent(root.transform);

            Assert.Empty(calls);

            // Fields set after the component was added are what the creation step sees.
            foreach (var p in root.GetComponentsInChildren<Probe>())
            {
                p.value = p.label.Length;
            }

            return root;
        });

        Assert.Equal(["Root.create", "First.create", "Second.create"], calls);
        Assert.Equal("4 under Root, sibling True", seen["Root"]);
        Assert.Equal("6 under Root, sibling True", seen["Second"]);
    }

    [Fact]
    public void In_a_build_an_object_deactivated_by_the_builder_is_not_created_until_activated()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var popup = host.engine.Build(() =>
        {
            var go = host.engine.CreateObject("Popup");
            Probe.On(go, calls);
            go.SetActive(false);
            return go;
        });
        Assert.Empty(calls);

        popup.SetActive(true);

        Assert.Equal(["Popup.create"], calls);
    }

    [Fact]
    public void Instantiating_a_prefab_from_a_scene_builder_creates_everything_after_the_scene_exists()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var prefab = new Prefab("Prefabs/Card", e =>
        {
            var go = e.CreateObject("Card");
            Probe.On(go, calls, init: p => p.onCreate = q => q.Record("sees Board " + (e.Find("Board") is not null)));
            return go;
        });
        host.engine.AddScene("Table", e =>
        {
            var board = e.CreateObject("Board");
            e.Instantiate(prefab, board.transform);
            Probe.On(board, calls);
        });

        host.engine.StartFirstScene();

        Assert.Equal(["Board.create", "Card.create", "Card.sees Board True"], calls);
    }

    [Fact]
    public void A_failing_creation_step_is_logged_and_the_rest_of_the_tree_is_still_created()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        using var log = new LogCapture();
        host.engine.Build(() =>
        {
            var a = host.engine.CreateObject("A");
            Probe.On(a, calls, init: p => p.onCreate = _ => throw new InvalidOperationException("boom"));
            Probe.On(host.engine.CreateObject("B", a.transform), calls);
            return a;
        });

        Assert.Equal(["A.create", "B.create"], calls);
        Assert.Contains(log.AtLeast(LogLevel.Error), m => m.Contains("creation step failed on 'A'", StringComparison.Ordinal));
    }
}
