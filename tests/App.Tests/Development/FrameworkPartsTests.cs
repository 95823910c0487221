/*
 * Plays two parts of the framework scene, the difficulty chooser and the sticker, and checks that
 * each panel replaces its object after use. Both tests keep the first object, act on it, then wait
 * until the panel holds a different one. Start runs ninety frames beforehand so that the panels
 * are filled.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Development;
using Tanquil.Games.Common;
using Tanquil.Games.Common.Engines.Sticker;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Development;

public class FrameworkPartsTests
{
    private static AppHost Start()
    {
        var app = new AppHost();
        DevelopmentScenes.Register(app.engine);
        app.engine.StartFirstScene(FrameworkPartsScene.Name);
        app.host.RunFrames(90);
        return app;
    }

    [Fact]
    public void PickingTheNewestLevelOpensANewChooserThatUnlocksTheNextOne()
    {
        using var app = Start();
        var panel = app.engine.FindObjectOfType<DifficultyChooserPanel>()!;
        var first = panel.chooser!;
        var level2 = first.buttons.First(b => b!.gameObject.name == "level2_btn")!;

        app.Tap(new Vector2(level2.transform.position.X, level2.transform.position.Y));
        // The pick builds a new chooser, so the old reference is no use here; the wait also needs
        // the padlock, which the next lines read.
        Assert.True(app.host.RunUntil(() => panel.chooser is { } c && c != first && c.padlock is not null, 120));

        var padlock = panel.chooser!.padlock!;
        Assert.Same(panel.chooser.buttons.First(b => b!.gameObject.name == "level3_btn")!.transform.Find("lock")!.gameObject, padlock.gameObject);
        // The padlock sits on level 3 and is hidden once the unlocking has played.
        Assert.True(app.host.RunUntil(() => !padlock.gameObject.activeSelf, 180));
        Assert.Contains(app.LinesContaining("[DifficultyChooserPanel] Picked level 2"), _ => true);
    }

    [Fact]
    public void AStickerDroppedLowIsRemovedAndANewOneComesBack()
    {
        using var app = Start();
        var panel = app.engine.FindObjectOfType<StickerPanel>()!;
        var first = panel.sticker!;

        app.host.Press(FrameworkPartsScene.StickerStart);
        app.host.MoveTo(new Vector2(150, -150), 15);
        app.host.Release();
        app.host.RunQueued();

        Assert.True(app.host.RunUntil(() => first.isDestroyed, 5));
        // Waiting for the idle state as well as for a new sticker means its position is read after
        // it has settled.
        Assert.True(app.host.RunUntil(() => panel.sticker is { } s && s != first && s.State() == TQ_Sticker.STATE_IDLE, 120));
        Assert.Equal(FrameworkPartsScene.StickerStart.X, panel.sticker!.transform.position.X, 1);
    }
}
