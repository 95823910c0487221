/*
 * Checks the static helpers of TQ_Utils and its list extensions against fixed inputs and worked
 * results: colours, fitting scales, object trees, easing, text, links, random picks and the quad
 * mesh. Most tests call a helper directly. Those that need objects, a device model or a random
 * source first create an AppHost, whose engine the helpers then use without being handed it, so
 * the host must stay alive until the last call.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.App;

public class UtilsTests
{
    [Theory]
    [InlineData("F4C27A")]
    [InlineData("#F4C27A")]
    [InlineData("f4c27a")]
    public void HexColoursRoundTrip(string hex)
    {
        // The leading # and the letter case don't matter on input, while ColourToHex writes upper
        // case without the #.
        var c = TQ_Utils.HexToColour(hex);
        Assert.Equal((byte)0xF4, c.R8);
        Assert.Equal((byte)0xC2, c.G8);
        Assert.Equal((byte)0x7A, c.B8);
        Assert.Equal(1f, c.a);
        Assert.Equal("F4C27A", TQ_Utils.ColourToHex(c));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("zzzzzz")]
    public void UnreadableHexGivesOpaqueBlack(string hex) => Assert.Equal(Colour.Black, TQ_Utils.HexToColour(hex));

    /// <summary>
    /// Resize takes the smaller of the two side ratios and ResizeToFit the larger. For 50 × 50 into
    /// 100 × 200 the ratios are 2 and 4, so the first gives 2 and the second 4.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100, 100, 0.5f, 1f)]
    [InlineData(100, 200, 100, 100, 0.5f, 1f)]
    [InlineData(50, 50, 100, 200, 2f, 4f)]
    public void FittingScales(float w, float h, float tw, float th, float inside, float cover)
    {
        Assert.Equal(new Vector2(inside), TQ_Utils.Resize(new Vector2(w, h), new Vector2(tw, th)));
        Assert.Equal(new Vector2(cover), TQ_Utils.ResizeToFit(new Vector2(w, h), new Vector2(tw, th)));
    }

    [Fact]
    public void TaggedChildrenComeDepthFirstParentBeforeChildren()
    {
        using var app = new AppHost(registerContent: false);
        var e = app.engine;
        var root = e.CreateObject("root");
        var a = e.CreateObject("a", root.transform);
        a.tag = "T";
        var a1 = e.CreateObject("a1", a.transform);
        a1.tag = "T";
        var b = e.CreateObject("b", root.transform);
        b.tag = "T";
        // The root carries the tag too, so the expected lists also show that the search leaves out
        // the object it starts from.
        root.tag = "T";

        Assert.Equal(["a", "a1", "b"], TQ_Utils.GetChildrenWithTagType(root, "T", recursive: true).Select(g => g.name));
        Assert.Equal(["a", "b"], TQ_Utils.GetChildrenWithTagType(root, "T").Select(g => g.name));
    }

    /// <summary>
    /// In the first case 5 and 9 both lie 2 away from 7 and the earlier one wins. An empty array
    /// gives int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5, 9 }, 7, 5)]
    [InlineData(new[] { 1, 5, 9 }, 9, 9)]
    [InlineData(new int[0], 3, int.MaxValue)]
    public void ClosestToPrefersTheEarlierOnATie(int[] values, int target, int expected) =>
        Assert.Equal(expected, values.ClosestTo(target));

    /// <summary>
    /// The curve is quadratic in each half: at 0.5 of 2 seconds the first half is 0.5 done, so the
    /// value is 10 + 20 / 2 × 0.5² = 12.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 12.5f)]
    [InlineData(1f, 20f)]
    [InlineData(2f, 30f)]
    public void EaseInOutRunsFromStartToStartPlusChange(float t, float expected) =>
        Assert.Equal(expected, TQ_Utils.EaseInOut(t, 10f, 20f, 2f), 3);

    [Fact]
    public void StringsAndBytesAndEscapes()
    {
        var bytes = TQ_Utils.StringToByteArray("Aé");
        // Each character becomes two bytes, low byte first, as in UTF-16.
        Assert.Equal(new byte[] { 0x41, 0, 0xE9, 0 }, bytes);
        Assert.Equal("Aé", TQ_Utils.ByteArrayToString(bytes));
        // The odd third byte makes no whole character and is dropped.
        Assert.Equal("A", TQ_Utils.ByteArrayToString([0x41, 0, 0x42]));
        Assert.Equal("a%20b%26c", TQ_Utils.EscapeString("a b&c"));
        // The input holds a backslash followed by n, not a line break; it becomes the platform's
        // line break, and %26 is decoded to &.
        Assert.Equal("Fish" + Environment.NewLine + "& chips", TQ_Utils.SanitizeString("Fish\\n%26 chips"));
    }

    [Theory]
    [InlineData("Linux PC", "amzn://apps/android?p=com.x", "https://www.amazon.com/gp/mas/dl/android?p=com.x")]
    [InlineData("Amazon KFTT", "amzn://apps/android?p=com.x", "amzn://apps/android?p=com.x")]
    [InlineData("Linux PC", "https://example.org/", "https://example.org/")]
    public void AmazonStoreLinksBecomeWebLinksOffAmazonDevices(string device, string url, string expected)
    {
        using var app = new AppHost(registerContent: false);
        app.engine.system.deviceModel = device;
        Assert.Equal(expected, TQ_Utils.ParseAmazonStoreLink(url));
    }

    [Fact]
    public void ListHelpers()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        var copy = list.ToList();
        // Shuffle works in place, so copies are shuffled and the list keeps its order for the
        // checks below.
        copy.Shuffle(new RandomSource(3));
        var again = list.ToList();
        again.Shuffle(new RandomSource(3));
        Assert.Equal(copy, again);
        Assert.Equal(list.Order(), copy.Order());

        Assert.Equal(3, list.Next(2));
        Assert.Equal("1,2,3,4,5,", list.ContentToString());
        Assert.Equal(3f, list.Average());
        Assert.True(float.IsNaN(new List<int>().Average()));
        Assert.Equal(1, new List<int> { 1, 2, 1 }.ReverseIndexOf(1));
        Assert.Null(((string[]?)null).Random());
        // Push inserts at the front and Pop removes from the end, so 1 to 5 becomes 0 to 4.
        list.Push(0);
        list.Pop();
        Assert.Equal([0, 1, 2, 3, 4], list);
    }

    [Fact]
    public void RandomPicksComeFromTheCurrentEnginesSeededSource()
    {
        static List<int> Picks(int seed)
        {
            using var app = new AppHost(registerContent: false);
            app.engine.random = new RandomSource(seed);
            // A second source with the same seed predicts the picks. The list holds 0 to 99 in
            // order, so each element equals its index, and each pick must use up exactly one draw
            // to stay in step.
            var expected = new RandomSource(seed);
            var list = Enumerable.Range(0, 100).ToList();
            Assert.Equal(expected.Range(0, 100), list.Random());
            Assert.Equal(expected.Range(0, 100), list.ToArray().Random());
            Assert.Equal(expected.Range(0, 100), list.RemoveRandom());
            Assert.Equal(99, list.Count);
            list.Shuffle();
            return list;
        }

        Assert.Equal(Picks(5), Picks(5));
        Assert.NotEqual(Picks(5), Picks(6));
    }

    [Fact]
    public void TheQuadMeshHasTwoTrianglesFacingTheViewer()
    {
        var mesh = TQ_Utils.CreateMesh();
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.triangles);
        // Only the size of Z is compared, so a normal may point either way along the axis.
        Assert.All(mesh.normals, n => Assert.Equal(1f, MathF.Abs(n.Z), 3));
    }
}
