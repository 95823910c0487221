/*
 * Builds the tween panel in a small scene of its own and checks that its samples keep moving, stay
 * within the panel's area and recover when all tweens are stopped. The constructor clears the
 * static tweener, adds the scene and keeps the panel's transform, through which the samples are
 * found by name. Disposal stops the tweens again before the app goes.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.Common.UI;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Tweening;
using Tanquil.Utils;

namespace Tanquil.Tests.Tween;

public sealed class TweenPanelTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);
    private readonly Transform _panel;

    public TweenPanelTests()
    {
        TQ_Tweener.StopAllTweens();
        _app.engine.AddScene("Panel", e =>
        {
            SceneKit.MainCamera(e);
            var root = SceneKit.Object(e, "ControlsScene");
            // The panel sits away from the origin, so bounds in world space must be converted
            // before they are compared with its area.
            var panel = SceneKit.Object(e, "TweenPanel", root.transform, new Vector3(150, -25, 0));
            TweenPanel.Build(e, panel.transform);
        });
        _app.engine.StartFirstScene("Panel");
        _panel = _app.engine.Find("ControlsScene/TweenPanel")!.transform;
    }

    public void Dispose()
    {
        TQ_Tweener.StopAllTweens();
        _app.Dispose();
    }

    private T Sample<T>(string name)
        where T : class => _panel.Find(name)!.gameObject.GetComponent<T>()!;

    [Fact]
    public void EverySampleKeepsMovingAndTheClockRunsAgainAfterItEmpties()
    {
        var ball = _panel.Find(TweenPanel.MOVE_SAMPLE)!;
        var star = _panel.Find(TweenPanel.SCALE_SAMPLE)!;
        var shell = Sample<SpriteRenderer>(TweenPanel.ALPHA_SAMPLE);
        var fish = Sample<SpriteRenderer>(TweenPanel.FADE_SAMPLE);
        var text = Sample<TextMesh>(TweenPanel.TEXT_SAMPLE);
        var clock = Sample<CircularClock>(TweenPanel.CLOCK);
        var heights = new HashSet<float>();
        var scales = new HashSet<float>();
        var alphas = new HashSet<float>();
        var fades = new HashSet<float>();
        var finished = 0;
        clock.OnClockFinished += (_, _) => finished++;

        // Twelve seconds at sixty frames a second, sampled after every frame so that both ends of
        // each movement are caught.
        for (var i = 0; i < 60 * 12; i++)
        {
            _app.host.RunFrames(1);
            // Rounding lets a near miss count: a height of 65.7 is stored as 66, so the ends need
            // not be hit exactly.
            heights.Add(MathF.Round(ball.localPosition.Y));
            scales.Add(MathF.Round(star.localScale.X, 1));
            alphas.Add(MathF.Round(shell.color.a, 1));
            fades.Add(MathF.Round(fish.color.a, 1));
        }

        Assert.Contains(66f, heights);
        Assert.Contains(96f, heights);
        Assert.Contains(1.5f, scales);
        Assert.Contains(1f, scales);
        // The lowest and highest alpha are compared, so a dip below 0.2 fails as surely as never
        // reaching it.
        Assert.Equal((0.2f, 1f), (alphas.Min(), alphas.Max()));
        Assert.Contains(0f, fades);
        Assert.Contains(1f, fades);
        Assert.Contains('\n', text.text);
        // One finish in the twelve seconds, with the clock ticking again afterwards, shows that it
        // restarted after running out.
        Assert.Equal(1, finished);
        Assert.Equal(TQ_Timer.STATE_TIMER_TICKING, clock.State());
    }

    [Fact]
    public void ThePanelFitsItsAreaAndDrawsOnlySpritesThatExist()
    {
        _app.host.RunFrames(2);

        Assert.Empty(_app.LinesContaining("[Sprites] Missing sprite"));
        foreach (var sprite in _panel.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            var b = sprite.bounds;
            // Only the centre is converted; width and height are used as they are, which holds
            // while the panel is neither scaled nor rotated.
            var local = _panel.InverseTransformPoint(new Vector3(b.center, 0));
            // The area reaches 150 units each way from the panel's centre, with 0.01 allowed for
            // float rounding.
            Assert.InRange(local.X - (b.width / 2), -150.01f, 150.01f);
            Assert.InRange(local.X + (b.width / 2), -150.01f, 150.01f);
            Assert.InRange(local.Y - (b.height / 2), -150.01f, 150.01f);
            Assert.InRange(local.Y + (b.height / 2), -150.01f, 150.01f);
        }
    }

    [Fact]
    public void StoppedTweensStartAgainOnTheNextFrame()
    {
        _app.host.RunFrames(5);
        TQ_Tweener.StopAllTweens();
        // Without this check the count below could be met by tweens that had never stopped.
        Assert.Empty(TQ_Tweener.runningTweens);

        _app.host.RunFrames(1);

        Assert.Equal(3, TQ_Tweener.runningTweens.Count);
        // IsType fails on null, so this shows that the fading sample still has its TQ_FadeOut
        // component after the stop.
        Assert.IsType<TQ_FadeOut>(Sample<TQ_FadeOut>(TweenPanel.FADE_SAMPLE));
    }
}
