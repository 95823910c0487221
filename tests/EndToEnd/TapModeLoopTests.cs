namespace Tanquil.EndToEnd;

/// <summary>The whole loop by taps alone in tap mode: every drag done as a tap, then a tap.</summary>
public sealed class TapModeLoopTests : AccessLoop
{
    [Fact]
    public void TheWholeLoopByTapsAloneInTapMode() =>
        PlayAndCheck(ByTaps, "--tap-mode", log =>
        {
            Assert.Contains("PlayVoice() clip: vo_moundel_tapsand_1", log, StringComparison.Ordinal);
            Assert.Contains("[TapMode] Carried to 'bucket'", log, StringComparison.Ordinal);
            Assert.Contains("[TapMode] Lift 'bucket'", log, StringComparison.Ordinal);
        });
}
