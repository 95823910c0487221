using System.Numerics;
using Tanquil.Base;
using Tanquil.Data;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The app's content with a current profile and the castle game started, optionally with a scene configuration.</summary>
public sealed class CastleGameRig : IDisposable
{
    /// <summary>With <paramref name="voiceSeconds"/>, every narration line of the game lasts that long (else they are silent).</summary>
    public CastleGameRig(KeyValueObject? config = null, float voiceSeconds = 0f, int width = 1280, int height = 720)
    {
        app = new AppHost();
        engine.screenWidth = width;
        engine.screenHeight = height;
        if (voiceSeconds > 0)
        {
            var folder = Path.Combine(AppHost.RepoAssets, "Localised/VO/Narrator/MoundelBadge");
            foreach (var file in Directory.GetFiles(folder, "*.ogg"))
            {
                var path = MoundelBadgeGame.VO(Path.GetFileNameWithoutExtension(file));
                engine.resources.Register(path, new AudioClip(path, voiceSeconds));
            }
        }

        GameConfig.USER_SCENE_CONFIG_OBJECT = null;
        var profiles = TQ_UserProfileManager.instance;
        profiles.CurrentProfile = profiles.GetProfileVO(1);
        TQ_BaseScene.SCENE_CONFIG_OBJECT = config;
        engine.StartFirstScene("MoundelBadgeGame");
        host.RunFrames(3);
    }

    /// <summary>The scene's root, the start of every path the test kit aims at.</summary>
    public const string Root = "MoundelBadgeGame";

    public AppHost app { get; }

    public HeadlessHost host => app.host;

    public Engine engine => app.engine;

    public MoundelBadgeGame game => engine.FindObjectOfType<MoundelBadgeGame>()!;

    public static KeyValueObject Config(object? skillLevel)
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("skillLevel", skillLevel);
        kv.SetKeyValue("gameId", 6);
        return kv;
    }

    public GameObject Object(string path) => game.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);

    public Vector2 At(string path) => Flat(Object(path).transform.position);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public string? Sprite(string path) => Object(path).GetComponent<SpriteRenderer>()?.spriteName;

    public Vector2 PourPoint => At("Game/Filling/PourPoint");

    /// <summary>Scoops at the pile's hit area and carries the spade to the pour point, still held.</summary>
    public void ScoopAndCarry()
    {
        host.Press(At("Game/Filling/Sand/GroundPile/HitArea"));
        host.RunQueued().RunFrames(1);
        host.MoveTo(PourPoint, 4).RunQueued();
    }

    /// <summary>Three whole pours, until patting starts.</summary>
    public void FillBucket()
    {
        for (var i = 0; i < 3; i++)
        {
            ScoopAndCarry();
            host.Release().RunQueued();
            var next = i + 2;
            Assert.True(host.RunUntil(() => game.fillStage == next || game.gameScene != 1, 120), "pour " + (i + 1) + " never ended");
        }

        Assert.True(host.RunUntil(() => game.gameScene == 2, 600), "patting never started");
    }

    /// <summary>Taps the five pats, each once the previous has played, until the bucket has flipped.</summary>
    public void PatAndFlip()
    {
        for (var i = 0; i < 5; i++)
        {
            host.Tap(Root + "/Game/Patting/Bucket/Sprite");
            var pats = i + 1;
            Assert.True(host.RunUntil(() => game.patNum == pats, 60), "pat " + pats + " never landed");
            host.RunFrames(30);
        }

        Assert.True(host.RunUntil(() => game.pattingAnims is { } p && !p.CurrentlyPatting(), 240), "the bucket never flipped");
    }

    public void Dispose()
    {
        TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
        GameConfig.USER_SCENE_CONFIG_OBJECT = null;
        app.Dispose();
    }
}
