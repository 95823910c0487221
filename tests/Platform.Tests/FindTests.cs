/*
 * Runs the engine's searches over a small object tree that each test builds anew through Tree.
 * Transform.Find starts below the object it is called on and reaches inactive objects, while the
 * engine-wide searches leave out what is inactive itself or sits under an inactive parent. Dream
 * is the telling case, because its own flag is never switched off, only that of its parent
 * Sleeping.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Finding objects by name, child path and tag, and which of them are visible to each search.</summary>
public sealed class FindTests
{
    /// <summary>
    /// Empty path parts are skipped, so a leading, doubled or trailing slash changes nothing. A
    /// part must equal a whole child name, so Spad finds nothing, and a bare Spade fails because it
    /// is a grandchild of Game, not a child.
    /// </summary>
    [Theory]
    [InlineData("Filling/Spade", "Spade")]
    [InlineData("Filling/Spade/Tip", "Tip")]
    [InlineData("Filling/Sleeping", "Sleeping")]
    [InlineData("Filling/Sleeping/Dream", "Dream")]
    [InlineData("Filling//Spade", "Spade")]
    [InlineData("/Filling/Spade", "Spade")]
    [InlineData("Filling/Spade/", "Spade")]
    [InlineData("Filling/Spad", null)]
    [InlineData("Filling/SpadeTip", null)]
    [InlineData("Filling/Nothing", null)]
    [InlineData("Spade", null)]
    public void FindByChildPathWalksTheNamesAndSeesInactiveObjects(string path, string? expected)
    {
        var (_, game) = Tree();

        Assert.Equal(expected, game.transform.Find(path)?.gameObject.name);
    }

    /// <summary>
    /// A bare name is found at any depth, but a path must begin at a root, so Tip is found and
    /// Filling/Spade is not.
    /// </summary>
    [Theory]
    [InlineData("Tip", "Tip")]
    [InlineData("Game", "Game")]
    [InlineData("Game/Filling/Spade", "Spade")]
    [InlineData("Sleeping", null)]
    [InlineData("Dream", null)]
    [InlineData("Game/Filling/Sleeping", null)]
    [InlineData("Game/Filling/Sleeping/Dream", null)]
    [InlineData("Filling/Spade", null)]
    [InlineData("Nobody", null)]
    public void EngineFindTakesANameOrAPathFromARootAndSeesActiveObjectsOnly(string nameOrPath, string? expected)
    {
        var (e, _) = Tree();

        Assert.Equal(expected, e.Find(nameOrPath)?.name);
    }

    [Fact]
    public void FindSkipsDestroyedObjectsAtOnce()
    {
        var (e, game) = Tree();
        // No frame runs between this call and the searches, so the object must drop out at once.
        // Tip goes with it because its parent was destroyed.
        e.Destroy(game.transform.Find("Filling/Spade")!.gameObject);

        Assert.Null(e.Find("Tip"));
        Assert.Null(game.transform.Find("Filling/Spade"));
    }

    [Fact]
    public void FindWithTagReturnsTheFirstActiveTaggedObjectInHierarchyOrder()
    {
        var (e, game) = Tree();
        var filling = game.transform.Find("Filling")!.gameObject;
        filling.tag = "Player";
        game.transform.Find("Filling/Sleeping")!.gameObject.tag = "Finish";
        var other = e.CreateObject("Other");
        other.tag = "Player";

        Assert.Same(filling, e.FindWithTag("Player"));
        Assert.Equal([filling, other], e.FindGameObjectsWithTag("Player"));
        Assert.Null(e.FindWithTag("Finish"));
        Assert.True(filling.CompareTag("Player"));
        Assert.Equal(GameObject.UntaggedTag, game.tag);
    }

    [Fact]
    public void ComponentSearchesCanIncludeOrSkipInactiveChildren()
    {
        var (e, game) = Tree();
        game.transform.Find("Filling/Sleeping/Dream")!.gameObject.AddComponent<CircleCollider2D>();

        Assert.Null(game.GetComponentInChildren<CircleCollider2D>());
        Assert.NotNull(game.GetComponentInChildren<CircleCollider2D>(includeInactive: true));
        // The defaults differ: with no argument the single search skips Dream's collider, but this
        // plural one returns it, so a caller that wants active objects only has to pass false.
        Assert.Single(game.GetComponentsInChildren<CircleCollider2D>());
        Assert.Empty(game.GetComponentsInChildren<CircleCollider2D>(includeInactive: false));
        Assert.Empty(e.FindObjectsOfType<CircleCollider2D>());
    }

    /// <summary>Game / Filling / (Spade / Tip, Sleeping (inactive) / Dream).</summary>
    private static (Engine e, GameObject game) Tree()
    {
        var e = new HeadlessHost().engine;
        var game = e.CreateObject("Game");
        var filling = e.CreateObject("Filling", game.transform);
        var spade = e.CreateObject("Spade", filling.transform);
        e.CreateObject("Tip", spade.transform);
        var sleeping = e.CreateObject("Sleeping", filling.transform);
        e.CreateObject("Dream", sleeping.transform);
        sleeping.SetActive(false);
        return (e, game);
    }
}
