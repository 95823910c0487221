/*
 * Drives the focus navigator with keys and taps over small scenes of square buttons, and checks
 * which choices it offers, which one is lit and what a press reaches. The constructor gives every
 * test a fresh app with a camera and a key source wrapped around the scripted pointer, so both
 * kinds of input work together. Button places the targets, Keys presses and runs enough frames for
 * the result to show, and the tests then read the navigator's state and the targets' tap counts.
 * Choices are named by their path, so a child of a popup reads "popup/yes".
 */
using System.Numerics;
using Tanquil.Access;
using Tanquil.Content;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Access;

public class FocusNavigatorTests : IDisposable
{
    private readonly AppHost _app = new();
    private readonly KeyedInput _keys;

    public FocusNavigatorTests()
    {
        SceneKit.MainCamera(_app.engine);
        _keys = new KeyedInput(_app.host.pointer);
        // Replaces the engine's input before any frame runs; the host's pointer stays underneath,
        // so Tap on the host still arrives.
        _app.engine.inputSource = _keys;
        _app.host.RunFrames(2);
    }

    private Engine engine => _app.engine;

    private FocusNavigator Navigator => engine.FindObjectOfType<FocusNavigator>()!;

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Counts the releases that reach it, which tells a choice that was really tapped from one that
    /// was only lit.
    /// </summary>
    private sealed class Target : Component, IPointerHandler
    {
        public int Taps;

        void IPointerHandler.OnPointerRelease() => Taps++;
    }

