using Tanquil.Platform;

namespace Tanquil.Platform.Tests;

/// <summary>
/// Which art groups a window holds as scenes come and go, on the headless host: a scene's own
/// groups are loaded when it is built and released when it is left (at the loader between scenes),
/// shared groups stay, a scene that lists nothing gets everything, and a group that fails to load
/// is tried again at the next scene change.
/// </summary>
public sealed class ArtResidencyTests
{
    private readonly HeadlessHost _host = new();

    public ArtResidencyTests()
    {
        var sprites = _host.engine.sprites;
        foreach (var (name, collection) in new[] { ("button", "ui"), ("sand", "beach"), ("crab", "beach"), ("tower", "castle"), ("cloud", "sky") })
        {
            sprites.Add(new SpriteInfo(name, collection, 10, 10, name + ".svg"));
        }

        sprites.ShareCollections("ui");
        foreach (var scene in new[] { "Loader", "Beach", "Castle", "Both", "Unlisted", "Plain" })
        {
            _host.engine.AddScene(scene, e => e.CreateObject("Main Camera").AddComponent<Camera>());
        }

        sprites.UseNoArt("Loader");
        sprites.UseCollections("Beach", "beach");
        sprites.UseCollections("Castle", "castle");
        sprites.UseCollections("Both", "beach");
        sprites.UseCollections("Both", "castle");
        sprites.UseCollections("Plain");
    }

    private ArtResidency art => _host.renderer.art;

    [Theory]
    [InlineData("Loader", "")]
    [InlineData("Beach", "beach ui")]
    [InlineData("Both", "beach castle ui")]
    [InlineData("Plain", "ui")]
    [InlineData("Unlisted", "beach castle sky ui")]
    public void AScenesFirstFrameHoldsItsOwnAndTheSharedGroups(string scene, string groups)
    {
        Visit(scene);

        Assert.Equal(groups, Resident());
    }

    [Fact]
    public void GroupsAreReleasedAtTheLoaderAndLoadedAgainWhenTheSceneReturns()
    {
        Visit("Beach");
        Visit("Loader");
        Assert.Equal("ui", Resident());

        Visit("Castle");
        Assert.Equal("castle ui", Resident());
        Visit("Loader");
        Visit("Beach");

        Assert.Equal("beach ui", Resident());
        Assert.Equal(2, art.LoadCount("beach"));
        Assert.Equal(1, art.LoadCount("castle"));

        // Shared art is loaded once for the whole run.
        Assert.Equal(1, art.LoadCount("ui"));
    }

    [Fact]
    public void VisitingTheSameSceneTwiceLoadsEachGroupOncePerVisit()
    {
        for (var visit = 1; visit <= 3; visit++)
        {
            Visit("Both");
            _host.RunFrames(5);
            Visit("Loader");
            Assert.Equal(visit, art.LoadCount("beach"));
            Assert.Equal(visit, art.LoadCount("castle"));
        }

        // Moving between two scenes that share a group keeps it in place.
        Visit("Both");
        Visit("Beach");
        Assert.Equal(4, art.LoadCount("beach"));
        Assert.Equal("beach ui", Resident());
    }

    [Fact]
    public void AGroupThatFailsToLoadIsNotHeldAndIsTriedAgainAtTheNextSceneChange()
    {
        var failing = true;
        var loads = new List<string>();
        var residency = new ArtResidency(_host.engine.sprites, g =>
        {
            loads.Add(g);
            return !(failing && g == "castle");
        }, _ => { });

        residency.Sync("Castle");
        Assert.Equal(["ui"], residency.resident);
        residency.Sync("Castle");
        Assert.Equal(["ui", "castle"], loads);

        failing = false;
        residency.Sync("Loader");
        residency.Sync("Castle");
        Assert.Contains("castle", residency.resident);
        Assert.Equal(1, residency.LoadCount("castle"));
    }

    [Fact]
    public void OnDemandGroupsAreNotLoadedWithTheSceneAndAnAdoptedOneIsReleasedWithIt()
    {
        var sprites = _host.engine.sprites;
        sprites.UseOnDemand("Beach", "castle", "sky");
        sprites.UseOnDemand("Both", "sky");
        Visit("Beach");
        Assert.Equal("beach ui", Resident());
        Assert.True(sprites.IsOnDemand("Beach", "sky"));
        Assert.False(sprites.IsOnDemand("Castle", "sky"));

        // The window loads one when it is first drawn and hands it over.
        art.Adopt("sky");
        Assert.Equal("beach sky ui", Resident());

        // A next scene that may draw it too keeps it; one that does not releases it.
        Visit("Both");
        Assert.Equal("beach castle sky ui", Resident());
        Visit("Castle");
        Assert.Equal("castle ui", Resident());
        Assert.Equal(1, art.LoadCount("sky"));
    }

