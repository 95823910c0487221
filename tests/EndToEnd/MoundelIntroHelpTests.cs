/*
 * Drives the app with scripted taps and timed screenshots, then judges the run from its log and
 * its pictures. Each test passes its script to AppProcess.Run, requires exit code 0, cuts the log
 * down to the stretch it cares about and compares the voice clips there, in order, with a fixed
 * list. The screenshots then show that the picture kept pace with the voices. The waits in the
 * scripts are tied to those checks, so changing one moves every later screenshot.
 */
using Tanquil.Platform;
using Tanquil.Platform.Testing;

namespace Tanquil.EndToEnd;

/// <summary>The castle game's opening as a new user meets it, and its help opened from the game's pause popup.</summary>
public class MoundelIntroHelpTests
{
    /// <summary>
    /// The waits put the three screenshots about 0.4, 3.4 and 12.6 seconds into the intro. The last
    /// 6 seconds let the remaining lines play and the hand-over be logged before quitting.
    /// </summary>
    private const string NewUser = """
        scene Splash
        wait 1.0
        tap 640 360
        wait 0.8
        tap 640 360
        wait 0.8
        tap 640 360
        scene MoundelBadgeIntro
        wait 0.4
        screenshot intro_0.png
        wait 3.0
        screenshot intro_1_taddle.png
        wait 9.2
        screenshot intro_2_friends.png
        wait 6.0
        quit
        """;

