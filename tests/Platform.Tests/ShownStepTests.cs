namespace Tanquil.Platform.Tests;

/// <summary>The shown step: an object hidden after its creation and shown again tells its components and its children's.</summary>
public sealed class ShownStepTests
{
    [Fact]
    public void ShowingAgainCallsTheShownStepBelowButTheFirstShowingIsTheCreationStep()
    {
        var host = new HeadlessHost();
        var parent = host.engine.CreateObject("P");
        var child = host.engine.CreateObject("C", parent.transform);
        var p = parent.AddComponent<ShownCounter>();
        var c = child.AddComponent<ShownCounter>();
        var hiddenChild = host.engine.CreateObject("H", parent.transform);
        hiddenChild.SetActive(false);
        var h = hiddenChild.AddComponent<ShownCounter>();
        Assert.Equal((0, 0, 0), (p.shown, c.shown, h.shown));

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal((1, 1, 0), (p.shown, c.shown, h.shown));

        // Its first activation creates it; that is not a "shown again".
        hiddenChild.SetActive(true);
        Assert.Equal((1, 1, 0), (p.shown, c.shown, h.shown));

        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal((2, 1, 1), (p.shown, c.shown, h.shown));
    }

    private sealed class ShownCounter : Component
    {
        public int shown;

        protected override void OnShown() => shown++;
    }
}
