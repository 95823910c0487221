/*
 * Tests how the engine registers, starts, switches and adds scenes. Most tests take the host from
 * ThreeScenes, whose builders each create one root object named after its scene and carrying a
 * Probe that logs to a shared list. StartFirstScene builds a scene at once, while LoadScene only
 * records a request that is carried out when a frame runs. The tests therefore ask, run frames,
 * and then read the active name, the root objects and the log.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Loading scenes by name, by position and additively.</summary>
public sealed class SceneTests
{
    [Fact]
    public void ASceneLoadByNameHappensAtTheEndOfTheFrameAndReplacesTheCurrentScene()
    {
        var (host, calls) = ThreeScenes();
        host.engine.StartFirstScene();
        Assert.Equal("Permission", host.engine.activeSceneName);
        Assert.Equal(0, host.engine.activeSceneIndex);

        host.engine.LoadScene("MainApp");
        // The request alone changes nothing: the old scene stays active for the rest of the frame,
        // so code after LoadScene still runs against it.
        Assert.Equal("Permission", host.engine.activeSceneName);
        host.RunFrames(1);

        Assert.Equal("MainApp", host.engine.activeSceneName);
        Assert.Equal(["MainApp"], host.engine.roots.Select(r => r.name));
        // Frame and start entries are filtered out, leaving creation and destruction. What remains
        // shows that the old scene's objects are destroyed before the new scene is built.
        Assert.Equal(["Permission.create", "Permission.destroy", "MainApp.create"], calls.Where(c => !c.EndsWith(".frame", StringComparison.Ordinal) && !c.EndsWith(".start", StringComparison.Ordinal)));
        Assert.Equal(["Permission", "MainApp"], host.engine.loadedScenes);
    }

    [Fact]
    public void ASceneRegisteredAgainUnderItsNameReplacesTheFirstInItsPlace()
    {
        var (host, _) = ThreeScenes();
        host.engine.AddScene("MainApp", e => e.CreateObject("SecondMainApp"));

        // The replaced scene keeps position 1 and the list keeps its length, so loads by position
        // still reach the same names.
        Assert.Equal(["Permission", "MainApp", "MoundelBadgeGame"], host.engine.sceneList.Select(s => s.name));
        host.engine.StartFirstScene("MainApp");
        Assert.Equal(["SecondMainApp"], host.engine.roots.Select(r => r.name));
    }

    [Fact]
    public void ASceneLoadByListPositionLoadsThatScene()
    {
        var (host, _) = ThreeScenes();
        host.engine.StartFirstScene();

        // Positions count from zero in the order of registration, so 2 is the third scene.
        host.engine.LoadScene(2);
        host.RunFrames(1);

        Assert.Equal("MoundelBadgeGame", host.engine.activeSceneName);
        Assert.Equal(2, host.engine.activeSceneIndex);
    }

    /// <summary>
    /// With three scenes the valid positions are 0 to 2; 7 lies above and -1 below. A bad name gets
    /// its own message.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene", "'NoSuchScene' couldn't be loaded because it is not in the scene list")]
    [InlineData("7", "position 7 is out of range (0 to 2)")]
    [InlineData("-1", "position -1 is out of range (0 to 2)")]
    public void AnUnknownSceneIsLoggedAndTheCurrentSceneStays(string scene, string logged)
    {
        var (host, calls) = ThreeScenes();
        host.engine.StartFirstScene("MainApp");
        using var log = new LogCapture();

        // The label chooses the overload: "7" and "-1" parse and go in as positions, while
        // "NoSuchScene" goes in as a name.
        if (int.TryParse(scene, out var index))
        {
            host.engine.LoadScene(index);
        }
        else
        {
            host.engine.LoadScene(scene);
        }

        host.RunFrames(2);

        Assert.Single(log.Containing(logged));
        Assert.Equal("MainApp", host.engine.activeSceneName);
        Assert.Equal(["MainApp"], host.engine.roots.Select(r => r.name));
        // The current scene must not be torn down before the request is known to be good.
        Assert.DoesNotContain("MainApp.destroy", calls);
    }

    [Fact]
    public void TheLastLoadAskedForInAFrameWins()
    {
        var (host, _) = ThreeScenes();
        host.engine.StartFirstScene();

        host.engine.LoadScene("MainApp");
        host.engine.LoadScene("MoundelBadgeGame");
        host.RunFrames(1);

        // A later request in the same frame replaces the earlier one, so MainApp is never built,
        // not even briefly.
        Assert.Equal(["Permission", "MoundelBadgeGame"], host.engine.loadedScenes);
    }

    [Fact]
    public void AnAdditiveLoadReports0Then09Then1AndAddsToTheCurrentScene()
    {
        var (host, _) = ThreeScenes();
        host.engine.StartFirstScene("MainApp");

        var op = host.engine.LoadSceneAdditiveAsync("MoundelBadgeGame");
        // The first sample is taken before any frame has run; the loop adds one after each of
        // three frames. The last sample repeats (1, true) to show that a finished load stays
        // finished.
        var progress = new List<(float, bool)> { (op.progress, op.isDone) };
        for (var i = 0; i < 3; i++)
        {
            host.RunFrames(1);
            progress.Add((op.progress, op.isDone));
        }

        Assert.Equal([(0f, false), (0.9f, false), (1f, true), (1f, true)], progress);
        Assert.Equal(["MainApp", "MoundelBadgeGame"], host.engine.roots.Select(r => r.name));
        // An additive load puts its objects beside the present ones but leaves the active scene's
        // name alone.
        Assert.Equal("MainApp", host.engine.activeSceneName);
        Assert.False(op.failed);
    }

    [Fact]
    public void AnAdditiveLoadOfAnUnknownSceneFailsAtOnceAndLoadsNothing()
    {
        var (host, _) = ThreeScenes();
        host.engine.StartFirstScene("MainApp");
        using var log = new LogCapture();

        var op = host.engine.LoadSceneAdditiveAsync("Nowhere");
        host.RunFrames(3);

        Assert.True(op.failed);
        // A failed load does not count as done, so code that waits on isDone alone would still be
        // waiting after these frames; it has to look at failed as well.
        Assert.False(op.isDone);
        Assert.Single(log.Containing("'Nowhere' couldn't be loaded"));
        Assert.Equal(["MainApp"], host.engine.roots.Select(r => r.name));
    }

    [Fact]
    public void ASceneBuilderThatThrowsIsLoggedAndTheFrameLoopGoesOn()
    {
        var host = new HeadlessHost();
        host.engine.AddScene("Broken", e =>
        {
            // Creating an object before throwing makes the builder fail halfway. The test leaves
            // open what becomes of HalfBuilt and fixes only the log entry, the active name and
            // that frames still advance.
            e.CreateObject("HalfBuilt");
            throw new InvalidOperationException("bad scene data");
        });
        using var log = new LogCapture();

        host.engine.StartFirstScene();
        host.RunFrames(2);

        Assert.Single(log.Containing("Building scene 'Broken' failed"));
        Assert.Equal("Broken", host.engine.activeSceneName);
        Assert.Equal(2, host.engine.time.frameCount);
    }

    private static (HeadlessHost host, List<string> calls) ThreeScenes()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        foreach (var name in new[] { "Permission", "MainApp", "MoundelBadgeGame" })
        {
            // The lambda runs only when its scene is loaded. A foreach variable is new in each
            // round, so each builder keeps its own name.
            host.engine.AddScene(name, e => Probe.On(e.CreateObject(name), calls));
        }

        return (host, calls);
    }
}
