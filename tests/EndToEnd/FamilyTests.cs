using System.Numerics;
using System.Text;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// A family by real input in the real window: two children set up in the grown-ups' area (names
/// typed on the on-screen keyboard), each picked on "Who's playing?" and building a castle with a
/// character of their own; after a restart each sees only their own badge and castle; the castle
/// gallery lists both and saves a real PNG into the folder XDG_PICTURES_DIR names. And statistics
/// switched off on the settings page: the server hears nothing after it, also after a restart.
/// </summary>
public class FamilyTests
{
    private const string Slides = """
        scene Splash
        wait 1.0
        tap 640 360
        wait 0.8
        tap 640 360
        wait 0.8
        tap 640 360
        """;

    private static string Keys(string letters) =>
        string.Concat(letters.Select(c => $"tap @\"ParentsChildren/Editor/TQ_Keyboard/LetterKeys/{(c == 'q' ? "input" : "input_" + c)}\"\nwait 0.1\n"));

    private static string AddChild(string letters, string avatar) => $"""
        tap @"ParentsChildren/add_btn"
        wait 0.4
        {Keys(letters)}tap @"ParentsChildren/Editor/Avatars/{avatar}"
        wait 0.2
        tap @"ParentsChildren/Editor/save_btn"
        wait 0.6

        """;

    private static string Pick(int child) => $"""
        scene WhosPlaying
        wait 1.8
        tap @"WhosPlaying/Children/Child{child}"

        """;

    /// <summary>The first castle of the loop's script: from the game's first frame to the award.</summary>
    private static string Castle()
    {
        var lines = File.ReadAllLines(AppProcess.RepoFile("tools/play/loop.input"));
        var start = Array.IndexOf(lines, "scene MoundelBadgeGame");
        var end = Array.IndexOf(lines, "scene BadgeAwardScene", start);
        return string.Join("\n", lines[start..(end + 1)]) + "\n";
    }

    // The character select: tiles 112 units apart at y 30; holders 100 below, moved 27 to the left
    // where the child's kept castle sits 27 to the right.
    private static float TileX(int i) => (i - 2) * 112f;

    private static int Gold(Image shot, int i, bool besideCastle) =>
        ScreenshotPixels.Count(shot, ScreenshotPixels.BoxAround(new Vector2(TileX(i) + (besideCastle ? -27 : 0), 30 - 100), 26),
            (r, g, b) => r > 225 && g is > 160 and < 215 && b < 100);

    private static int Coral(Image shot, int i) =>
        ScreenshotPixels.Count(shot, ScreenshotPixels.BoxAround(new Vector2(TileX(i) + 27, 30 - 100), 58), (r, g, b) => r > 230 && g is > 100 and < 150 && b is > 80 and < 130);

    private static string Profile(string dataDir, int id) =>
        Encoding.Unicode.GetString(File.ReadAllBytes(Path.Combine(dataDir, "userprofile" + id + ".xml")));

    [Fact]
    public void TwoChildrenEachKeepTheirOwnBadgeAndCastleAndTheGallerySavesTheirCastles()
    {
        var setup = $"""
            scene ParentsArea
            wait 1.2
            tap @"ParentsArea/entries/children_btn"
            scene ParentsChildren
            wait 1.0
            {AddChild("ann", "avatar_turtle")}{AddChild("bo", "avatar_octopus")}screenshot children.png
            quit
            """;
        using var first = AppProcess.Run(setup, "--scene ParentsArea --seed 3");
        Assert.True(first.exitCode == 0, $"exit code {first.exitCode}\n{first.stderr}");
        var data = first.dataDir;
        Assert.Contains("name='Ann' avatarId='avatar_turtle'", Profile(data, 1), StringComparison.Ordinal);
        Assert.Contains("name='Bo' avatarId='avatar_octopus'", Profile(data, 2), StringComparison.Ordinal);

        // Ann builds with Vessa, then the corner avatar hands over to Bo, who builds with Zinn.
        var play = $"""
            {Slides}
            {Pick(1)}scene MoundelBadgeIntro
            wait 1.0
            tap 1190 78
            scene LevelSelectScene
            wait 3.0
            tap 162 334
            {Castle()}wait 1.0
            tap @SkipBtn
            wait 1.0
            tap 640 275
            scene LevelSelectScene
            wait 3.0
            tap @"LevelSelectScene/WhoBtn"
            {Pick(2)}scene LevelSelectScene
            wait 3.0
            tap 1118 334
            {Castle()}wait 1.0
            tap @SkipBtn
            wait 1.0
            tap 640 275
            scene LevelSelectScene
            wait 2.0
            quit
            """;
        using var played = AppProcess.Run(play, $"--data-dir {data} --seed 1", timeoutSeconds: 300);
        Assert.True(played.exitCode == 0, $"exit code {played.exitCode}\n{played.stderr}");

        // After a restart each child sees only their own badge and castle.
        var again = $"""
            {Slides}
            {Pick(1)}scene MoundelBadgeIntro
            wait 1.0
            tap 1190 78
            scene LevelSelectScene
            wait 3.5
            screenshot ann.png
            tap @"LevelSelectScene/WhoBtn"
            {Pick(2)}scene LevelSelectScene
            wait 3.5
            screenshot bo.png
            quit
            """;
        using var restart = AppProcess.Run(again, $"--data-dir {data}", timeoutSeconds: 150);
        Assert.True(restart.exitCode == 0, $"exit code {restart.exitCode}\n{restart.stderr}");
        foreach (var (shot, own, other) in new[] { ("ann.png", 0, 4), ("bo.png", 4, 0) })
        {
            var image = restart.Shot(shot);
            Assert.True(Gold(image, own, besideCastle: true) > 150, $"{shot}: no badge on holder {own}");
            Assert.True(Coral(image, own) > 150, $"{shot}: no castle beside tile {own}");
            Assert.True(Gold(image, other, besideCastle: false) < 20, $"{shot}: the other child's badge shows on holder {other}");
            // Vessa's own bow is coral too, so beside her tile the log says whose castle shows.
            Assert.True(other == 0 || Coral(image, other) < 20, $"{shot}: the other child's castle shows beside tile {other}");
        }

        var shownCastles = restart.log.Split('\n').Where(l => l.Contains("Castle shown beside character ", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf(' ') + 1)..].Trim()).ToList();
        Assert.Equal(["1_Pic_6_0", "2_Pic_6_4"], shownCastles);