    [Fact]
    public void SpritesMovedToACollectionOrDrawnAtALowerDensityStaySoWhenTheyAreAddedAgain()
    {
        var sprites = _host.engine.sprites;
        sprites.MoveToCollection("beach.crab", "crab", "shell");
        Assert.Equal("beach.crab", sprites.Find("crab")!.collection);
        Assert.Equal("beach", sprites.Find("sand")!.collection);

        // A sprite that arrives later (another asset set) lands in its moved collection at once.
        sprites.Add(new SpriteInfo("shell", "beach", 4, 4, "shell.svg"));
        sprites.Add(new SpriteInfo("crab", "beach", 12, 12, "crab2.svg"));
        Assert.Equal(("beach.crab", "beach.crab"), (sprites.Find("shell")!.collection, sprites.Find("crab")!.collection));
        Assert.Contains("beach.crab", sprites.collectionNames);

        // A backdrop piece drawn at a share of its group's density keeps it when added again.
        sprites.DrawAtDensity(0.5f, "sand", "dune");
        sprites.Add(new SpriteInfo("dune", "beach", 40, 10, "dune.svg"));
        Assert.Equal((0.5f, 0.5f, 1f), (sprites.Find("sand")!.density, sprites.Find("dune")!.density, sprites.Find("crab")!.density));

        // Preload requests are handed over once.
        sprites.Preload("sky", "castle");
        var taken = new List<string>();
        sprites.TakePreloads(taken);
        sprites.TakePreloads(taken);
        Assert.Equal(["sky", "castle"], taken);
    }

    [Fact]
    public void PopupArtIsHeldWhileAPopupShowsItAndFreedWhenTheLastOneCloses()
    {
        var sprites = _host.engine.sprites;
        sprites.Add(new SpriteInfo("panel", "popup", 40, 30, "panel.svg"));
        sprites.ShareOnDemand("popup");
        Visit("Beach");
        Assert.Equal("beach ui", Resident());
        Assert.True(sprites.IsOnDemand("Beach", "popup"));

        // Opening asks for it ahead; the frame that draws it holds it.
        var first = Popup();
        var asked = new List<string>();
        sprites.TakePreloads(asked);
        Assert.Equal(["popup"], asked);
        _host.RunFrames(1);
        Assert.Equal("beach popup ui", Resident());

        // A second popup over the first, then the first closing: still held.
        var second = Popup();
        _host.engine.Destroy(first);
        _host.RunFrames(2);
        Assert.Equal("beach popup ui", Resident());

        // One closing and another opening before the window's next frame: never freed between.
        _host.engine.Destroy(second);
        var third = Popup();
        _host.RunFrames(2);
        Assert.Equal("beach popup ui", Resident());
        Assert.Equal(1, art.LoadCount("popup"));

        // The last one closing frees it at the next frame.
        _host.engine.Destroy(third);
        _host.RunFrames(2);
        Assert.Equal("beach ui", Resident());
        Assert.False(sprites.IsHeld("popup"));

        // Left with a popup open, the scene's end frees it too; the next scene loads it again when drawn.
        Popup();
        _host.RunFrames(1);
        Visit("Castle");
        Assert.Equal("castle ui", Resident());
        Popup();
        _host.RunFrames(1);
        Assert.Equal("castle popup ui", Resident());
        Assert.Equal(3, art.LoadCount("popup"));
    }

    [Fact]
    public void ASceneThatListsPopupArtHoldsItAsItsOwn()
    {
        var sprites = _host.engine.sprites;
        sprites.Add(new SpriteInfo("panel", "popup", 40, 30, "panel.svg"));
        sprites.ShareOnDemand("popup");
        sprites.UseCollections("Castle", "popup");
        Assert.False(sprites.IsOnDemand("Castle", "popup"));

        Visit("Castle");
        Assert.Equal("castle popup ui", Resident());
        var popup = Popup();
        _host.RunFrames(1);
        _host.engine.Destroy(popup);
        _host.RunFrames(2);
        Assert.Equal("castle popup ui", Resident());

        // Unlisted scenes get everything, this included.
        Assert.False(sprites.IsOnDemand("Unlisted", "popup"));
    }

    /// <summary>A popup as the app makes one: its root holds the panel's art, which a child draws.</summary>
    private GameObject Popup()
    {
        var root = _host.engine.CreateObject("popup");
        root.AddComponent<ArtHolder>(h => h.Collections = ["popup"]);
        var panel = _host.engine.CreateObject("panel", root.transform);
        panel.AddComponent<SpriteRenderer>(r => r.spriteName = "panel");
        return root;
    }

    private void Visit(string scene)
    {
        _host.engine.LoadScene(scene);
        _host.RunFrames(2);
        Assert.Equal(scene, _host.engine.activeSceneName);
    }

    private string Resident() => string.Join(' ', art.resident.Order(StringComparer.Ordinal));
}
