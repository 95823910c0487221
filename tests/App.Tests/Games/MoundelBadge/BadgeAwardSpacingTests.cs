using Tanquil.Base;
using Tanquil.Games.BadgeAward;
using Tanquil.Platform;
using Tanquil.Tests.Games.Common;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The badge award's row: the five children and Taddle side by side with even gaps, nobody in anyone.</summary>
public class BadgeAwardSpacingTests
{
    /// <summary>
    /// Gaps between neighbours' tap boxes may differ by this much: a child's tail reaches past its box
    /// on the right and Taddle's does not, so boxes evenly apart would look uneven.
    /// </summary>
    private const float GapSpread = 18f;

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(2, 1024, 768)]
    [InlineData(2, 706, 398)]
    public void TheRowStandsWithEvenGapsAndNobodyInANeighbour(int character, int width, int height)
    {
        using var app = LoopRig.Host((6, 1), (6, 3));
        app.ExpectErrors("[TQ_SceneHistory]", "CacheClearCheck() Expired!");
        app.engine.screenWidth = width;
        app.engine.screenHeight = height;
        TQ_BaseScene.SCENE_CONFIG_OBJECT = LoopRig.Config(6, character);
        try
        {
            app.engine.StartFirstScene(BadgeAwardSceneBuilder.Name);
            // Taddle has come and hugged; then the menu.
            var at = 0f;
            foreach (var moment in new[] { 8f, 14f })
            {
                app.host.RunFrames((int)((moment - at) * 60));
                at = moment;
                var row = LayoutProbe.Items(app.engine).Where(i => i.kind == LayoutProbe.Kind.Character).OrderBy(i => i.box.center.X).ToList();
                Assert.Equal(6, row.Count);
                var gaps = row.Zip(row.Skip(1), (a, b) => (between: a.path + " and " + b.path, gap: b.box.x - a.box.xMax)).ToList();
                var report = string.Join(", ", gaps.Select(g => $"{g.between}: {g.gap:0.#}"));
                Assert.True(gaps.All(g => g.gap >= 0), $"at {moment} s two stand in each other: {report}");
                Assert.True(gaps.Max(g => g.gap) - gaps.Min(g => g.gap) <= GapSpread, $"at {moment} s the gaps are uneven: {report}");
            }
        }
        finally
        {
            TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
        }
    }
}
