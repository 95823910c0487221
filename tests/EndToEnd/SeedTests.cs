using System.Globalization;
using System.Numerics;

namespace Tanquil.EndToEnd;

/// <summary>
/// A seeded run repeats itself: the same --seed and the same input script give the same log,
/// random picks (here the gate's questions) included.
/// </summary>
public class SeedTests
{
    private const float PixelsPerUnit = 720f / 337.5f;

    // The layout numbers of the Controls scene and the gate prefab, around a camera at the origin.
    private static readonly Vector2 GateButton = new(-150, -79);
    private static readonly Vector2 GateKeyOne = new(61, 28);

    // Lines that follow the wall clock rather than the input: the host's paths and timings, the art
    // loaded in the background, and the Controls scene's free-running tween samples.
    private static readonly string[] ClockDriven = ["[Desktop]", "[WindowHost]", "[SpriteAtlas]", "[SceneArt]", "[TQ_Tween]", "[TQ_TweenedItem]"];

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
            wait 1.4
            tap {Px(GateKeyOne)}
            wait 1.4
            quit
            """;

        var first = RunLog(script);
        var second = RunLog(script);

        Assert.True(first.Count(l => l.StartsWith("[TQ_GatingPopup] Question: ", StringComparison.Ordinal)) >= 3,
            "the gate did not draw its questions:\n" + string.Join('\n', first));
        Assert.Equal(first, second);
    }

    private static List<string> RunLog(string script)
    {
        using var app = AppProcess.Run(script, "--scene Controls --seed 77 --no-stats");
        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        return app.log.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !ClockDriven.Any(p => l.StartsWith(p, StringComparison.Ordinal)))
            .ToList();
    }
}
