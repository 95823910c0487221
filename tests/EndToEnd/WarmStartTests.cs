namespace Tanquil.EndToEnd;

/// <summary>
/// A start with every atlas cached uses no rasteriser, no picture library and no XML stack, and
/// draws the same picture as the start that built the cache.
/// </summary>
public sealed class WarmStartTests : IDisposable
{
    private const string Script = "wait 1.5\nscreenshot splash.png\nquit\n";

    private readonly string _cache = Path.Combine(Path.GetTempPath(), "moundel-warm-" + Guid.NewGuid().ToString("N")[..8]);

    [Fact]
    public void AWarmStartLoadsNoRasteriserNorXmlAndDrawsWhatTheColdStartDrew()
    {
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = _cache };
        using var cold = AppProcess.Run(Script, "--log-level debug", environment: environment);
        using var warm = AppProcess.Run(Script, "--log-level debug", environment: environment);

        Assert.Equal(0, cold.exitCode);
        Assert.Equal(0, warm.exitCode);

        // The cold start shows the logging sees these loads at all.
        Assert.Contains("[Desktop] Loaded SkiaSharp ", cold.log, StringComparison.Ordinal);
        Assert.Contains("[Desktop] Loaded System.Private.Xml ", cold.log, StringComparison.Ordinal);
        Assert.Contains("Rasterised", cold.log, StringComparison.Ordinal);

        foreach (var library in new[] { "SkiaSharp", "Svg.Skia", "Svg.Model", "HarfBuzzSharp", "System.Private.Xml", "System.Xml.ReaderWriter", "System.Xml.XPath" })
        {
            Assert.DoesNotContain($"[Desktop] Loaded {library} ", warm.log, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("Rasterised", warm.log, StringComparison.Ordinal);
        Assert.Matches(@"Sprite sizes: \d+ from the index, 0 read", warm.log);
        Assert.Equal(3, warm.log.Split('\n').Count(l => l.Contains("from the cache", StringComparison.Ordinal)));

        Assert.Equal(File.ReadAllBytes(Path.Combine(cold.shots, "splash.png")), File.ReadAllBytes(Path.Combine(warm.shots, "splash.png")));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
