/*
 * Checks when a component's creation step runs and in which order. Probes attached to objects
 * write "name.create" into a shared list, and onCreate lets a test look at the world at that very
 * moment. Outside a build the step runs inside the call that makes the component active: adding
 * it, activating its object or moving it. Inside Build or a scene builder it waits until the
 * builder is done, then runs parents before children. Each object is created once, however often
 * it is switched on again.
 */
namespace Tanquil.Platform.Tests;

/// <summary>When creation steps run: at once, at first activation, or after a whole build.</summary>
public sealed class CreationStepTests
{
    [Fact]
    public void AComponentAddedAtRunTimeIsCreatedAtOnceAfterItsInitialiser()
    {
        var host = new HeadlessHost();
        // Running frames first puts the engine past its start, so this is an addition in mid-run.
        host.RunFrames(2);
        var calls = new List<string>();
        var seen = -1;

        // No frame follows, so the step must have run before On returned; a seen value of 7, not
        // -1, proves that the initialiser came first.
        Probe.On(host.engine.CreateObject("A"), calls, init: p =>
        {
            p.value = 7;
            p.onCreate = q => seen = q.value;
        });

        Assert.Equal(["A.create"], calls);
        Assert.Equal(7, seen);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedAtItsFirstActivationOnly()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("A");
        go.SetActive(false);
        Probe.On(go, calls);
        // Frames alone do not create a component on an inactive object.
        host.RunFrames(3);
        Assert.Empty(calls);

        go.SetActive(true);
        Assert.Equal(["A.create"], calls);

        // Switching off and on again must leave the list as it was.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["A.create"], calls);
    }

    [Fact]
    public void ActivatingAParentCreatesTheChildrenThatBecameActiveInHierarchyOrder()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = host.engine.CreateObject("P");
        parent.SetActive(false);
        var child = host.engine.CreateObject("C", parent.transform);
        var grandchild = host.engine.CreateObject("G", child.transform);
        var hidden = host.engine.CreateObject("H", parent.transform);
        hidden.SetActive(false);
        // The probes are attached from the bottom up on purpose, so the expected order can come
        // only from the hierarchy and not from the order of adding.
        Probe.On(grandchild, calls);
        Probe.On(child, calls);
        Probe.On(parent, calls);
        Probe.On(hidden, calls);
        Assert.Empty(calls);

        parent.SetActive(true);

        // H is missing because it is switched off itself, so activating its parent does not make
        // it active.
        Assert.Equal(["P.create", "C.create", "G.create"], calls);
    }

    [Fact]
    public void MovingAnObjectUnderAnActiveParentCreatesIt()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var shelf = host.engine.CreateObject("Shelf");
        shelf.SetActive(false);
        var item = host.engine.CreateObject("Item", shelf.transform);
        Probe.On(item, calls);
        Assert.Empty(calls);

        // A null parent makes the item a root. It was never switched off itself, only held
        // inactive by the shelf, so the move activates it.
        item.transform.SetParent(null);

        Assert.Equal(["Item.create"], calls);
    }

    [Fact]
    public void InABuildCreationWaitsForTheWholeTreeAndRunsInHierarchyOrder()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var seen = new Dictionary<string, string>();
        // Takes a snapshot during the creation step: the probe's value, the name of its root, and
        // whether Second already hangs under that root.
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

            // All three probes sit on active objects by now, yet none is created while the builder
            // is still running.
            Assert.Empty(calls);

            // Fields set after the component was added are what the creation step sees.
            foreach (var p in root.GetComponentsInChildren<Probe>())
            {
                p.value = p.label.Length;
            }

            return root;
        });

        // Second was made first but joined Root last, so it comes after its sibling First.
        Assert.Equal(["Root.create", "First.create", "Second.create"], calls);
        // Root is created first and still sees its final value, the length of "Root", and a child
        // that was attached later.
        Assert.Equal("4 under Root, sibling True", seen["Root"]);
        Assert.Equal("6 under Root, sibling True", seen["Second"]);
    }

    [Fact]
    public void InABuildAnObjectDeactivatedByTheBuilderIsNotCreatedUntilActivated()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var popup = host.engine.Build(() =>
        {
            var go = host.engine.CreateObject("Popup");
            Probe.On(go, calls);
            // The probe was added while the object was active, which outside a build would have
            // created it at once. The state at the end of the build decides.
            go.SetActive(false);
            return go;
        });
        Assert.Empty(calls);

        popup.SetActive(true);

        Assert.Equal(["Popup.create"], calls);
    }

    [Fact]
    public void InstantiatingAPrefabFromASceneBuilderCreatesEverythingAfterTheSceneExists()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var prefab = new Prefab("Prefabs/Card", e =>
        {
            var go = e.CreateObject("Card");
            // Looking for Board from the card's creation step shows whether the scene around the
            // prefab is there by then.
            Probe.On(go, calls, init: p => p.onCreate = q => q.Record("sees Board " + (e.Find("Board") is not null)));
            return go;
        });
        host.engine.AddScene("Table", e =>
        {
            var board = e.CreateObject("Board");
            // The card and its probe exist before Board gets its own probe, yet Board must be
            // created first, as the parent.
            e.Instantiate(prefab, board.transform);
            Probe.On(board, calls);
        });

        host.engine.StartFirstScene();

        Assert.Equal(["Board.create", "Card.create", "Card.sees Board True"], calls);
    }

    [Fact]
    public void AFailingCreationStepIsLoggedAndTheRestOfTheTreeIsStillCreated()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        // The capture has to start before the build, because the error is logged while Build runs.
        using var log = new LogCapture();
        host.engine.Build(() =>
        {
            var a = host.engine.CreateObject("A");
            // A is the parent and so is created first; its exception must neither leave Build nor
            // keep B from its turn.
            Probe.On(a, calls, init: p => p.onCreate = _ => throw new InvalidOperationException("boom"));
            Probe.On(host.engine.CreateObject("B", a.transform), calls);
            return a;
        });

        // A is listed too, since the probe records its creation before it calls onCreate.
        Assert.Equal(["A.create", "B.create"], calls);
        Assert.Contains(log.AtLeast(LogLevel.Error), m => m.Contains("creation step failed on 'A'", StringComparison.Ordinal));
    }
}
