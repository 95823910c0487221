/*
 * Opens the level chooser prefab over a plain scene and checks its three carousel items and what
 * releasing one does. Open starts the scene, instantiates the prefab and runs frames so it can
 * settle; the tests then call HandleOnRelease directly instead of tapping.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.Common;

/// <summary>The carousel chooser of three levels: its items, and a release naming the level once someone listens.</summary>
public class LevelSelectChooserTests
{
    private static (AppHost app, LevelSelect chooser) Open()
    {
        // Keeps the default content registration, because the chooser is instantiated by its
        // prefab path.
        var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "Probe");
        app.engine.StartFirstScene("Probe");
        app.host.RunFrames(2);
        var chooser = app.engine.Instantiate(LevelSelectChooserPrefab.Path)!.GetComponent<LevelSelect>()!;
        app.host.RunFrames(40);
        return (app, chooser);
    }

    [Fact]
    public void ThreeItemsNamedByLevelShowTheirPicturesInTheCarousel()
    {
        var (app, chooser) = Open();
        using var _ = app;

        Assert.Equal(["button_0", "button_1", "button_2"], chooser.levels.Select(b => b.gameObject.name));
        // Pictures count from one and buttons from zero: button_2 shows gui/select_3.
        Assert.Equal(["gui/select_1", "gui/select_2", "gui/select_3"],
            chooser.levels.Select(b => b.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName));
        Assert.All(chooser.levels, b => Assert.True(b.transform.IsChildOf(chooser.transform.Find("panel/carousel")!), b.gameObject.name));
    }

    [Fact]
    public void AReleaseNamesItsLevelAndPlaysTheOutroOnlyWhenSomeoneListens()
    {
        var (app, chooser) = Open();
        using var _ = app;

        // With no subscriber to ButtonPressed the release must not start the outro, so the chooser
        // stays usable.
        chooser.HandleOnRelease(chooser.levels[1], TQ_Button.MOUSE_UP);
        Assert.NotEqual(TQ_BaseView.STATE_OUTRO, chooser.State());

        var chosen = new List<int>();
        chooser.ButtonPressed += chosen.Add;
        chooser.HandleOnRelease(chooser.levels[2], TQ_Button.MOUSE_UP);

        // The reported level is the zero-based index of the released button.
        Assert.Equal([2], chosen);
        Assert.Equal(TQ_BaseView.STATE_OUTRO, chooser.State());
    }
}
