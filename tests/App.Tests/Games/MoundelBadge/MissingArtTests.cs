using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

public class MissingArtTests
{
    [Fact]
    public void A_character_whose_bucket_and_castle_are_missing_plays_with_character_4s_art_and_says_so()
    {
        var sprites = Path.Combine(Path.GetTempPath(), "moundel-missing-art-" + Guid.NewGuid().ToString("N")[..8]);
        var folder = Path.Combine(sprites, "MoundelBadge");
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppHost.RepoAssets, "Sprites", "MoundelBadge"), "*.svg"))
            {
                if (Path.GetFileName(file) is not ("bucket3.svg" or "castle3.svg"))
                {
                    File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
                }
            }

            // Only the castle game's own art is copied and no narration, so decorations and voices are missing too.
            using var app = new AppHost(registerContent: false).ExpectErrors("is missing; it is left out of the strip", "ERROR @ PlayVoice()");
            try
            {
                var host = new HeadlessHost();
                host.files.CreateDirectory(Path.Combine(host.files.readOnlyDataPath, "Localised/Data"));
                host.files.WriteAllBytes(Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml"),
                    File.ReadAllBytes(Path.Combine(AppHost.RepoAssets, "Localised/Data/config.xml")));
                host.engine.sprites.ScanSvgFolder(sprites);
                GameContent.Register(host.engine);
                TQ_UserProfileManager.instance.CurrentProfile = TQ_UserProfileManager.instance.GetProfileVO(1);
                TQ_BaseScene.SCENE_CONFIG_OBJECT = CastleGameRig.Config(2);
                host.engine.StartFirstScene("MoundelBadgeGame");
                host.RunFrames(3);

                var game = host.engine.FindObjectOfType<MoundelBadgeGame>()!;
                Assert.Equal(2, game.selection);
                Assert.Equal("bucket5", game.transform.Find("Game/Filling/Bucket/Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
                Assert.Equal("castle5", game.transform.Find("Game/Patting/Bucket/Castle/Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
                Assert.NotEmpty(app.LinesContaining("Sprite 'bucket3' is missing; using 'bucket5'"));
                Assert.NotEmpty(app.LinesContaining("Sprite 'castle3' is missing; using 'castle5'"));
            }
            finally
            {
                TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
            }
        }
        finally
        {
            Directory.Delete(sprites, recursive: true);
        }
    }
}
