/*
 * Puts real files and symbolic links into a temporary folder and checks that neither the page view
 * nor the copy check follows a link out of the offline folder. The constructor lays out a data
 * folder with a WebViews folder inside it and points the engine's file system at the real disk.
 * The page tests go through View, Url and RunUntil, while the copy test calls
 * OfflinePaths.Writable directly. xUnit makes a new instance for each case, so every row gets a
 * fresh tree, which Dispose removes.
 */
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Parents;

/// <summary>Symbolic links in the offline folder, on the real disk: only what lies inside the folder once they are followed is shown.</summary>
public sealed class OfflineFolderLinkTests : IDisposable
{
    /// <summary>
    /// Written only to userprofile1.xml, which lies beside WebViews and not in it, so finding this
    /// text in a page's layout proves that a link was followed outside.
    /// </summary>
    private const string Secret = "the child's profile";

    /// <summary>
    /// The Guid gives each instance a folder of its own, so cases running side by side don't meet
    /// each other's links.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "moundel-links-" + Guid.NewGuid().ToString("N"));
    private readonly AppHost _app = new(registerContent: false);

    public OfflineFolderLinkTests()
    {
        var pages = Path.Combine(_data, "WebViews");
        Directory.CreateDirectory(Path.Combine(pages, "real"));
        File.WriteAllText(Path.Combine(_data, "userprofile1.xml"), "<p>" + Secret + "</p>");
        File.WriteAllText(Path.Combine(_data, "outside.css"), "p { color: #ff0000 }");
        File.WriteAllText(Path.Combine(pages, "page.html"), "<p>a page of the folder</p>");
        File.WriteAllText(Path.Combine(pages, "real", "deep.html"), "<p>a page further in</p>");
        File.WriteAllText(Path.Combine(pages, "styled.html"), "<link rel=\"stylesheet\" href=\"sheet.css\"><p>styled</p>");
        File.CreateSymbolicLink(Path.Combine(pages, "privacy.html"), "../userprofile1.xml");
        File.CreateSymbolicLink(Path.Combine(pages, "absolute.html"), Path.Combine(_data, "userprofile1.xml"));
        File.CreateSymbolicLink(Path.Combine(pages, "alias.html"), "page.html");
        File.CreateSymbolicLink(Path.Combine(pages, "sheet.css"), "../outside.css");
        Directory.CreateSymbolicLink(Path.Combine(pages, "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(pages, "inner"), "real");
        // Two levels up from WebViews/real is the data folder again, so real/back escapes although
        // real itself lies inside.
        Directory.CreateSymbolicLink(Path.Combine(pages, "real", "back"), "../..");
        File.CreateSymbolicLink(Path.Combine(pages, "loop.html"), "loop.html");
        // The links exist only on the real disk, so the engine has to read through DiskFileSystem
        // here.
        _app.engine.files = new DiskFileSystem(_data, Path.Combine(_data, "assets"));
    }

    public void Dispose()
    {
        _app.Dispose();
        // The recursive delete removes the links themselves and doesn't go through them; up and
        // real/back lead to folders above their own.
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// A null second value means the page must be refused. For example inner/back/userprofile1.xml
    /// goes through inner to real, then through back to the data folder, and so ends outside, while
    /// inner/deep.html ends at real/deep.html and is shown.
    /// </summary>
    [Theory]
    [InlineData("page.html", "a page of the folder")]
    [InlineData("alias.html", "a page of the folder")]
    [InlineData("inner/deep.html", "a page further in")]
    [InlineData("privacy.html", null)]
    [InlineData("absolute.html", null)]
    [InlineData("up/userprofile1.xml", null)]
    [InlineData("real/back/userprofile1.xml", null)]
    [InlineData("inner/back/userprofile1.xml", null)]
    [InlineData("inner/../userprofile1.xml", null)]
    [InlineData("loop.html", null)]
    public void APageIsShownOnlyWhenItLiesInsideTheFolderWithItsLinksFollowed(string name, string? shown)
    {
        var (text, error) = Load(name);

        // Checked before the error and for refused pages too, since an error alone wouldn't show
        // that nothing of the profile was laid out.
        Assert.DoesNotContain(Secret, text, StringComparison.Ordinal);
        Assert.Equal(shown is null, error is not null);
        if (shown is not null)
        {
            Assert.Equal(shown, text);
        }
    }

    [Fact]
    public void AStyleSheetLinkedToAFileOutsideIsNotRead()
    {
        var view = View();
        view.Load(Url("styled.html"));
        Assert.True(RunUntil(view, () => view.page is not null));

        Assert.Equal("styled", string.Concat(view.layout!.pieces.Select(p => p.text)));
        // The sheet's #ff0000 is Colour(1, 0, 0), so a red piece would mean that outside.css was
        // applied through the link.
        Assert.DoesNotContain(view.layout.pieces, p => p.colour == new Colour(1, 0, 0));
    }

    [Theory]
    [InlineData("WebViews", "WebViews/page.html", true)]
    [InlineData("WebViews", "WebViews/privacy.html", false)] // a link planted where a page goes
    [InlineData("WebViews", "WebViews/up/settings.json", false)]
    [InlineData("Pages", "Pages/userprofile1.xml", false)] // the folder itself a link to the data folder
    [InlineData("Dangling", "Dangling/a.html", false)] // a link to a folder yet to be made elsewhere
    [InlineData("Fresh", "Fresh/a.html", true)] // not there yet: the copy makes it
    public void TheCopyWritesOnlyIntoTheRealOfflineFolder(string folder, string file, bool writable)
    {
        // The target "." makes Pages the data folder under another name, so Pages/userprofile1.xml
        // is the profile itself.
        Directory.CreateSymbolicLink(Path.Combine(_data, "Pages"), ".");
        Directory.CreateSymbolicLink(Path.Combine(_data, "Dangling"), "elsewhere");

        Assert.Equal(writable, OfflinePaths.Writable(_app.engine.files!, _data, Path.Combine(_data, folder), Path.Combine(_data, file)));
    }

    private (string text, string? error) Load(string name)
    {
        var view = View();
        string? error = null;
        // Set before Load, so that an error raised during the call is caught as well.
        view.onError = e => error = e;
        view.Load(Url(name));
        // The result is not checked here: if neither page nor error comes, the caller gets empty
        // text and a null error, which fails its asserts for shown and refused rows alike.
        RunUntil(view, () => view.page is not null || error is not null);
        return (view.layout is null ? string.Empty : string.Concat(view.layout.pieces.Select(p => p.text)), error);
    }

    /// <summary>Frames until the condition holds; the page is parsed off the frame, so each frame waits for that first.</summary>
    private bool RunUntil(WebPageView view, Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++)
        {
            SpinWait.SpinUntil(() => !view.isParsing, TimeSpan.FromSeconds(10));
            _app.host.RunFrames(1);
        }

        return condition();
    }

    private WebPageView View()
    {
        _app.host.RunFrames(1);
        var view = _app.engine.CreateObject("view").AddComponent<WebPageView>(v => v.fileRoot = Path.Combine(_data, "WebViews"));
        view.SetRect(new System.Numerics.Vector2(400, 300), System.Numerics.Vector2.Zero);
        return view;
    }

    /// <summary>
    /// Path.Combine doesn't collapse "..", so the view receives a name such as
    /// inner/../userprofile1.xml just as the row spells it.
    /// </summary>
    private string Url(string name) => "file://" + Path.Combine(_data, "WebViews", name);
}
