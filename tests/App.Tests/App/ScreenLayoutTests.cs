using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Games.BadgeAward;
using Tanquil.Games.LevelSelect;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Tests.Games.Common;
using Tanquil.Tests.Games.MoundelBadge;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.App;

/// <summary>
/// Every scene and every stage of the castle game, at the window shapes the app meets (16:9, 4:3,
/// 21:9 and the smallest window it allows), judged at the moments its composition holds still:
/// nobody cut off by the window's edge, nothing under a button, no two characters in each other.
/// </summary>
public class ScreenLayoutTests
{
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 1280, 720 },
        { 1024, 768 },
        { 2520, 1080 },
        { 706, 398 },
    };

    /// <summary>A scene started on its own, the seconds into it at which it is judged, and how many characters are on screen at the last.</summary>
    public sealed record SceneRow(string scene, float[] Moments, int? Character = null, int Cast = 0);

    private static readonly SceneRow[] Scenes =
    [
        new(TQ_Globals.SCENE_SPLASH, [1f]),
        new(LevelSelectSceneBuilder.Name, [1.5f, 4f], Cast: 5),
        // Taddle has landed and barked; everyone has landed; the jump for joy is over.
        new(MoundelBadgeIntroScene.Name, [3.5f, 12.2f, 15.9f], Cast: 6),
        new(MoundelBadgeOutroScene.Name, [5f, 7f], Cast: 5),
        // Everyone up and smiling; Taddle has come and hugged; the menu.
        new(BadgeAwardSceneBuilder.Name, [2.5f, 8f, 14f], Character: 0, Cast: 6),
        new(BadgeAwardSceneBuilder.Name, [2.5f, 8f, 14f], Character: 2, Cast: 6),
        new(BadgeAwardSceneBuilder.Name, [2.5f, 8f, 14f], Character: 4, Cast: 6),
        new(TQ_Globals.SCENE_PARENTS_AREA, [1.5f]),
        new(TQ_Globals.SCENE_MORE_INFO, [1.5f]),
        new(TQ_Globals.SCENE_HELP, [1.5f]),
    ];

    public static TheoryData<string, int, int> SceneCases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var row in Scenes)
        {
            foreach (var (w, h) in WindowList)
            {
                data.Add(Key(row), w, h);
            }
        }

        return data;
    }

    private static IEnumerable<(int w, int h)> WindowList => Windows.Select(r => ((int)r[0], (int)r[1]));

    private static string Key(SceneRow row) => row.Character is { } c ? row.scene + "/" + c : row.scene;

    [Theory]
    [MemberData(nameof(SceneCases))]
    public void EverySceneKeepsItsCastInsideTheWindowAndClearOfTheButtons(string key, int width, int height)
    {
        var row = Scenes.First(r => Key(r) == key);
        using var app = LoopRig.Host((6, 1), (6, 3));
        LoopRig.Castle(app, 1);
        app.ExpectErrors("[TQ_SceneHistory]", "CacheClearCheck() Expired!");
        foreach (var name in new[] { TQ_Globals.SCENE_GAME_LEVEL_SELECT, MoundelBadgeOutroScene.Name })
        {
            if (!app.engine.HasScene(name))
            {
                ProbeScenes.AddPlainScene(app.engine, name);
            }
        }

        app.engine.screenWidth = width;
        app.engine.screenHeight = height;
        TQ_BaseScene.SCENE_CONFIG_OBJECT = LoopRig.Config(6, row.Character);
        try
        {
            app.engine.StartFirstScene(row.scene);
            var faults = new List<string>();
            var at = 0f;
            foreach (var moment in row.Moments)
            {
                app.host.RunFrames((int)((moment - at) * 60));
                at = moment;
                Assert.True(app.engine.activeSceneName == row.scene, $"{row.scene} gave way to {app.engine.activeSceneName} before {moment} s");
                faults.AddRange(LayoutProbe.Faults(app.engine).Select(f => $"at {moment} s: {f}"));
            }

            Assert.True(faults.Count == 0, $"{key} at {width} × {height}:\n" + string.Join("\n", faults.Distinct()));

            // Nobody was judged by having wandered off the screen altogether.
            Assert.Equal(row.Cast, OnScreen(app.engine).Count(i => i.kind == LayoutProbe.Kind.Character));
        }
        finally
        {
            TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
        }
    }

    /// <summary>The castle game's stages in turn: filling, patting, decorating, the flag, the outro.</summary>
    public static TheoryData<int, int, int> StageCases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var stage in new[] { 1, 2, 3, 4, 5 })
        {
            foreach (var (w, h) in WindowList)
            {
                data.Add(stage, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StageCases))]
    public void EveryStageOfTheCastleGameKeepsItsPiecesInsideTheWindowAndClearOfTheButtons(int stage, int width, int height)
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(4), width: width, height: height);
        if (stage > 1)
        {
            rig.game.SetScene(stage);
        }

        // The outro's friends have all hopped in by 6 s.
        rig.host.RunFrames(stage == 5 ? 360 : 90);
        var faults = LayoutProbe.Faults(rig.engine);
        Assert.True(faults.Count == 0, $"stage {stage} at {width} × {height}:\n" + string.Join("\n", faults));
        if (stage == 5)
        {
            Assert.Equal(5, OnScreen(rig.engine).Count(i => i.kind == LayoutProbe.Kind.Character));
        }

        if (stage == 3)
        {
            // The castle the stickers go on was judged too.
            Assert.Contains(OnScreen(rig.engine), i => i.kind == LayoutProbe.Kind.Sticker);
        }

        if (stage == 4)
        {
            // The seven colour buttons and the tick.
            Assert.True(OnScreen(rig.engine).Count(i => i.kind == LayoutProbe.Kind.Button) >= 8, "the flag's colour buttons were not judged");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePausePopupsButtonsAreLabelledAndStayInsideTheWindowAndApart(int width, int height)
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(4), width: width, height: height);
        rig.engine.FindObjectOfType<TQ_BaseScene>()!.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
        rig.host.RunFrames(60);
        var popup = rig.engine.FindObjectOfType<TQ_GamePausedPopup>();
        Assert.NotNull(popup);
        var faults = LayoutProbe.Faults(rig.engine, popup.transform);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(5, LayoutProbe.Items(rig.engine, popup.transform).Count(i => i.kind == LayoutProbe.Kind.Button));

        // Each of the four in the row says what it is, the home button too.
        var labels = new[] { "music_btn", "parentsarea_btn", "howtoplay_btn", "menu_btn" }
            .Select(b => popup.transform.Find("panel/" + b)!.gameObject.GetComponent<TQ_Button>()!.label).ToList();
        Assert.Equal(["Music", "Grown-ups", "How to play", "Home"], labels);
    }

    private static IEnumerable<LayoutProbe.Item> OnScreen(Engine engine)
    {
        var window = engine.mainCamera!.ScreenExtents;
        return LayoutProbe.Items(engine).Where(i => i.box.x < window.xMax && i.box.xMax > window.x && i.box.y < window.yMax && i.box.yMax > window.y);
    }

    /// <summary>The probe itself: a frame made to fail in each way it judges.</summary>
    [Fact]
    public void TheProbeSeesACharacterAndAStickerTargetCutOffAButtonOnACharacterAndTwoCharactersInEachOther()
    {
        using var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "Probe");
        app.engine.StartFirstScene("Probe");
        app.host.RunFrames(1);
        SceneKit.MainCamera(app.engine);
        var root = SceneKit.Object(app.engine, "Frame");
        var dog = Tanquil.Games.Common.Cast.CastRoster.Dog;
        Tanquil.Games.Common.Cast.CastRig.Build<Tanquil.Games.Common.Sprites.AnimatedSprite>(app.engine, dog, root.transform, new(-290, -100, 0), objectName: "CutOff");
        Tanquil.Games.Common.Cast.CastRig.Build<Tanquil.Games.Common.Sprites.AnimatedSprite>(app.engine, dog, root.transform, new(0, -100, 0), objectName: "Left");
        Tanquil.Games.Common.Cast.CastRig.Build<Tanquil.Games.Common.Sprites.AnimatedSprite>(app.engine, dog, root.transform, new(60, -100, 0), objectName: "Right");
        Tanquil.Games.Common.Cast.CastRig.Build<Tanquil.Games.Common.Sprites.AnimatedSprite>(app.engine, dog, root.transform, new(200, -100, 0), objectName: "Alone");
        ButtonKit.Button(app.engine, "Over", root.transform, new(200, -40), ButtonLook.Round("green"), 0, 10);
        SceneKit.Object(app.engine, "Castle", root.transform, new(280, 100, 0)).AddComponent<PolygonCollider2D>(c => c.points = [new(-40, -40), new(40, -40), new(0, 40)]);
        app.host.RunFrames(2);

        var faults = LayoutProbe.Faults(app.engine, root.transform);
        Assert.Contains(faults, f => f.Contains("CutOff") && f.Contains("outside the window"));
        Assert.Contains(faults, f => f.Contains("characters Frame/Left and Frame/Right overlap"));
        Assert.Contains(faults, f => f.Contains("Frame/Alone") && f.Contains("Frame/Over") && f.Contains("lie on each other"));
        Assert.Contains(faults, f => f.Contains("Sticker Frame/Castle") && f.Contains("outside the window"));
        Assert.Equal(4, faults.Count);
    }
}
