/*
 * Runs the castle game with two of character 2's pictures removed and checks that it falls back to
 * character 4's art and logs each replacement. The test sets up its own host instead of the usual
 * rig, because the sprite folder has to be altered before it is scanned.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Platform.Testing;
using Tanquil.Services;

namespace Tanquil.Tests.Games.MoundelBadge;

public class MissingArtTests
{
    [Fact]
    public void ACharacterWhoseBucketAndCastleAreMissingPlaysWithCharacter4sArtAndSaysSo()
    {
        using var sprites = new TempFolder();
        var folder = Path.Combine(sprites.path, "MoundelBadge");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Path.Combine(RepoFolders.Sprites, "MoundelBadge"), "*.svg"))
        {
            // Copies everything but these two. Art numbers are one above character numbers, so
            // character 2 uses bucket3 and castle3, and character 4 uses bucket5 and castle5.
            if (Path.GetFileName(file) is not ("bucket3.svg" or "castle3.svg"))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }
        }

        using var log = new LogCapture(LogLevel.Debug);
        var host = new HeadlessHost(files: new MemoryFileSystem(shippedAssets: RepoFolders.Assets));
        host.files.CreateDirectory(Path.Combine(host.files.readOnlyDataPath, "Localised/Data"));
        host.files.WriteAllBytes(Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml"),
            File.ReadAllBytes(Path.Combine(RepoFolders.Assets, "Localised/Data/config.xml")));
        // The reduced folder is the one scanned, so the engine never learns of the two missing
        // names.
        host.engine.sprites.ScanSvgFolder(sprites.path);
        GameContent.Register(host.engine);
        TQ_UserProfileManager.instance.CurrentProfile = TQ_UserProfileManager.instance.GetProfileVO(1);
        // The profile and the scene's config are static state and must be set before the scene
        // starts.
        TQ_BaseScene.SCENE_CONFIG_OBJECT = CastleGameRig.Config(2);
        host.engine.StartFirstScene("MoundelBadgeGame");
        host.RunFrames(3);

        var game = host.engine.FindObjectOfType<MoundelBadgeGame>()!;
        // The player's choice stays 2; only the pictures are borrowed.
        Assert.Equal(2, game.selection);
        Assert.Equal("bucket5", game.transform.Find("Game/Filling/Bucket/Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
        Assert.Equal("castle5", game.transform.Find("Game/Patting/Bucket/Castle/Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
        Assert.Single(log.Containing("Sprite 'bucket3' is missing; using 'bucket5'"));
        Assert.Single(log.Containing("Sprite 'castle3' is missing; using 'castle5'"));
    }
}
