namespace Tanquil.EndToEnd;

/// <summary>The whole loop by one key while the ring steps on by itself.</summary>
public sealed class SwitchLoopTests : AccessLoop
{
    [Fact]
    public void TheWholeLoopByOneKeyWhileTheSwitchScans() =>
        PlayAndCheck(ByKeys.Replace("choose \"", "scan_choose \"", StringComparison.Ordinal),
            "--switch-scan --scan-interval 0.8",
            log => Assert.Contains("[AccessOptions] tap mode off, switch scanning on every 0.8 s", log, StringComparison.Ordinal));
}
