/*
 * Checks the static scene history: adding, stepping back, its text form and its reset. The tests
 * add entries without clearing the list first, so they rely on it being empty once a new AppHost
 * has been made.
 */
using Tanquil.History;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Framework;

public class SceneHistoryTests
{
    /// <summary>
    /// Each row gives the starting entries, the scene to add, the expected return value and the
    /// entries afterwards. Adding B to A, B, C cuts the list back to A, B and returns true; adding
    /// B when it is already last changes nothing and returns false.
    /// </summary>
    public static TheoryData<string[], string, bool, string[]> AddCases => new()
    {
        { ["A", "B", "C"], "B", true, ["A", "B"] },
        { ["A", "B"], "B", false, ["A", "B"] },
        { ["A", "B"], "D", true, ["A", "B", "D"] },
        { [], "A", true, ["A"] },
        { ["A", "B", "C"], "A", true, ["A"] },
    };

    [Theory]
    [MemberData(nameof(AddCases))]
    public void AddingCutsBackToAnEarlierVisitOrAppends(string[] start, string add, bool result, string[] after)
    {
        using var app = new AppHost(registerContent: false);
        foreach (var s in start)
        {
            TQ_SceneHistory.AddScene(s);
        }

        Assert.Equal(result, TQ_SceneHistory.AddScene(add));
        Assert.Equal(after, TQ_SceneHistory.entries);
    }

    [Fact]
    public void PoppingThePreviousEntryRemovesBothAndTheRootStays()
    {
        using var app = new AppHost(registerContent: false);
        TQ_SceneHistory.AddScene("A");
        TQ_SceneHistory.AddScene("B");
        Assert.Equal("A", TQ_SceneHistory.GetPreviousItem(true));
        // Both B and A are gone, so adding A on arrival gives one entry and not two.
        Assert.Empty(TQ_SceneHistory.entries);
        TQ_SceneHistory.AddScene("A");
        Assert.Equal(["A"], TQ_SceneHistory.entries);

        // A lone entry has nothing before it, so both calls return an empty string and leave it in
        // place.
        Assert.Equal(string.Empty, TQ_SceneHistory.GetPreviousItem(true));
        Assert.Equal(string.Empty, TQ_SceneHistory.RemoveLastItem());
        Assert.Equal(["A"], TQ_SceneHistory.entries);
        Assert.Equal("A", TQ_SceneHistory.GetCurrentItem());
    }

    [Fact]
    public void TextFormAndResetAreLogged()
    {
        using var app = new AppHost(registerContent: false);
        // Reset logs at error level, so the expected error has to be announced before it happens.
        app.ExpectErrors("[TQ_SceneHistory]");
        Assert.Equal(string.Empty, TQ_SceneHistory.ToStringAndLog());
        TQ_SceneHistory.AddScene("A");
        TQ_SceneHistory.AddScene("B");
        Assert.Equal(" > A > B", TQ_SceneHistory.ToStringAndLog());
        Assert.Contains("[TQ_SceneHistory] HISTORY:  > A > B", app.lines.Select(l => l.line));

        TQ_SceneHistory.Reset();
        Assert.Equal(0, TQ_SceneHistory.Length);
        Assert.Contains(app.lines, l => l.level == Tanquil.Platform.LogLevel.Error && l.line.EndsWith("RESET HISTORY", StringComparison.Ordinal));
        Assert.False(TQ_SceneHistory.ContainsScene("A"));
    }
}
