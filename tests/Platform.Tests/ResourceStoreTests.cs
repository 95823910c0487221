namespace Tanquil.Platform.Tests;

/// <summary>Resources and prefabs by path.</summary>
public sealed class ResourceStoreTests
{
    [Fact]
    public void A_registered_prefab_is_instantiated_by_its_path_under_a_parent_as_a_fresh_copy_each_time()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var calls = new List<string>();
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
        Assert.Equal(["Panel.create", "Panel.create"], calls);
    }

    [Fact]
    public void A_missing_path_returns_null_and_is_logged_once()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();

        Assert.Null(host.engine.Instantiate("Prefabs/Nothing"));
        Assert.Null(host.engine.Instantiate("Prefabs/Nothing"));
        Assert.Null(host.engine.resources.Load<TextAsset>("Prefabs/Nothing"));

        Assert.Single(log.Containing("Missing resource 'Prefabs/Nothing'"));
    }

    [Fact]
    public void A_resource_of_another_type_counts_as_missing()
    {
        var host = new HeadlessHost();
        host.engine.resources.Register("Localised/Data/config", new TextAsset("<config/>"));

        Assert.Null(host.engine.resources.Load<Prefab>("Localised/Data/config"));
        Assert.Equal("<config/>", host.engine.resources.Load<TextAsset>("Localised/Data/config")?.text);
    }

    [Fact]
    public void Text_resources_come_from_the_read_only_folder_by_path_without_the_extension()
    {
        var host = new HeadlessHost();
        host.files.CreateDirectory("/assets/Localised/Data");
        host.files.WriteAllText("/assets/Localised/Data/config.xml", "<config><copy/></config>");

        Assert.Equal("<config><copy/></config>", host.engine.resources.Load<TextAsset>("Localised/Data/config")?.text);
    }

    [Fact]
    public void A_factory_runs_on_every_load()
    {
        var host = new HeadlessHost();
        var made = 0;
        host.engine.resources.RegisterFactory("Audio/SFX/pop", () => new TextAsset($"clip {++made}"));

        Assert.Equal("clip 1", host.engine.resources.Load<TextAsset>("Audio/SFX/pop")?.text);
        Assert.Equal("clip 2", host.engine.resources.Load<TextAsset>("Audio/SFX/pop")?.text);
        Assert.True(host.engine.resources.Contains("Audio/SFX/pop"));
    }
}
