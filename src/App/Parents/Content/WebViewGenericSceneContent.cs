using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"WebViewGeneric": a teal header band under the back button with the page's title ("headerTitle"), and the page below it filling the window.</summary>
public static class WebViewGenericSceneContent
{
    public const string Name = TQ_Globals.SCENE_WEBVIEW_GENERIC;

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine, ParentsKit.Paper);
        var root = SceneKit.Object(engine, "WebViewGeneric");
        var header = SceneKit.Sprite(engine, "header", "webview_header", root.transform, new Vector3(0, 168.75f - 23f, 0), order: 1);
        header.transform.localScale = new Vector3(1.2f, 46f / 60f, 1);
        // Beside the band, not in it: the band is stretched, the title must not be. Clear of the back button.
        TextKit.Field(engine, TQ_WebViewGenericScene.HeaderTitle, string.Empty, root.transform, new Vector2(0, 168.75f - 23f), 20, Colour.White, 0, 2,
            new Vector2(400, 30));
        var page = SceneKit.Object(engine, "WebView", root.transform);
        page.tag = TQ_WebViewGenericScene.WEBVIEW_TAG;
        page.AddComponent<TQWebView>(w =>
        {
            w.sortingLayer = 0;
            w.sortingOrder = 4;
        });
        SceneKit.Animator(root, new AnimatorController(defaultState: null)
            .Add("Intro", new AnimationClip("PageIntro", 0.1f).Event(0.1f, "AnimationEvent", "IntroComplete"))
            .Add("Outro", new AnimationClip("PageOutro", 0.1f).Event(0.1f, "AnimationEvent", "OutroComplete")));
        root.AddComponent<TQ_WebViewGenericScene>();
    }
}
