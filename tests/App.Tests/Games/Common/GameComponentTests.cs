/*
 * Runs small game components in a bare host without registered content, each on a hand-made object
 * tree. Most tests build the objects inside one Build call, run a frame so that the components
 * start, and then drive them by taps or direct calls. Results are read from the component's state,
 * from its events and from the lines the host has logged. Values given in an AddComponent callback
 * are in place before that first frame, which several tests depend on.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.Common.Engines.Placement;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Games;

/// <summary>The small game components: drop targets, the photo frame, screen edges, the screen switcher, the sparkle.</summary>
public sealed class GameComponentTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void APlacementTargetReportsPressesOnlyWhileActive(bool active, int expected)
    {
        using var app = new AppHost(registerContent: false);
        var target = app.engine.Build(() =>
        {
            SceneKit.MainCamera(app.engine);
            var go = app.engine.CreateObject("Target");
            go.AddComponent<SpriteRenderer>(r => r.spriteName = "tap_hint");
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(60, 60));
            return go.AddComponent<PlacementTarget>();
        });
        app.host.RunFrames(1);
        target.isActive = active;
        var presses = new List<string>();
        target.OnPress += (t, e) => presses.Add(t.Value + ":" + e);

        app.Tap(Vector2.Zero);

        Assert.Equal(expected, presses.Count);
        // An empty list passes this check, so the inactive case rests on the count above. In the
        // active case the value is the sprite's name, because the build set no other.
        Assert.All(presses, p => Assert.Equal("tap_hint:MouseDown", p));
        // The line is logged in both cases: the press reaches an inactive target too, and only the
        // event is held back.
        Assert.Single(app.LinesContaining("OnMouseDown Target, isActive: " + (active ? "True" : "False")));
    }

    [Fact]
    public void APlacementTargetKeepsAValueSetInTheSceneData()
    {
        using var app = new AppHost(registerContent: false);
        var target = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("Target");
            go.AddComponent<SpriteRenderer>(r => r.spriteName = "tap_hint");
            return go.AddComponent<PlacementTarget>(t => t.Value = "tower");
        });
        app.host.RunFrames(1);

        // The sprite is tap_hint, which became the value in the test above. Getting tower here
        // shows that a value set before the start wins over the sprite's name.
        Assert.Equal("tower", target.Value);
        Assert.Empty(app.LinesContaining("PlacementTarget SPRITE NAME"));
    }

    [Fact]
    public void APhotoHolderOpensWhenShownAndClosesOnlyOnAReleaseOverIt()
    {
        using var app = new AppHost(registerContent: false);
        var holder = app.engine.Build(() =>
        {
            SceneKit.MainCamera(app.engine);
            var go = app.engine.CreateObject("Photo");
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(80, 80));
            return go.AddComponent<PhotoHolder>();
        });
        app.host.RunFrames(1);
        var changes = new List<string>();
        // Subscribed after the first frame, so the list holds only changes caused by the steps
        // below.
        holder.OnChanged += (_, s) => changes.Add(s);

        // Pressed on it, dragged off and let go: it stays open.
        app.host.Press(Vector2.Zero).MoveTo(new Vector2(200, 0), 3).Release().RunQueued();
        // The collider is 80 wide around the centre and so reaches 40 to each side; the release at
        // 200 is well outside it.
        Assert.True(holder.gameObject.activeSelf);

        app.Tap(Vector2.Zero);
        Assert.False(holder.gameObject.activeSelf);
        holder.gameObject.SetActive(true);

        // Exactly two entries: the drag reported nothing, the tap gave CLOSED, and showing the
        // object again gave OPEN at once, with no frame run in between.
        Assert.Equal([PhotoHolder.CLOSED, PhotoHolder.OPEN], changes);
    }

    [Fact]
    public void APhotoHolderWithoutListenersClosesQuietly()
    {
        using var app = new AppHost(registerContent: false);
        var holder = app.engine.Build(() =>
        {
            SceneKit.MainCamera(app.engine);
            var go = app.engine.CreateObject("Photo");
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(80, 80));
            return go.AddComponent<PhotoHolder>();
        });
        app.host.RunFrames(1);

        // Nobody has subscribed to OnChanged, so both the closing and the showing again must cope
        // with an event that has no handlers.
        app.Tap(Vector2.Zero);
        holder.gameObject.SetActive(true);

        Assert.True(holder.gameObject.activeSelf);
        Assert.DoesNotContain(app.lines, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheEdgesSitOnTheScreenEdgesAndSpanThem(int width, int height)
    {
        using var app = new AppHost(registerContent: false);
        // The size must be set before the frame in which the edges are placed, as the camera's
        // extents are compared with them afterwards.
        app.engine.screenWidth = width;
        app.engine.screenHeight = height;
        var (cam, edges) = app.engine.Build(() =>
        {
            var c = SceneKit.MainCamera(app.engine);
            var root = app.engine.CreateObject("Edges");
            foreach (var n in new[] { "EdgeTop", "EdgeBottom", "EdgeRight", "EdgeLeft" })
            {
                app.engine.CreateObject(n, root.transform).AddComponent<BoxCollider2D>(b => b.size = new Vector2(10, 10));
            }

            return (c, root.AddComponent<EdgeColliders>());
        });
        app.host.RunFrames(1);
        // The expected numbers come from the camera, so the same asserts serve both the 16:9 and
        // the 4:3 case. The extents are full spans: with a width of 1000 the side edges would sit
        // at 500 and -500.
        var w = cam.extentWidth;
        var h = cam.extentHeight;

        Vector3 At(string n) => edges.transform.Find(n)!.localPosition;
        Vector2 Size(string n) => edges.transform.Find(n)!.gameObject.GetComponent<BoxCollider2D>()!.size;
        Assert.Equal(new Vector3(0, h / 2, 0), At("EdgeTop"));
        Assert.Equal(new Vector3(0, -h / 2, 0), At("EdgeBottom"));
        Assert.Equal(new Vector3(w / 2, 0, 0), At("EdgeRight"));
        Assert.Equal(new Vector3(-w / 2, 0, 0), At("EdgeLeft"));
        // Only the long side is stretched. The top edge goes from 10 by 10 to the full width by
        // 10, and the left edge keeps its width of 10 and takes the full height.
        Assert.Equal(new Vector2(w, 10), Size("EdgeTop"));
        Assert.Equal(new Vector2(10, h), Size("EdgeLeft"));
    }

    [Fact]
    public void TheSwitcherShowsOneChildByNameOrderAndClampsAtBothEnds()
    {
        using var app = new AppHost(registerContent: false);
        var (switcher, label) = app.engine.Build(() =>
        {
            // The children are created as 2, 0, 1, so that creation order and name order differ
            // and the sorted list below can only come from the names.
            var root = app.engine.CreateObject("Screens");
            foreach (var n in new[] { "Screen2", "Screen0", "Screen1" })
            {
                app.engine.CreateObject(n, root.transform);
            }

            var l = SceneKit.Text(app.engine, "Number", string.Empty).gameObject.AddComponent<TQ_TextField>();
            return (root.AddComponent<ScreenSwitcher>(s =>
            {
                // Set before the first frame, so the switcher starts on the middle screen and has
                // one step to go in each direction.
                s.activeScreenIndex = 1;
                s.numberLabel = l;
            }), l);
        });
        app.host.RunFrames(1);

        string Shown() => string.Join(",", switcher.childObjs.Where(c => c.activeSelf).Select(c => c.name));
        Assert.Equal(["Screen0", "Screen1", "Screen2"], switcher.childObjs.Select(c => c.name));
        Assert.Equal("Screen1", Shown());
        // The label counts from one: index 1 reads as 2.
        Assert.Equal("2", label.text);
        Assert.Equal(ScreenOrientation.AutoRotation, app.engine.system.orientation);

        switcher.nextScreen();
        Assert.Equal(("Screen2", "3"), (Shown(), label.text));

        // On the last screen nothing changes and the label is not rewritten.
        label.text = "untouched";
        switcher.nextScreen();
        Assert.Equal(("Screen2", "untouched", 2), (Shown(), label.text, switcher.activeScreenIndex));

        // Two steps lead from index 2 to 0. The label is then overwritten by hand, so that a third
        // step that rewrote it would be noticed.
        switcher.previousScreen();
        switcher.previousScreen();
        label.text = "untouched";
        switcher.previousScreen();
        Assert.Equal(("Screen0", "untouched", 0), (Shown(), label.text, switcher.activeScreenIndex));
    }

    [Fact]
    public void ASwitcherStartedOnAMissingScreenLogsAndHidesNothing()
    {
        using var app = new AppHost(registerContent: false);
        var switcher = app.engine.Build(() =>
        {
            var root = app.engine.CreateObject("Screens");
            app.engine.CreateObject("A", root.transform);
            // With a single child only index 0 exists, so 4 is out of range.
            return root.AddComponent<ScreenSwitcher>(s => s.activeScreenIndex = 4);
        });
        app.host.RunFrames(1);

        // The request is logged once and the child stays visible, so a wrong index doesn't leave
        // an empty screen.
        Assert.True(switcher.childObjs[0].activeSelf);
        Assert.Single(app.LinesContaining("setScreen(4)"));
    }

    [Fact]
    public void ASparklePlaysItsTwinkleOnTheChild()
    {
        using var app = new AppHost(registerContent: false);
        app.engine.sprites.Add(new SpriteInfo("twinkle_01", "T", 10, 10, string.Empty));
        app.engine.sprites.AddClip(new SpriteClip("BigSparkle/Twinkle", ["twinkle_01"], 12, loop: false));
        var (sparkle, animator) = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("Burst");
            var child = app.engine.CreateObject("Sparkle", go.transform);
            child.AddComponent<SpriteRenderer>();
            return (go.AddComponent<Sparkle>(), child.AddComponent<SpriteAnimator>());
        });

        // Called without running a frame first. The animator sits on the child and not beside the
        // Sparkle, so a current clip there shows that the component found it by itself.
        sparkle.PlayBurst();

        Assert.Equal("BigSparkle/Twinkle", animator.currentClip?.name);
    }
}
