/*
 * Checks where back leads from the grown-ups' pages, by the back key and by the on-screen button.
 * Opened with no history, a page goes back to the parents' area, and the parents' area goes back
 * to the level select. When a page did come before, the history decides instead. The tests read
 * the active scene name and the entries of TQ_SceneHistory.
 */
using Tanquil.History;
using Tanquil.Parents;
using Tanquil.UI;

namespace Tanquil.Tests.Parents;

/// <summary>A grown-ups' page started directly has nothing before it: back still leads somewhere a grown-up expects.</summary>
public class BackWithoutHistoryTests
{
    /// <summary>
    /// The last row starts on the hub itself, so its first back already leads to the level select
    /// and the second half of the test is left out.
    /// </summary>
    [Theory]
    [InlineData(FamilyPages.SETTINGS, true, TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(FamilyPages.SETTINGS, false, TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(FamilyPages.CHILDREN, true, TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(FamilyPages.CASTLES, false, TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(TQ_Globals.SCENE_MORE_INFO, true, TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(TQ_Globals.SCENE_HELP, false, TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(TQ_Globals.SCENE_PARENTS_AREA, true, TQ_Globals.SCENE_GAME_LEVEL_SELECT)]
    public void StartedDirectlyBackGoesToTheHubAndFromThereToTheGame(string scene, bool backKey, string expected)
    {
        using var bed = new ParentsTestBed();

        // The level select starts the history afresh, and says so loudly.
        bed.app.ExpectErrors("TQ_SceneHistory");
        bed.Start(scene);
        bed.RunSeconds(0.6f);
        Assert.Equal(scene, bed.engine.activeSceneName);

        void Back()
        {
            if (backKey)
            {
                // The key press is only queued here; RunQueued delivers it.
                bed.host.pointer.BackKey();
                bed.host.RunQueued();
            }
            else
            {
                bed.Tap(TQ_UIControls.BTN_BACK);
            }
        }

        Back();
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == expected), $"back from {scene} never reached {expected}:\n{bed.Log}");
        bed.RunSeconds(0.3f);
        // The history holds just the page arrived at. If the page that was left stayed in it, the
        // next back would return there.
        Assert.Equal([expected], TQ_SceneHistory.entries);

        // From the hub, back goes on to the game, never again to the page it came from.
        if (expected == TQ_Globals.SCENE_PARENTS_AREA)
        {
            bed.RunSeconds(0.6f);
            Back();
            Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_GAME_LEVEL_SELECT), $"back from the hub never reached the level select:\n{bed.Log}");
            bed.RunSeconds(0.3f);
        }
    }

    [Fact]
    public void WithAPageBeforeItBackStillFollowsTheHistory()
    {
        using var bed = new ParentsTestBed();
        // The from argument puts a page before this one, so back must return to that page and not
        // to the hub.
        bed.Start(FamilyPages.SETTINGS, from: TQ_Globals.SCENE_MORE_INFO);
        bed.RunSeconds(0.6f);
        bed.host.pointer.BackKey();
        bed.host.RunQueued();
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_MORE_INFO), bed.Log);
    }
}
