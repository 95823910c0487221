/*
 * Checks that a string given to a button or a popup reaches the TextMesh of the right child
 * object, with and without a TQ_TextField on that child. Label makes the text child, and Button
 * hangs one under a button and runs a frame, so the assertions see a started button. The popup
 * test builds its own panel/text hierarchy, because the title and body are looked up by that path.
 * Where a field is present, the tests also cover decoding and shrinking.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Text;

/// <summary>Buttons and popups write their copy through text fields, or plain text meshes where content has no field.</summary>
public sealed class LabelTests
{
    /// <summary>
    /// The box and the field come as a pair: with withField false the child is a bare TextMesh. The
    /// 110 wide box is the limit the shrinking test measures against.
    /// </summary>
    private static GameObject Label(Engine engine, Transform parent, string name, bool withField, string sceneText = "")
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<TextMesh>(t => t.text = sceneText);
        if (withField)
        {
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(110, 30));
            go.AddComponent<TQ_TextField>();
        }

        return go;
    }

    /// <summary>
    /// labelBeforeStart is assigned after the build but before the first frame, so it covers a
    /// label set on a button that has not started. An empty value skips the assignment altogether,
    /// which leaves the scene text as the one source of copy.
    /// </summary>
    private static TQ_Button Button(AppHost app, bool withField, string labelBeforeStart = "", string sceneText = "")
    {
        var button = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("btn");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BoxCollider2D>();
            var b = go.AddComponent<TQ_Button>();
            Label(app.engine, go.transform, "label", withField, sceneText);
            return b;
        });
        if (labelBeforeStart.Length > 0)
        {
            button.label = labelBeforeStart;
        }

        app.host.RunFrames(1);
        return button;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonLabelSetBeforeOrAfterStartShowsOnItsLabelChild(bool withField)
    {
        using var app = new AppHost(registerContent: false);
        var button = Button(app, withField, labelBeforeStart: "Play");
        var mesh = button.labelObject!.GetComponent<TextMesh>()!;
        Assert.Equal("Play", mesh.text);

        button.label = "Sand %26 Sea";

        // The button hands back the string as given, while a field decodes what is drawn: "%26"
        // shows as "&" with a field and stays "%26" on a plain mesh.
        Assert.Equal("Sand %26 Sea", button.label);
        Assert.Equal(withField ? "Sand & Sea" : "Sand %26 Sea", mesh.text);
        if (withField)
        {
            var field = button.labelObject.GetComponent<TQ_TextField>()!;
            Assert.Equal("Sand & Sea", field.defaultText);
        }
    }

    [Fact]
    public void ALongButtonLabelIsShrunkIntoItsFieldsBox()
    {
        using var app = new AppHost(registerContent: false);
        var button = Button(app, withField: true);

        button.label = "Let's build a castle";

        var drawn = button.labelObject!.GetComponent<TextMesh>()!.bounds;
        Assert.True(drawn.width <= 110.01f, "drawn width " + drawn.width);
    }

    [Fact]
    public void AButtonWithoutALabelStringKeepsTheTextItsContentGave()
    {
        using var app = new AppHost(registerContent: false);
        var button = Button(app, withField: true, sceneText: "Go");

        Assert.Equal("Go", button.labelObject!.GetComponent<TextMesh>()!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APopupFillsItsTitleAndBodyFromItsDescription(bool withFields)
    {
        using var app = new AppHost(registerContent: false);
        var popup = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("popup");
            var panel = app.engine.CreateObject("panel", go.transform);
            var text = app.engine.CreateObject("text", panel.transform);
            Label(app.engine, text.transform, "title", withFields);
            Label(app.engine, text.transform, "body", withFields);
            // The body is a verbatim string, so \n is a backslash and a letter here. The popup is
            // expected to show a real line break and "&" in both cases, even where no field does
            // the decoding.
            return go.AddComponent<TQ_BasePopup>(p => p.vo = new TQ_PopupVO(3, "Prefabs/Test", "Time out", @"Shall we rest?\nTap to play %26 dig"));
        });

        // Both meshes start empty, so a non-empty title is the sign that the popup has filled in
        // its copy.
        app.host.RunUntil(() => popup.transform.Find("panel/text/title")!.gameObject.GetComponent<TextMesh>()!.text.Length > 0, 30);

        Assert.Equal("Time out", popup.transform.Find("panel/text/title")!.gameObject.GetComponent<TextMesh>()!.text);
        Assert.Equal("Shall we rest?\nTap to play & dig", popup.transform.Find("panel/text/body")!.gameObject.GetComponent<TextMesh>()!.text);
    }
}
