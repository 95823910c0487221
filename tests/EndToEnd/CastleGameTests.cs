using Tanquil.Platform;
using Tanquil.Platform.Testing;

namespace Tanquil.EndToEnd;

/// <summary>The scripted play-through of the castle game (tools/play/castle.input) in the real window.</summary>
public class CastleGameTests
{
    [Fact]
    public void ThePlayThroughBuildsDecoratesAndFlagsTheCastleSavesItsPictureAndHandsOverToTheAward()
    {
        var script = File.ReadAllText(Path.Combine(RepoRoot(), "tools", "play", "castle.input"));
        using var app = AppProcess.Run(script, "--scene MoundelBadgeGame --seed 1 --profile 1", timeoutSeconds: 180);

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        Assert.Contains("GameComplete kvObject: skillLevel:4, gameId:6", log, StringComparison.Ordinal);
        Assert.Contains("loadLevel BadgeAwardScene", log, StringComparison.Ordinal);

        var names = new[] { "castle_0_start", "castle_1_pour1", "castle_2_pour2", "castle_3_pour3", "castle_4_pat", "castle_5_patted",
            "castle_6_flipped", "castle_7_lifted", "castle_8_decorate", "castle_9_placed", "castle_10_thrown", "castle_11_strip",
            "castle_12_decorated", "castle_13_flag", "castle_14_colours", "castle_15_outro" };
        var shots = names.ToDictionary(n => n, n => app.Shot(n + ".png"));
        Assert.All(shots.Values, s => Assert.True(ScreenshotPixels.DistinctColours(s) > 20, "a screenshot looks blank"));

        // The sand in the bucket (right of the middle, above the floor) grows pour by pour.
        int BucketSand(string shot) => SandPixels(shots[shot], 660, 380, 870, 575);
        var levels = new[] { "castle_0_start", "castle_1_pour1", "castle_2_pour2", "castle_3_pour3" }.Select(BucketSand).ToList();
        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i] > levels[i - 1] + 500, $"the bucket is no fuller after pour {i}: {string.Join(", ", levels)}");
        }

        // After the lift the castle stands in the middle where the bucket was, and the bucket is off the top.
        var castle = SandPixels(shots["castle_7_lifted"], 440, 260, 840, 580);
        Assert.True(castle > 40_000, $"no castle standing after the lift ({castle} sand pixels)");
        Assert.True(SandPixels(shots["castle_8_decorate"], 130, 200, 560, 590) > 40_000, "no castle in the decorating stage");

        // Six drops, one thrown away with its own sound; the heart on the castle's left wall after the first.
        Assert.Equal((5, 1), (Count(log, "SndPlace"), Count(log, "SndThrowAway")));
        var heart = shots["castle_9_placed"].GetPixel(250, 480);
        Assert.True(heart.R8 > 200 && heart.G8 < 140 && heart.B8 < 140, $"no heart where it was dropped ({heart})");

        // The castle picture: 200 x 200 in the profile's folder, the castle's sand in its middle, not the sky or the sea.
        var picture = Path.Combine(app.dataDir, "user1", "1_Pic_6_4.png");
        Assert.True(File.Exists(picture), "no castle picture at " + picture);
        var pic = PngCodec.Decode(File.ReadAllBytes(picture));
        Assert.Equal((200, 200), (pic.width, pic.height));
        var warm = WarmPixels(pic, 60, 60, 140, 140);
        Assert.True(warm > 2000, $"the picture's middle is not the castle ({warm} warm pixels of 6400; sky and sea are blue)");
    }

    /// <summary>Pixels redder than they are blue: the castle and its decorations, not the sky or the sea.</summary>
    private static int WarmPixels(Image image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R8 > c.B8 + 30)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static int Count(string text, string word)
    {
        var n = 0;
        for (var i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + word.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>Pixels of the sand's warm yellows in the rectangle.</summary>
    private static int SandPixels(Image image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R8 > 215 && c.G8 is > 160 and < 235 && c.B8 < 170 && c.R8 - c.B8 > 70)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Moundel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
