namespace Tanquil.EndToEnd;

/// <summary>The whole loop by keys alone: Tab and the arrows move the focus ring, Enter chooses.</summary>
public sealed class KeyboardLoopTests : AccessLoop
{
    [Fact]
    public void TheWholeLoopByKeysAlone() =>
        PlayAndCheck(ByKeys, "", log => Assert.Contains("[Focus] Chose 'castle place 3'", log, StringComparison.Ordinal));
}
