using System.Globalization;
using System.Numerics;

namespace Tanquil.EndToEnd;

/// <summary>
/// A seeded run repeats itself: the same --seed and the same input script give the same log,
/// random picks (here the gate's questions) and the tweens' samples included, and the same
/// screenshots to the byte, whether every frame is drawn (as for a person) or only the frames
/// that are read (as the end-to-end tests run), and however fast either is drawn.
/// </summary>
public class SeedTests
{
    private const float PixelsPerUnit = 720f / 337.5f;

    // The layout numbers of the Controls scene and the gate prefab, around a camera at the origin.
    private static readonly Vector2 GateButton = new(-150, -79);
    private static readonly Vector2 GateKeyOne = new(61, 28);

    // Lines that follow the wall clock rather than the game's: the host's paths and timings and the
    // art loaded in the background.
    private static readonly string[] ClockDriven = ["[Desktop]", "[WindowHost]", "[SpriteAtlas]", "[SceneArt]"];

    private static string Px(Vector2 world) => string.Create(CultureInfo.InvariantCulture,
        $"{640 + (world.X * PixelsPerUnit):0} {360 - (world.Y * PixelsPerUnit):0}");

    [Fact]
    public void TwoRunsWithTheSameSeedAndScriptWriteTheSameLog()
    {
        // Two wrong answers: three questions drawn, each from the seeded source.
        var script = $"""
            scene Controls
            wait 0.6
            tap {Px(GateButton)}
            wait 1.3
            tap {Px(GateKeyOne)}
            screenshot question2.png
            wait 1.4
            tap {Px(GateKeyOne)}
            wait 0.7
            screenshot question3.png
            wait 0.7
            quit
            """;

        var (first, firstShots) = Run(script, drawEveryFrame: true);
        var (second, secondShots) = Run(script, drawEveryFrame: false);

        Assert.True(first.Count(l => l.StartsWith("[TQ_GatingPopup] Question: ", StringComparison.Ordinal)) >= 3,
            "the gate did not draw its questions:\n" + string.Join('\n', first));
        Assert.Contains(first, l => l.StartsWith("[TQ_Tween", StringComparison.Ordinal));
        Assert.Equal(first, second);
        Assert.Equal(2, firstShots.Count);
        Assert.All(firstShots, shot => Assert.True(shot.Value.AsSpan().SequenceEqual(secondShots[shot.Key]), shot.Key + " differs between the runs"));
    }

    private static (List<string> log, Dictionary<string, byte[]> shots) Run(string script, bool drawEveryFrame)
    {
        using var app = AppProcess.Run(script, "--scene Controls --seed 77 --no-stats", drawEveryFrame: drawEveryFrame);
        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !ClockDriven.Any(p => l.StartsWith(p, StringComparison.Ordinal)))
            .ToList();
        var shots = Directory.GetFiles(app.shots, "*.png").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        return (log, shots);
    }
}
