/*
 * Builds the framework scene on a fresh headless host for each test, since xUnit constructs the
 * class anew per test, and runs two frames so its objects exist before anything is read. The tests
 * then drive the scene only through taps, clips and counted frames, and judge it by positions,
 * animator states and reaction counts. Nothing advances between RunFrames calls except what a tap
 * itself does.
 */
using Tanquil.Content;
using Tanquil.Desktop.Development;
using Tanquil.Games.Common.Cast;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Desktop.Tests;

/// <summary>The Framework development scene on the headless host with the shipped art.</summary>
[Collection(HeadlessSceneCollection.Name)]
public sealed class FrameworkSceneTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;

    public FrameworkSceneTests()
    {
        // The sound manager is reached through a static instance, so one left by an earlier test
        // is dropped before the new host is made.
        TQ_SoundManager.ResetInstance();
        _host = new HeadlessHost();
        var engine = _host.engine;
        engine.files = new DiskFileSystem(_folder.path, Repo.Assets);
        engine.sprites.ScanSvgFolder(Repo.Sprites);
        AudioChannelsPrefab.Register(engine);
        engine.AddScene(FrameworkScene.Name, FrameworkScene.Build);
        engine.StartFirstScene(FrameworkScene.Name);
        _host.RunFrames(2);
    }

    /// <summary>
    /// Queries the engine on each access and sorts left to right, so the last entry is whoever
    /// stands furthest right.
    /// </summary>
    private List<FrameworkCastMember> Cast => [.. _host.engine.FindObjectsOfType<FrameworkCastMember>().OrderBy(c => c.transform.position.X)];

    [Fact]
    public void The_whole_cast_stands_in_order_above_the_free_lower_third()
    {
        Assert.Equal([.. TQ_Globals.CHARACTERS, CastRoster.DOG_NAME], Cast.Select(c => c.member.name));
        var cam = _host.engine.mainCamera!.ScreenExtents;
        // World y grows upwards from cam.y: a view starting at -150 and 300 high gives a limit of
        // -50.
        var lowerThirdTop = cam.y + (cam.height / 3f);
        foreach (var c in Cast)
        {
            var box = c.GetComponent<BoxCollider2D>()!;
            var bottom = c.transform.position.Y + box.offset.Y - (box.size.Y / 2f);
            Assert.True(bottom >= lowerThirdTop, $"{c.member.name} reaches into the lower third ({bottom} < {lowerThirdTop})");
            Assert.True(c.transform.position.X - (box.size.X / 2f) >= cam.x && c.transform.position.X + (box.size.X / 2f) <= cam.xMax, c.member.name + " is off screen");
        }
    }

    [Fact]
    public void A_tap_on_each_plays_its_reactions_in_turn_and_only_its_own()
    {
        foreach (var c in Cast)
        {
            var animator = c.GetComponent<Animator>()!;
            foreach (var expected in c.reactionClips)
            {
                var centre = c.transform.position + new System.Numerics.Vector3(0, CastParts.For(c.member).height / 2f, 0);
                _host.Tap(new System.Numerics.Vector2(centre.X, centre.Y));
                Assert.Equal(expected, animator.currentStateName);
                Assert.True(animator.isPlaying);
                _host.RunFrames(150);
            }
        }

        // A tap that also reached a neighbour would push that neighbour's count above its number
        // of clips.
        Assert.All(Cast, c => Assert.Equal(c.reactionClips.Count, c.reactions));
    }

    [Fact]
    public void The_dog_lets_go_of_his_hug_after_holding_it()
    {
        var dog = Cast[^1];
        var animator = dog.GetComponent<Animator>()!;
        animator.Play(CastClips.DOG_HUG);
        _host.RunFrames(80);
        Assert.Equal(CastClips.DOG_HUG, animator.currentStateName);

        // Runs the full hold at 60 frames a second plus half a second for the release.
        _host.RunFrames((int)(FrameworkCastMember.HUG_HOLD * 60) + 30);

        Assert.NotEqual(CastClips.DOG_HUG, animator.currentStateName);
        Assert.Equal(0f, dog.transform.Find(CastParts.ARM_L)!.localRotation);
    }

    public void Dispose() => _folder.Dispose();
}
