using System.Numerics;
using Tanquil.Access;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Tests.Parents;

/// <summary>
/// Every grown-ups' page at the least window (706 × 398) keeps its text at least 12 px high (the
/// font's size, as a grown-up reading it judges it) with no two texts on top of each other and none
/// off the screen.
/// </summary>
public class GrownUpsTextSizeTests
{
    /// <summary>The app's font (Andika) draws a text mesh's size as its whole line, ascent to descent: 1.61 of its em.</summary>
    private const float LineToEm = 1.61f;

    /// <summary>
    /// Widths as the app's font has them (about 0.31 of the size a letter, here a little more, so
    /// capitals and wide letters fit too): the headless stand-in is much wider and would shrink
    /// every label that fits on the screen.
    /// </summary>
    private sealed class FontLikeMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize)
        {
            if (string.IsNullOrEmpty(text))
            {
                return Vector2.Zero;
            }

            var lines = text.Split('\n');
            return new Vector2(lines.Max(l => l.Length) * fontSize * 0.36f, lines.Length * fontSize * 1.2f);
        }
    }

    [Theory]
    [InlineData(TQ_Globals.SCENE_PARENTS_AREA)]
    [InlineData(FamilyPages.SETTINGS)]
    [InlineData(FamilyPages.CHILDREN)]
    [InlineData(FamilyPages.CHILDREN + ">Rows/Child1/rename_btn")]
    [InlineData(FamilyPages.CASTLES)]
    [InlineData(FamilyPages.CASTLES + "+castles")]
    [InlineData(FamilyPages.CASTLES + "+castles>Grid/Thumb0")]
    [InlineData(TQ_Globals.SCENE_MORE_INFO)]
    [InlineData(TQ_Globals.SCENE_HELP)]
    [InlineData("privacy")]
    [InlineData("terms")]
    [InlineData("contact_us")]
    [InlineData("disclaimer")]
    public void AtTheLeastWindowEveryTextIsAtLeast12PxAndNoneOverlaps(string scene)
    {
        using var bed = new ParentsTestBed(before: e =>
        {
            e.screenWidth = 706;
            e.screenHeight = 398;
            e.textMeasurer = new FontLikeMeasurer();
        });
        if (char.IsLower(scene[0]))
        {
            // An offline page of the information scene, in the page scene.
            bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, ParentsCopy.PageRequest("Webview_Page", "moreinfo_" + scene, "moreinfo_" + scene + "_offline"), from: TQ_Globals.SCENE_MORE_INFO);
            Assert.True(bed.RunUntil(() => bed.WebView.loaded, 240), bed.Log);
        }
        else
        {
            // "Scene+castles>button": the scene (with two children's castles kept), then that button tapped.
            var parts = scene.Split('>');
            if (parts[0].EndsWith("+castles", StringComparison.Ordinal))
            {
                KeepCastles(bed);
                parts[0] = parts[0][..^"+castles".Length];
            }

            bed.Start(parts[0]);
            if (parts.Length > 1)
            {
                bed.RunSeconds(1f);
                bed.Tap(parts[1]);
                bed.RunSeconds(0.5f);
                Assert.True(bed.Find(parts[0] == FamilyPages.CHILDREN ? "Editor" : "Viewer").activeInHierarchy, "the editor or viewer opened");
            }
        }

        bed.RunSeconds(1.5f);
        var ppu = bed.engine.mainCamera!.pixelsPerUnit;
        var texts = bed.engine.FindObjectsOfType<TextMesh>().Where(t => t.isVisible && t.text.Trim().Length > 0).ToList();
        Assert.NotEmpty(texts);
        var problems = new List<string>();
        var screen = new Vector2(bed.engine.screenWidth, bed.engine.screenHeight);
        foreach (var t in texts)
        {
            var name = $"'{t.text.Replace("\n", " | ", StringComparison.Ordinal)}' ({ChoiceFinder.PathOf(t.gameObject)})";
            var em = t.fontSize * MathF.Abs(t.transform.lossyScale.Y) * ppu / LineToEm;
            if (em < 12f)
            {
                problems.Add($"{name} is {em:0.0} px");
            }

            // A page's lines go on below its view, which scrolls and clips them.
            var (min, max) = ScreenBox(bed, t.bounds);
            if (!ChoiceFinder.PathOf(t.gameObject).Contains("/WebViewObject/", StringComparison.Ordinal) && (min.X < 0 || min.Y < 0 || max.X > screen.X || max.Y > screen.Y))
            {
                problems.Add($"{name} reaches off the screen ({min} … {max})");
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (Ink(texts[i]), Ink(texts[j]));
                if (a.x + 1 < b.xMax && b.x + 1 < a.xMax && a.y + 1 < b.yMax && b.y + 1 < a.yMax)
                {
                    problems.Add($"'{texts[i].text}' and '{texts[j].text}' overlap");
                }
            }
        }

        Assert.True(problems.Count == 0, $"{scene} at 706 x 398:\n" + string.Join("\n", problems));
    }

    private static void KeepCastles(ParentsTestBed bed)
    {
        var files = bed.host.files;
        var profiles = TQ_UserProfileManager.instance;
        foreach (var (id, name) in new[] { (1, "Annabel"), (2, "Bo") })
        {
            var p = profiles.GetProfileVO(id);
            p.name = name;
            profiles.SaveProfileData(p);
            files.CreateDirectory($"/data/user{id}/castles");
        }

        files.WriteAllBytes("/data/user1/castles/20271222-100000_6_0.png", PngCodec.Encode(new Image(40, 40)));
        files.WriteAllBytes("/data/user2/castles/20271223-223000_6_4.png", PngCodec.Encode(new Image(40, 40)));
    }

    /// <summary>Where a text's letters are: its width, and the middle of its lines (a line's size is 1.61 em, most of it above and below the letters).</summary>
    private static WorldRect Ink(TextMesh t)
    {
        var b = t.bounds;
        var lines = t.text.Split('\n').Length;
        var em = t.fontSize * MathF.Abs(t.transform.lossyScale.Y) / LineToEm;
        var line = b.height / lines;
        return new WorldRect(b.x, b.y + (line / 2f) - (em / 2f), b.width, b.height - line + em);
    }

    private static (Vector2 min, Vector2 max) ScreenBox(ParentsTestBed bed, WorldRect r)
    {
        var a = bed.host.ToScreen(new Vector2(r.x, r.y));
        var b = bed.host.ToScreen(new Vector2(r.xMax, r.yMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
