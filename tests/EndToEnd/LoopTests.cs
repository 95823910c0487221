using System.Numerics;
using System.Text;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The whole loop by real input in the real window (tools/play/loop.input): two castles with two
/// characters through their awards back to the character select; then a restart of the app on the
/// same data folder shows both badges and both castles, the profile holds both badges, and the
/// statistics server started here received the scene views in the order they were played.
/// </summary>
public class LoopTests
{
    private const string Restart = """
        scene Splash
        wait 1.0
        tap 640 360
        wait 0.8
        tap 640 360
        wait 0.8
        tap 640 360
        scene MoundelBadgeIntro
        wait 1.0
        tap 1190 78
        scene LevelSelectScene
        wait 3.5
        screenshot restart_select.png
        quit
        """;

    // The character select's layout: tiles 112 units apart at y 30; holders 100 below, moved 27 to the
    // left where a kept castle sits 27 to the right (Vessa's and Zinn's, tiles 0 and 4, in this loop).
    private static float TileX(int i) => (i - 2) * 112f;

    private static Vector2 Holder(int i) => new(TileX(i) + (i is 0 or 4 ? -27 : 0), 30 - 100);

    private static Vector2 CastleAt(int i) => new(TileX(i) + 27, 30 - 100);

    /// <summary>The badge's gold (its rim) in a holder.</summary>
    private static int Gold(Image shot, int i) =>
        ScreenshotPixels.Count(shot, ScreenshotPixels.BoxAround(Holder(i), 26), (r, g, b) => r > 225 && g is > 160 and < 215 && b < 100);

    /// <summary>The castle frame's coral rim (52 units across) beside a tile.</summary>
    private static int Coral(Image shot, int i) =>
        ScreenshotPixels.Count(shot, ScreenshotPixels.BoxAround(CastleAt(i), 58), (r, g, b) => r > 230 && g is > 100 and < 150 && b is > 80 and < 130);

    [Fact]
    public void TwoGamesWithTwoCharactersAreKeptOverARestartAndTheServerSawEveryScene()
    {
        var serverFolder = Path.Combine(Path.GetTempPath(), "moundel-e2e-stats-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var server = StatsServerProcess.Start(serverFolder);
            var script = File.ReadAllText(AppProcess.RepoFile("tools/play/loop.input"));
            using var loop = AppProcess.Run(script, $"--seed 1 --stats-url {server.statsUrl}", timeoutSeconds: 600);
            Assert.True(loop.exitCode == 0, $"exit code {loop.exitCode}\n{loop.stderr}");

            var loads = loop.log.Split('\n').Where(l => l.Contains("[SceneList] Loading scene", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf('\'', StringComparison.Ordinal) + 1)..l.LastIndexOf('\'')]).Where(s => s != "EmptyLoader").ToList();
            Assert.Equal(["AndroidLoader", "MainApp", "Splash", "MoundelBadgeIntro", "LevelSelectScene", "MoundelBadgeGame", "BadgeAwardScene",
                "LevelSelectScene", "MoundelBadgeGame", "BadgeAwardScene", "LevelSelectScene"], loads);

            // The profile file holds both badges of the castle game.
            var profile = Encoding.Unicode.GetString(File.ReadAllBytes(Path.Combine(loop.dataDir, "userprofile1.xml")));
            var game6 = profile[profile.IndexOf("<game id='6'", StringComparison.Ordinal)..];
            game6 = game6[..game6.IndexOf("</game>", StringComparison.Ordinal)];
            Assert.Contains("key='level0' value='yes'", game6, StringComparison.Ordinal);
            Assert.Contains("key='level4' value='yes'", game6, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(loop.dataDir, "user1", "1_Pic_6_0.png")), "Vessa's castle was not kept");
            Assert.True(File.Exists(Path.Combine(loop.dataDir, "user1", "1_Pic_6_4.png")), "Zinn's castle was not kept");

            // After the second award the select shows both badges; the open castle filled the middle of the screen.
            var both = loop.Shot("loop_08_select_both.png");
            Assert.All(new[] { 0, 4 }, i => Assert.True(Gold(both, i) > 150, $"no badge on holder {i}"));
            Assert.True(Gold(both, 2) < 20, "a badge that was never earned shows on holder 2");
            var open = ObjectReport.All(loop.log, "LevelSelectScene/Photo/Picture");
            Assert.True(open is [{ Active: true }], "the castle never opened: " + string.Join("; ", open));
            Assert.InRange(Vector2.Distance(open[0].World, Vector2.Zero), 0, 1);
            Assert.Contains("[Report] LevelSelectScene/Photo/Picture: missing", loop.log, StringComparison.Ordinal);

            // Restarting the app on the same data folder.
            using var again = AppProcess.Run(Restart, $"--data-dir {loop.dataDir} --stats-url {server.statsUrl}", timeoutSeconds: 240);
            Assert.True(again.exitCode == 0, $"exit code {again.exitCode}\n{again.stderr}");
            var shot = again.Shot("restart_select.png");
            Assert.True(ScreenshotPixels.DistinctColours(shot) > 20, "the screenshot looks blank");
            foreach (var i in new[] { 0, 4 })
            {
                Assert.True(Gold(shot, i) > 150, $"after the restart no badge on holder {i}");
                Assert.True(Coral(shot, i) > 150, $"after the restart no castle beside tile {i}");
            }

            foreach (var i in new[] { 1, 2, 3 })
            {
                Assert.True(Gold(shot, i) < 20, $"after the restart a badge shows on holder {i}");
                Assert.True(Coral(shot, i) < 20, $"after the restart a castle shows beside tile {i}");
            }

            // The server received the scene views in the order they were played, in both runs.
            var views = server.SceneViews();
            string[] expected =
            [
                "MoundelBadgeIntro", "LevelSelectScene", "MoundelBadgeGame", "BadgeAwardScene", "LevelSelectScene", "MoundelBadgeGame", "BadgeAwardScene",
                "LevelSelectScene", "MoundelBadgeIntro", "LevelSelectScene",
            ];
            var played = views.Where(v => expected.Any(e => v.EndsWith(e, StringComparison.Ordinal))).ToList();
            Assert.True(played.Count == expected.Length, "scene views received: " + string.Join(", ", views));
            Assert.All(expected.Zip(played), p => Assert.EndsWith(p.First, p.Second, StringComparison.Ordinal));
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
