/*
 * Tests how the resource store finds things by path: registered objects, prefabs, factories and
 * text files in the assets folder. Load returns null when nothing of the requested type is there,
 * and Instantiate does the same for a missing prefab path. Each test has its own HeadlessHost, so
 * registrations do not carry over.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Resources and prefabs by path.</summary>
public sealed class ResourceStoreTests
{
    [Fact]
    public void ARegisteredPrefabIsInstantiatedByItsPathUnderAParentAsAFreshCopyEachTime()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var calls = new List<string>();
        // The builder gets the world to create objects in and returns the root of what it made.
        e.resources.RegisterPrefab(new Prefab("Prefabs/TQ_GamePausedPopup_Prefab", w =>
        {
            var popup = w.CreateObject("TQ_GamePausedPopup");
            Probe.On(w.CreateObject("Panel", popup.transform), calls);
            return popup;
        }));
        var canvas = e.CreateObject("Canvas");

        var first = e.Instantiate("Prefabs/TQ_GamePausedPopup_Prefab", canvas.transform);
        var second = e.Instantiate("Prefabs/TQ_GamePausedPopup_Prefab");

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(canvas.transform, first.transform.parent);
        Assert.NotNull(first.transform.Find("Panel"));
        // The probe reports once per build. Two entries for two Instantiate calls show that each
        // call ran the builder and that registering did not.
        Assert.Equal(["Panel.create", "Panel.create"], calls);
    }

    [Fact]
    public void AMissingPathReturnsNullAndIsLoggedOnce()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();

        Assert.Null(host.engine.Instantiate("Prefabs/Nothing"));
        Assert.Null(host.engine.Instantiate("Prefabs/Nothing"));
        Assert.Null(host.engine.resources.Load<TextAsset>("Prefabs/Nothing"));

        // Three failed lookups, through two methods, leave a single message, so a path asked for
        // every frame does not flood the log.
        Assert.Single(log.Containing("Missing resource 'Prefabs/Nothing'"));
    }

    [Fact]
    public void AResourceOfAnotherTypeCountsAsMissing()
    {
        var host = new HeadlessHost();
        host.engine.resources.Register("Localised/Data/config", new TextAsset("<config/>"));

        Assert.Null(host.engine.resources.Load<Prefab>("Localised/Data/config"));
        // Asking for the wrong type must leave the entry in place for a later request of the right
        // one.
        Assert.Equal("<config/>", host.engine.resources.Load<TextAsset>("Localised/Data/config")?.text);
    }

    [Fact]
    public void TextResourcesComeFromTheReadOnlyFolderByPathWithoutTheExtension()
    {
        var host = new HeadlessHost();
        // The folder is created before the file is written into it. The resource path is the
        // file's path below /assets with .xml left off.
        host.files.CreateDirectory("/assets/Localised/Data");
        host.files.WriteAllText("/assets/Localised/Data/config.xml", "<config><copy/></config>");

        Assert.Equal("<config><copy/></config>", host.engine.resources.Load<TextAsset>("Localised/Data/config")?.text);
    }

    [Fact]
    public void AFactoryRunsOnEveryLoad()
    {
        var host = new HeadlessHost();
        var made = 0;
        // The counter goes into the text, so a cached result would show up as "clip 1" twice.
        host.engine.resources.RegisterFactory("Audio/SFX/pop", () => new TextAsset($"clip {++made}"));

        Assert.Equal("clip 1", host.engine.resources.Load<TextAsset>("Audio/SFX/pop")?.text);
        Assert.Equal("clip 2", host.engine.resources.Load<TextAsset>("Audio/SFX/pop")?.text);
        Assert.True(host.engine.resources.Contains("Audio/SFX/pop"));
    }
}
