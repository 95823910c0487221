using Tanquil.Content;
using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.Common;

/// <summary>The one idle machine of the select's and the award's children: what each kind does while nobody taps.</summary>
public class IdleCharacterTests
{
    private sealed class Recording : IdleCharacter
    {
        public readonly List<string> Played = [];

        public override void PlayAnimation(string? name)
        {
            Played.Add(name ?? string.Empty);
            base.PlayAnimation(name);
        }
    }

    [Theory]
    // the award's children; the select's with the badge; the select's still without it
    [InlineData(false, false, new[] { "blink" }, new[] { "lookside", "select" })]
    [InlineData(true, false, new[] { "blink", "lookside" }, new[] { "select" })]
    [InlineData(true, true, new[] { "blink", "lookside", "select" }, new string[0])]
    public void BetweenPausesOfOneAndAHalfToThreeSecondsEachKindDoesOnlyItsOwnMoves(bool looksAside, bool invitesTap, string[] does, string[] never)
    {
        using var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "Probe");
        app.engine.StartFirstScene("Probe");
        app.host.RunFrames(1);
        var member = CastRoster.Children[1];
        var c = CastRig.Build<Recording>(app.engine, member, SceneKit.Object(app.engine, "Stage").transform, default, init: r =>
        {
            r.CharacterName = member.name;
            r.LooksAside = looksAside;
            r.InvitesTap = invitesTap;
        });

        app.host.RunFrames(60 * 120);
        var moves = c.Played.Where(p => !p.EndsWith("/idle", StringComparison.Ordinal)).Select(p => p[(member.name.Length + 1)..]).ToList();

        // Two minutes hold at most 83 pauses of 1.4 to 2.9 s, fewer with the moves between them.
        Assert.InRange(moves.Count, 20, 84);
        Assert.All(does, m => Assert.Contains(m, moves));
        Assert.All(never, m => Assert.DoesNotContain(m, moves));
        c.PlayLeap();
        Assert.Equal(member.name + "/leap", c.Played[^1]);
    }
}
