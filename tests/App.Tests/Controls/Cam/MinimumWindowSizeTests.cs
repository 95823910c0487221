/*
 * Checks the smallest window size that MinimumWindowSize computes, first as numbers and then on
 * the real controls scene. The scene is built at that size and in other shapes no smaller on
 * either side, and the buttons and body texts of the scene and of three popups are measured in
 * screen pixels. Shortfalls are gathered in one list, so a failure names all of them at once.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Cam;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Tests.Controls;

namespace Tanquil.Tests.Cam;

public class MinimumWindowSizeTests
{
    [Theory]
    [InlineData(MinimumWindowSize.SmallestTarget, MinimumWindowSize.SmallestBodyText, 706, 398)]
    [InlineData(40f, 12f, 600, 338)]
    [InlineData(40f, 6f, 1200, 675)]
    [InlineData(20f, 12f, 1200, 675)]
    public void TheMinimumKeepsTheSmallestTargetAndTextBigEnoughOnEitherSide(float target, float text, int width, int height)
    {
        Assert.Equal((width, height), MinimumWindowSize.Pixels(target, text));
    }

    public static TheoryData<string, int, int> WindowsAtTheMinimum()
    {
        var (w, h) = MinimumWindowSize.Pixels();
        return new()
        {
            { "the minimum itself", w, h },
            { "narrow and tall", w, h * 3 },
            { "wide and low", w * 3, h },
            { "square", w, w },
        };
    }

    [Theory]
    [MemberData(nameof(WindowsAtTheMinimum))]
    public void AtTheMinimumEveryTargetIsAboutACentimetreAndBodyTextIsLegible(string shape, int width, int height)
    {
        // The screen size is set before the scene is built, because the camera's zoom is worked
        // out from it then.
        using var bed = new ControlsTestBed(before: e => (e.screenWidth, e.screenHeight) = (width, height));
        bed.Tap(bed.Object("ControlsScene/ControlsPanel/" + ControlsSceneView.BAR_BTN));
        bed.host.RunFrames(30);
        var small = new List<string>();
        Measure(bed, small);
        foreach (var type in new[] { TQ_PopupTypes.GAME_PAUSED_POPUP, TQ_PopupTypes.GAME_QUIT_POPUP, TQ_PopupTypes.GATING_POPUP })
        {
            bed.controls.ShowPopup(type);
            // Sizes depend on the scale of the objects, so a popup is measured only once it has
            // opened, and the next one waits until it has closed.
            bed.WaitOpen();
            Measure(bed, small);
            bed.popup!.Close();
            bed.WaitClosed();
            bed.RunSeconds(1f);
        }

        Assert.True(small.Count == 0, shape + ": " + string.Join("; ", small));
    }

    private static void Measure(ControlsTestBed bed, List<string> small)
    {
        foreach (var b in bed.engine.FindObjectsOfType<TQ_Button>())
        {
            if (b.gameObject.activeInHierarchy && b.gameObject.GetComponent<BoxCollider2D>() is { } box)
            {
                var s = b.transform.lossyScale;
                // The shorter side of the collider counts, after scaling, because that is the area
                // a finger has to hit.
                var px = Pixels(bed, b.gameObject, MathF.Min(box.size.X * s.X, box.size.Y * s.Y));
                // Half a pixel is allowed, for rounding in the window size and the projection.
                if (px < MinimumWindowSize.TargetPixels - 0.5f)
                {
                    small.Add($"button {b.gameObject.name} {px:0.0} px");
                }
            }
        }

        // Body text: popup titles and bodies and the scene's own lines (button labels are their targets).
        foreach (var t in bed.engine.FindObjectsOfType<TextMesh>())
        {
            // The alternatives after "is" form a single pattern, so the active and non-empty
            // checks apply to all three names.
            if (t.gameObject.activeInHierarchy && t.text.Length > 0 && t.gameObject.name is "title" or "body" or "gate_result")
            {
                var px = Pixels(bed, t.gameObject, t.fontSize * t.transform.lossyScale.Y);
                if (px < MinimumWindowSize.TextPixels - 0.5f)
                {
                    small.Add($"text {t.gameObject.name} {px:0.0} px");
                }
            }
        }
    }

    private static float Pixels(ControlsTestBed bed, GameObject go, float worldSize)
    {
        var p = go.transform.position;
        // Projects two points that lie the given size apart along x, so the zoom and the window
        // size both enter into the result. A height is measured along x too, which holds as long
        // as the camera scales both axes alike.
        var a = bed.engine.mainCamera!.WorldToScreenPoint(p);
        var b = bed.engine.mainCamera!.WorldToScreenPoint(p + new Vector3(worldSize, 0, 0));
        return Vector2.Distance(a, b);
    }
}