        Assert.Contains("key='level0' value='yes'", Profile(data, 1), StringComparison.Ordinal);
        Assert.DoesNotContain("key='level4'", Profile(data, 1), StringComparison.Ordinal);
        Assert.Contains("key='level4' value='yes'", Profile(data, 2), StringComparison.Ordinal);
        Assert.DoesNotContain("key='level0'", Profile(data, 2), StringComparison.Ordinal);
        Assert.DoesNotContain("Ann", played.log + restart.log + first.log, StringComparison.Ordinal);

        // The gallery lists both castles and saves a copy as a real PNG where XDG_PICTURES_DIR says.
        var pictures = Path.Combine(Path.GetTempPath(), "moundel-e2e-pictures-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            const string gallery = """
                scene ParentsCastles
                wait 1.2
                screenshot gallery.png
                tap @"ParentsCastles/Grid/Thumb0"
                wait 0.5
                tap @"ParentsCastles/Viewer/save_btn"
                wait 0.5
                screenshot saved.png
                quit
                """;
            using var shown = AppProcess.Run(gallery, $"--data-dir {data} --scene ParentsCastles", environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
            Assert.True(shown.exitCode == 0, $"exit code {shown.exitCode}\n{shown.stderr}");
            Assert.Contains("[CastleGalleryScene] Castles: 2", shown.log, StringComparison.Ordinal);
            var copies = Directory.GetFiles(Path.Combine(pictures, "Moundel"), "*.png");
            var copy = Assert.Single(copies);
            // The newest castle is Bo's (child 2), sharp at the window's density.
            Assert.StartsWith("moundel-child2-", Path.GetFileName(copy), StringComparison.Ordinal);
            var picture = PngCodec.Decode(File.ReadAllBytes(copy));
            Assert.Equal((494, 494), (picture.width, picture.height));
            Assert.True(ScreenshotPixels.DistinctColours(picture) > 50, "the saved castle looks blank");
        }
        finally
        {
            try
            {
                Directory.Delete(pictures, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void StatisticsSwitchedOffInTheSettingsStayOffAfterARestart()
    {
        var serverFolder = Path.Combine(Path.GetTempPath(), "moundel-e2e-stats-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var server = StatsServerProcess.Start(serverFolder);
            var toTheSelect = $"""
                {Slides}
                scene MoundelBadgeIntro
                wait 1.0
                tap 1190 78
                scene LevelSelectScene
                wait 3.0
                quit
                """;
            using var before = AppProcess.Run(toTheSelect, $"--stats-url {server.statsUrl}");
            Assert.True(before.exitCode == 0, $"exit code {before.exitCode}\n{before.stderr}");
            var heard = server.SceneViews();
            Assert.True(heard.Count >= 2, "the server heard nothing of the first run: " + string.Join(", ", heard));

            const string settings = """
                scene ParentsSettings
                wait 1.5
                tap @"ParentsSettings/stats/stats_btn"
                wait 0.5
                screenshot settings.png
                quit
                """;
            using var off = AppProcess.Run(settings, $"--data-dir {before.dataDir} --scene ParentsSettings --stats-url {server.statsUrl}");
            Assert.True(off.exitCode == 0, $"exit code {off.exitCode}\n{off.stderr}");
            Assert.Contains("stats = off", File.ReadAllText(Path.Combine(before.dataDir, "moundel.conf")), StringComparison.Ordinal);

            using var later = AppProcess.Run(toTheSelect, $"--data-dir {before.dataDir} --stats-url {server.statsUrl}");
            Assert.True(later.exitCode == 0, $"exit code {later.exitCode}\n{later.stderr}");
            Assert.Contains("Statistics are switched off: nothing is sent", later.log, StringComparison.Ordinal);
            Assert.Equal(heard, server.SceneViews());
        }
        finally
        {
            try
            {
                Directory.Delete(serverFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