    [Fact]
    public void ANewUserSeesTheSlidesThenTheIntroWithItsMusicAndEveryLineThenTheHandOverToTheLevelSelect()
    {
        // No --scene option is given, so the run has to reach the intro by way of Splash.
        using var app = AppProcess.Run(NewUser, timeoutSeconds: 300);

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        var loads = log.Split('\n').Where(l => l.Contains("[SceneList] Loading scene", StringComparison.Ordinal)).ToList();
        // FindIndex gives -1 when the intro is missing, so the check for at least 2 covers that as
        // well as making the index below valid. The list keeps every load, and Splash is expected
        // two entries back, with one other load between.
        var intro = loads.FindIndex(l => l.Contains("'MoundelBadgeIntro'", StringComparison.Ordinal));
        Assert.True(intro >= 2, "the intro never loaded:\n" + string.Join("\n", loads));
        Assert.Contains("'Splash'", loads[intro - 2], StringComparison.Ordinal);

        var introLog = log[log.IndexOf("Loading scene 'MoundelBadgeIntro'", StringComparison.Ordinal)..];
        // Up to the level select's own start: its title line is not the intro's.
        var selectAt = introLog.IndexOf("Loading scene 'LevelSelectScene'", StringComparison.Ordinal);
        // Without a level select load the rest of the log is kept.
        introLog = selectAt < 0 ? introLog : introLog[..selectAt];
        Assert.Contains("PlayMusic() clip: MainTheme", introLog, StringComparison.Ordinal);
        // The whole sequence is compared, so a missing, extra or swapped line fails; VO_woof_5 is
        // expected twice.
        string[] lines = ["vo_moundel_intro_2", "VO_woof_5", "vo_moundel_intro_1", "vo_moundel_intro_3", "vo_moundel_intro_4", "VO_woof_5"];
        var spoken = introLog.Split('\n').Where(l => l.Contains("PlayVoice() clip: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("clip: ", StringComparison.Ordinal) + 6)..].Trim()).ToList();
        Assert.Equal(lines, spoken);
        // The request must be logged exactly once, and before the level select's own loading line,
        // where the log was cut.
        Assert.Single(introLog.Split('\n'), l => l.Contains("loadLevel LevelSelectScene", StringComparison.Ordinal));

        var shots = new[] { "intro_0.png", "intro_1_taddle.png", "intro_2_friends.png" }.Select(app.Shot).ToList();
        Assert.All(shots, s => Assert.True(ScreenshotPixels.DistinctColours(s) > 20, "a screenshot looks blank"));
        // Taddle in the middle of the sand after his run; the friends on both sides of him later.
        Assert.True(Changed(shots[0], shots[1], 560, 300, 820, 600) > 20_000, "Taddle never arrived in the middle");
        // This box holds 420 × 300 = 126,000 pixels, so roughly a sixth of it must change.
        Assert.True(Changed(shots[1], shots[2], 60, 300, 480, 600) > 20_000, "nobody hopped in on the left");
        Assert.True(Changed(shots[1], shots[2], 850, 300, 1160, 600) > 20_000, "nobody hopped in on the right");
    }

    /// <summary>
    /// The help screenshots fall about 2.2, 5.5, 8.7 and 12.1 seconds after the tap that opens it,
    /// one for each section.
    /// </summary>
    private const string GameHelp = """
        scene MoundelBadgeGame
        wait 1.5
        tap 1211 67
        wait 0.8
        tap 731 351
        wait 2.2
        screenshot help_1.png
        wait 3.3
        screenshot help_2.png
        wait 3.2
        screenshot help_3.png
        wait 3.4
        screenshot help_4.png
        tap 1079 95
        wait 1.0
        screenshot help_closed.png
        tap 640 548
        wait 1.0
        screenshot game_again.png
        quit
        """;

    [Fact]
    public void TheGamesHowToPlayShowsTheFourSectionsInTurnAndClosesBackToTheGame()
    {
        using var app = AppProcess.Run(GameHelp, "--scene MoundelBadgeGame --seed 1", timeoutSeconds: 300);

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        Assert.Contains("prefabType: Games/MoundelBadge/MoundelBadge_GameHelp_Prefab", log, StringComparison.Ordinal);
        // Starting at the help's prefab keeps voices the game played earlier out of the list.
        var helpLog = log[log.IndexOf("Games/MoundelBadge/MoundelBadge_GameHelp_Prefab", StringComparison.Ordinal)..];
        string[] lines = ["vo_moundel_usefinger_1", "vo_moundel_taptopat_1", "vo_moundel_decorate_1", "vo_drawing_in_tap_1"];
        // Only the first four clips count, so anything spoken after them is ignored.
        var spoken = helpLog.Split('\n').Where(l => l.Contains("PlayVoice() clip: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("clip: ", StringComparison.Ordinal) + 6)..].Trim()).Take(4).ToList();
        Assert.Equal(lines, spoken);
        Assert.Contains("[MoundelBadgeHelpPopup] PopupClosed", log, StringComparison.Ordinal);

        // The lit dot below the picture names the section showing: dots at x 563, 614, 665, 716, y 616.
        int[] dots = [563, 614, 665, 716];
        for (var i = 0; i < 4; i++)
        {
            var shot = app.Shot("help_" + (i + 1) + ".png");
            Assert.True(ScreenshotPixels.DistinctColours(shot) > 20, "a help screenshot looks blank");
            for (var d = 0; d < 4; d++)
            {
                var c = shot.GetPixel(dots[d], 616);
                var lit = c.R8 > 200 && c.G8 < 150 && c.B8 < 130;
                // Fails both when the right dot is dark and when a wrong one is lit: for
                // help_2.png the dot at x 614 must be lit and the other three dark.
                Assert.True(lit == (d == i), $"section {i + 1}: dot {d + 1} is {(lit ? "lit" : "dark")} ({c.R8},{c.G8},{c.B8})");
            }
        }

        Assert.NotEqual(app.Shot("help_1.png").pixels, app.Shot("help_2.png").pixels);
        // Closed, the help hands back to the pause popup, and its continue button closes that too.
        Assert.Contains("[TQ_GamePausedPopup] PopupClosed", log[log.LastIndexOf("[MoundelBadgeHelpPopup] PopupClosed", StringComparison.Ordinal)..],
            StringComparison.Ordinal);
    }

    /// <summary>Pixels in the rectangle that differ clearly between two screenshots.</summary>
    private static int Changed(Image a, Image b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        // The right and bottom edges are exclusive.
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                // The three channel differences are summed: 20 in each makes 60 and is not
                // counted, 21 in each makes 63 and is.
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 60)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
