/*
 * Drives the sprite button, the message-sending quad and the link through simulated pointer input
 * on a headless host. The tests follow one pattern: build a camera and an object with a collider,
 * run a frame to start it, move or press the pointer, then call RunQueued so the input is handled
 * before the assertions. The last test leaves the camera out to check what the quad reports.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Controls;

public class SpriteButtonAndClickableTests
{
    [Fact]
    public void ASpriteButtonStartsWithTheSceneLookThenShowsItsLooksByName()
    {
        using var app = new AppHost(registerContent: false);
        var engine = app.engine;
        var btn = engine.Build(() =>
        {
            SceneKit.MainCamera(engine);
            var go = SceneKit.Object(engine, "sprite_btn");
            // The scene sprite differs from the up sprite on purpose: the assertion before the
            // first frame could not otherwise tell whether building the button had already swapped
            // the look.
            go.AddComponent<SpriteRenderer>(r => r.spriteName = "gate_key_over");
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(60, 42));
            return go.AddComponent<TQ_SpriteButton>(b =>
            {
                b.up = "gate_key_up";
                b.hover = "gate_key_over";
                b.clicked = "gate_key_down";
            });
        });
        var renderer = btn.GetComponent<SpriteRenderer>()!;
        Assert.Equal("gate_key_over", renderer.spriteName);

        app.host.RunFrames(1);
        app.host.Press(Vector2.Zero);
        app.host.RunQueued();
        Assert.Equal("gate_key_down", renderer.spriteName);

        // An unknown sprite name must leave the current look in place, so the renderer still has
        // the down sprite from the press.
        btn.ShowSprite("no_such_sprite");
        Assert.Equal("gate_key_down", renderer.spriteName);
        Assert.Equal("Button", btn.gameObject.tag);
    }

    /// <summary>
    /// Counts the messages that arrive. Ring is reached through the string in messageName, so
    /// renaming the method means changing that string too.
    /// </summary>
    private sealed class Receiver : Component
    {
        public int calls;

        public void Ring() => calls++;
    }

    [Fact]
    public void AQuadLightsUpUnderThePointerAndSendsItsMessageOnAPress()
    {
        using var app = new AppHost(registerContent: false);
        var engine = app.engine;
        var lit = new Colour(1, 0.9f, 0.4f);
        var (quad, receiver) = engine.Build(() =>
        {
            SceneKit.MainCamera(engine);
            var target = SceneKit.Object(engine, "target").AddComponent<Receiver>();
            var go = SceneKit.Object(engine, "quad");
            go.AddComponent<SpriteRenderer>(r => r.spriteName = "gate_key_up");
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(60, 42));
            var q = go.AddComponent<ClickableQuadButton>(q =>
            {
                q.messageName = "Ring";
                // The target is the object that carries the Receiver, not the component itself.
                q.target = target.gameObject;
                q.hiliteMaterial = lit;
            });
            return (q, target);
        });
        app.host.RunFrames(1);
        var renderer = quad.GetComponent<SpriteRenderer>()!;

        // The box is 42 high and so reaches 21 from its centre, which puts a pointer at y 100 well
        // outside it.
        app.host.MoveTo(new Vector2(0, 100));
        app.host.RunQueued();
        Assert.Equal(Colour.White, renderer.color);
        Assert.Equal(0, receiver.calls);

        app.host.MoveTo(Vector2.Zero);
        app.host.RunQueued();
        Assert.Equal(lit, renderer.color);
        Assert.Equal(0, receiver.calls);

        // The count was still 0 after hovering, so the single call comes from the tap.
        app.host.Tap(Vector2.Zero);
        Assert.Equal(1, receiver.calls);
    }

    [Fact]
    public void ALinkWithoutAnAddressOpensTheTextItShows()
    {
        using var app = new AppHost(registerContent: false);
        var engine = app.engine;
        var link = engine.Build(() =>
        {
            SceneKit.MainCamera(engine);
            var text = SceneKit.Text(engine, "link", "https://example.org/help", position: Vector3.Zero);
            text.gameObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(200, 20));
            // No address is set on the link, so the URL opened must come from the text of the
            // mesh.
            return text.gameObject.AddComponent<ClickableURL>(u => u.hiliteColor = Colour.White);
        });
        app.host.RunFrames(1);
        var mesh = link.GetComponent<TextMesh>()!;
        // Read before the pointer arrives, so that the colour after leaving can be compared with
        // the one at rest.
        var normal = mesh.color;

        app.host.MoveTo(Vector2.Zero);
        app.host.RunQueued();
        Assert.Equal(Colour.White, mesh.color);
        app.host.Tap(Vector2.Zero);
        app.host.MoveTo(new Vector2(0, 100));
        app.host.RunQueued();

        Assert.Equal(["https://example.org/help"], engine.system.openedUrls);
        Assert.Equal(normal, mesh.color);
    }

    [Fact]
    public void WithoutACameraTheClickablesSaySoOnceAndDoNothing()
    {
        using var app = new AppHost(registerContent: false);
        app.ExpectErrors("No camera");
        var engine = app.engine;
        engine.Build(() =>
        {
            var go = SceneKit.Object(engine, "quad");
            go.AddComponent<BoxCollider2D>();
            return go.AddComponent<ClickableQuadButton>(q => q.messageName = "Ring");
        });

        // Several frames are run so that a message repeated on each frame would show up as more
        // than one line.
        app.host.RunFrames(5);

        Assert.Single(app.LinesContaining("[ClickableQuadButton] No camera"));
    }
}
