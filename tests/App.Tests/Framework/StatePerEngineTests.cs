/*
 * Checks that app services reached through static members belong to the current engine and not to
 * the process. The first test fills the services under one engine, creates a second and expects
 * defaults there, then runs one frame of the first and expects its values back. The second test
 * runs two engines on separate tasks, held in step by a barrier, so that a store shared between
 * them would show up as mixed results.
 */
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.History;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.Tests.Support;
using Tanquil.Tweening;

namespace Tanquil.Tests.Framework;

/// <summary>Each engine keeps its own app services: two in one process never see each other's.</summary>
public sealed class StatePerEngineTests
{
    [Fact]
    public void TwoEnginesKeepTheirOwnSoundManagerAnalyticsQueueProfilesAndHistory()
    {
        using var first = new AppHost(registerContent: false);
        AudioChannelsPrefab.Register(first.engine);
        TQ_Analytics.Setup("11");
        TQ_Analytics.SceneView("Beach");
        TQ_SceneHistory.AddScene("MainMenu");
        TQ_SceneHistory.AddScene("Beach");
        TQ_UserProfileManager.instance.CurrentProfile = new TQ_ProfileVO(2);
        TQ_Globals.nextSceneName = "Beach";
        ServiceSettings.statsUrl = "http://first.invalid/stats";
        var firstSound = TQ_SoundManager.instance;
        var firstProfiles = TQ_UserProfileManager.instance;
        var firstQueue = TQ_Analytics.instance.eventQueue.Count;

        using var second = new AppHost(registerContent: false);
        AudioChannelsPrefab.Register(second.engine);

        Assert.NotSame(firstSound, TQ_SoundManager.instance);
        // Creating the second host is enough to make its engine current, so the same static
        // members now lead to its services.
        Assert.Same(second.engine, TQ_SoundManager.instance.gameObject.engine);
        Assert.NotSame(firstProfiles, TQ_UserProfileManager.instance);
        Assert.Null(TQ_UserProfileManager.instance.CurrentProfile);
        Assert.Empty(TQ_Analytics.instance.eventQueue);
        Assert.Equal(0, TQ_SceneHistory.Length);
        Assert.Equal(string.Empty, TQ_Globals.nextSceneName);
        Assert.Equal(ServiceSettings.DEFAULT_STATS_URL, ServiceSettings.statsUrl);
        // Goes into the second engine's history only. With a shared list, the later check for
        // exactly MainMenu and Beach would find Parents as well.
        TQ_SceneHistory.AddScene("Parents");

        // Running a frame of the first engine makes it the current one again, with all it had.
        first.host.RunFrames(1);

        Assert.Same(first.engine, Tanquil.Platform.Engine.Current);
        Assert.Same(firstSound, TQ_SoundManager.instance);
        Assert.Same(firstProfiles, TQ_UserProfileManager.instance);
        Assert.Equal(2, TQ_UserProfileManager.instance.CurrentProfile!.profileId);
        Assert.Equal(firstQueue, TQ_Analytics.instance.eventQueue.Count);
        Assert.Equal(["MainMenu", "Beach"], TQ_SceneHistory.entries);
        Assert.Equal("http://first.invalid/stats", ServiceSettings.statsUrl);
    }

    [Fact]
    public async Task EnginesRunningSideBySideOnOtherThreadsEachSeeTheirOwn()
    {
        // Each run signals twice: once when its host exists and once when its values are written.
        // The barrier starts a new phase after each meeting, so one object serves both.
        using var start = new Barrier(2);
        Task<(List<string> history, int tweens, string scene)> Run(string name, int tweens) => Task.Run(() =>
        {
            using var app = new AppHost(registerContent: false);
            // The time limit turns a partner that failed early into a failed assert instead of an
            // endless wait.
            Assert.True(start.SignalAndWait(TimeSpan.FromSeconds(10)));
            TQ_SceneHistory.AddScene(name);
            var target = app.engine.CreateObject(name);
            for (var i = 0; i < tweens; i++)
            {
                TQ_Tweener.TweenPosition(target, 10f, new System.Numerics.Vector3(100, 0, 0));
            }

            TQ_BaseScene.SCENE_CONFIG_OBJECT = new KeyValueObject();
            TQ_BaseScene.SCENE_CONFIG_OBJECT.SetKeyValue("scene", name);
            // Neither run reads before both have written. Shared state would then show as the
            // other's name, or as 4 running tweens instead of 1 and 3.
            Assert.True(start.SignalAndWait(TimeSpan.FromSeconds(10)));
            app.host.RunFrames(2);
            return (TQ_SceneHistory.entries.ToList(), TQ_Tweener.runningTweens.Count, (string)TQ_BaseScene.SCENE_CONFIG_OBJECT.GetValue("scene")!);
        });

        var results = await Task.WhenAll(Run("A", 1), Run("B", 3));

        // WhenAll keeps the order of its arguments, so the first result is A's whichever task ends
        // first.
        Assert.Equal(("A", 1, "A"), (string.Join(",", results[0].history), results[0].tweens, results[0].scene));
        Assert.Equal(("B", 3, "B"), (string.Join(",", results[1].history), results[1].tweens, results[1].scene));
    }
}
