/*
 * Tests the helpers that turn an object, or a path of names, into a pointer position for taps and
 * drags. PointerAim picks a world point on the object and maps it to the screen; Tap and Drag then
 * feed the input there. Probes log what arrives, so the tests check both the aim and its effect.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>The headless host's taps and drags aimed at objects by reference or by path.</summary>
public sealed class TestKitTests
{
    [Fact]
    public void ATapByPathOrObjectLandsOnTheColliderEvenWhenItSitsOffThePosition()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        var game = host.engine.CreateObject("Game");
        var spade = TestWorld.Box(host.engine, "Spade", new(200, 100), 10);
        spade.transform.SetParent(game.transform);
        // Moves the collider's centre to 200 - 30 = 170. The box is only 10 in size, so a tap at
        // the object's own position would miss it.
        spade.GetComponent<BoxCollider2D>()!.offset = new Vector2(-30, 0);
        Probe.On(spade, calls);

        host.Tap("Game/Spade");
        host.Tap(spade);

        Assert.Equal(["Spade.press", "Spade.release", "Spade.press", "Spade.release"], Presses(calls));
        Assert.Equal(new Vector2(170, 100), PointerAim.WorldPoint(spade));
    }

    [Fact]
    public void WithoutAColliderOrASpriteTheAimIsThePosition()
    {
        var host = TestWorld.WithCamera();
        var plain = host.engine.CreateObject("Plain");
        plain.transform.localPosition = new Vector3(7, -3, 0);

        Assert.Equal(new Vector2(7, -3), PointerAim.WorldPoint(plain));
        // One unit is 1280/600 pixels from the centre (640, 360). World y points up and screen y
        // down, so -3 becomes plus 6.4 pixels, giving 366.4.
        Assert.Equal(new Vector2(640 + (7 * 1280 / 600f), 360 + (3 * 1280 / 600f)), PointerAim.ScreenPoint(plain));
    }

    [Fact]
    public void ADragByPathPressesOnTheFirstObjectAndReleasesOverTheSecond()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        var shell = TestWorld.Box(host.engine, "Shell", new(-150, -100), 20);
        Probe.On(shell, calls);
        TestWorld.Box(host.engine, "Castle", new(100, 60), 20);
        // Stays null until a release is seen, so a drag that never lets go fails the comparison.
        Vector2? releasedAt = null;
        host.engine.CreateObject("watcher").AddComponent<Probe>(p => p.onFrame = _ =>
        {
            if (host.engine.input.GetMouseButtonUp)
            {
                var w = host.engine.mainCamera!.ScreenToWorldPoint(host.engine.input.mousePosition);
                // Rounded because the trip from world to screen and back leaves small float
                // errors.
                releasedAt = new Vector2(MathF.Round(w.X), MathF.Round(w.Y));
            }
        });

        host.Drag("Shell", "Castle", 6);

        // The release goes to the object that was pressed, even though the pointer is over Castle
        // by then.
        Assert.Equal(["Shell.press", "Shell.release"], Presses(calls));
        Assert.Equal(new Vector2(100, 60), releasedAt);
    }

    [Fact]
    public void AimingAtAMissingObjectFailsWithItsPath()
    {
        var host = TestWorld.WithCamera();

        // A wrong path throws, so a test can't go on after tapping nothing.
        var e = Assert.Throws<InvalidOperationException>(() => host.Tap("Game/Filling/Spade"));

        Assert.Contains("'Game/Filling/Spade'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps only press and release entries, as the probes log other events in the same list.
    /// </summary>
    private static List<string> Presses(List<string> calls) =>
        [.. calls.Where(c => c.EndsWith(".press", StringComparison.Ordinal) || c.EndsWith(".release", StringComparison.Ordinal))];
}