    /// <summary>
    /// Makes a square target centred on x and y. With the default size of 40 it reaches 20 units
    /// each way, which the tests rely on when they tap beside or over one.
    /// </summary>
    private Target Button(string name, float x, float y, GameObject? parent = null, float size = 40)
    {
        var go = engine.CreateObject(name, parent?.transform);
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(size, size));
        return go.AddComponent<Target>();
    }

    /// <summary>
    /// The frame count grows with the number of keys, leaving three frames over for the last one to
    /// take effect.
    /// </summary>
    private void Keys(params NavigationKeys[] keys)
    {
        _keys.Press(keys);
        _app.host.RunFrames(keys.Length + 3);
    }

    [Fact]
    public void TabVisitsTheButtonsInReadingOrderAndEnterTapsTheLitOne()
    {
        // Two rows, given out of order; the lower row's left button sits a little higher than its right one.
        var lowRight = Button("lowRight", 100, -50);
        var topLeft = Button("topLeft", -100, 60);
        var lowLeft = Button("lowLeft", -100, -45);
        var topRight = Button("topRight", 100, 60);

        Keys(NavigationKeys.Tab);
        Assert.Equal("topLeft", Navigator.current?.name);
        var visited = new List<string?>();
        // The first Tab lit topLeft, so four more go through the others and wrap round to it. The
        // lower two count as one row although their heights differ by 5, so the left one comes
        // first.
        for (var i = 0; i < 4; i++)
        {
            Keys(NavigationKeys.Tab);
            visited.Add(Navigator.current?.name);
        }

        Assert.Equal(["topRight", "lowLeft", "lowRight", "topLeft"], visited);
        Keys(NavigationKeys.BackTab);
        Assert.Equal("lowRight", Navigator.current?.name);

        Keys(NavigationKeys.Enter);
        Assert.Equal((0, 0, 0, 1), (topLeft.Taps, topRight.Taps, lowLeft.Taps, lowRight.Taps));
        Keys(NavigationKeys.Space);
        Assert.Equal(2, lowRight.Taps);
    }

    [Theory]
    [InlineData(NavigationKeys.Right, "east")]
    [InlineData(NavigationKeys.Left, "west")]
    [InlineData(NavigationKeys.Up, "north")]
    [InlineData(NavigationKeys.Down, "south")]
    public void AnArrowGoesToTheNearestChoiceThatWay(NavigationKeys arrow, string expected)
    {
        // For Right, east at 120 must win over farEast, which lies exactly level but at 250.
        // southEast sits off both axes and must not be taken for either Right or Down.
        Button("centre", 0, 0);
        Button("east", 120, 10);
        Button("farEast", 250, 0);
        Button("west", -120, -10);
        Button("north", 10, 100);
        Button("south", -10, -100);
        Button("southEast", 110, -100);

        // Shown first, then walked back to the centre.
        Keys(NavigationKeys.Tab);
        // Relies on Tab going round all the buttons; if centre were never offered this loop would
        // not end.
        while (Navigator.current?.name != "centre")
        {
            Keys(NavigationKeys.Tab);
        }

        Keys(arrow);
        Assert.Equal(expected, Navigator.current?.name);
    }

    [Fact]
    public void HiddenCoveredAndIgnoredButtonsAreNotChoices()
    {
        Button("shown", -200, 0);
        Button("hidden", -100, 0).gameObject.SetActive(false);
        Button("ignored", 0, 0).gameObject.layer = PointerSystem.IgnoreLayer;
        Button("offScreen", 5000, 0);

        // A bigger collider drawn above it takes the tap where the smaller one would be tapped.
        Button("under", 200, 0);
        var cover = engine.CreateObject("cover");
        cover.transform.position = new Vector3(200, 0, 0);
        cover.AddComponent<BoxCollider2D>(b => b.size = new Vector2(80, 80));
        cover.AddComponent<SpriteRenderer>(r => r.sortingOrder = 10);
        cover.AddComponent<Target>();

        Keys(NavigationKeys.Tab);
        // Cover stands in the list where under would have been: the choice is whatever a tap at
        // that spot would reach.
        Assert.Equal(["shown", "cover"], Navigator.Choices.Select(c => c.name));
    }

    [Fact]
    public void WhileAPopupIsOpenOnlyItsChoicesAreOfferedAndTheRingComesBackAfter()
    {
        var behind = Button("behind", -100, 0);
        var popup = engine.CreateObject("popup");
        var inside = Button("yes", 0, 0, popup);
        Button("no", 100, 0, popup);
        engine.pointer.BeginModal(popup);

        Keys(NavigationKeys.Tab);
        Assert.Equal(["popup/yes", "popup/no"], Navigator.Choices.Select(c => c.name));
        Keys(NavigationKeys.Enter);
        Assert.Equal((1, 0), (inside.Taps, behind.Taps));

        // Destroying the popup is all that ends the modal here; no closing call is made, yet the
        // button behind must be offered again.
        engine.Destroy(popup);
        _app.host.RunFrames(2);
        Keys(NavigationKeys.Tab);
        Assert.Equal(["behind"], Navigator.Choices.Select(c => c.name));
    }

    [Fact]
    public void AScreenWithNothingToAimAtOffersItselfAndATapAnywhereGoesOn()
    {
        var taps = 0;
        // The watcher has no collider and no pointer handler, so there is nothing to aim at. It
        // only looks for the mouse button going up, which means Enter has to produce a real
        // release in the input.
        var watcher = engine.CreateObject("slides").AddComponent<TapWatcher>();
        watcher.OnTap = () => taps++;

        Keys(NavigationKeys.Tab);
        Assert.Equal([ChoiceFinder.WholeScreen], Navigator.Choices.Select(c => c.name));
        Keys(NavigationKeys.Enter);
        Assert.Equal(1, taps);
    }

    private sealed class TapWatcher : Component
    {
        public Action? OnTap;

        protected override void OnFrame()
        {
            if (engine.input.GetMouseButtonUp)
            {
                OnTap?.Invoke();
            }
        }
    }

    [Fact]
    public void TheFirstKeyOnlyShowsTheRingAndAPointerPressHidesItAgain()
    {
        var a = Button("a", -100, 0);
        Button("b", 100, 0);

        // Nothing is lit yet, so this Enter must not tap a button the player has not been shown.
        Keys(NavigationKeys.Enter);
        Assert.Equal(0, a.Taps);
        Assert.Equal("a", Navigator.current?.name);
        Assert.NotNull(Navigator.Ring?.box);

        // The point is 200 above both buttons, so it is the press itself that hides the ring and
        // not a button being hit.
        _app.host.Tap(new Vector2(0, 200));
        _app.host.RunFrames(2);
        Assert.Null(Navigator.current);
        Assert.Null(Navigator.Ring?.box);
    }

    [Fact]
    public void SwitchScanningStepsOnByItselfWithATickAndAnyPressChoosesWhatIsLit()
    {
        var options = AccessOptions.Of(engine);
        options.SwitchScan = true;
        options.ScanInterval = 1f;
        var first = Button("first", -100, 0);
        var second = Button("second", 100, 0);
        _app.host.RunFrames(2);
        Assert.Equal("first", Navigator.current?.name);

        // Just under a second later the ring is still there; just over, it has moved, with the tick.
        _app.host.RunFrames(55);
        Assert.Equal("first", Navigator.current?.name);
        _app.host.RunFrames(10);
        Assert.Equal("second", Navigator.current?.name);
        Assert.Contains(engine.FindObjectsOfType<AudioSource>(), s => s.clip?.path == FocusNavigator.TickSound && s.isPlaying);

        // A mouse press over the first button chooses the lit second one; the first never hears it.
        _app.host.Tap(new Vector2(-100, 0));
        _app.host.RunFrames(3);
        Assert.Equal((0, 1), (first.Taps, second.Taps));

        // Choosing starts the wait again: the ring stays a whole interval.
        _app.host.RunFrames(50);
        Assert.Equal("second", Navigator.current?.name);
    }
}
