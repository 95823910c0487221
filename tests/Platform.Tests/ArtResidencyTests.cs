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

    private void Visit(string scene)
    {
        _host.engine.LoadScene(scene);
        _host.RunFrames(2);
        Assert.Equal(scene, _host.engine.activeSceneName);
    }

    private string Resident() => string.Join(' ', art.resident.Order(StringComparer.Ordinal));
}
