namespace Tanquil.Platform.Tests;

/// <summary>Finding objects by name, child path and tag, and which of them are visible to each search.</summary>
public sealed class FindTests
{
    [Theory]
    [InlineData("Filling/Spade", "Spade")]
    [InlineData("Filling/Spade/Tip", "Tip")]
    [InlineData("Filling/Sleeping", "Sleeping")]
    [InlineData("Filling/Sleeping/Dream", "Dream")]
    [InlineData("Filling//Spade", "Spade")]
    [InlineData("Filling/Nothing", null)]
    [InlineData("Spade", null)]
    public void Find_by_child_path_walks_the_names_and_sees_inactive_objects(string path, string? expected)
    {
        var (_, game) = Tree();

        Assert.Equal(expected, game.transform.Find(path)?.gameObject.name);
    }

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
    public void Engine_Find_takes_a_name_or_a_path_from_a_root_and_sees_active_objects_only(string nameOrPath, string? expected)
    {
        var (e, _) = Tree();

        Assert.Equal(expected, e.Find(nameOrPath)?.name);
    }

    [Fact]
    public void Find_skips_destroyed_objects_at_once()
    {
        var (e, game) = Tree();
        e.Destroy(game.transform.Find("Filling/Spade")!.gameObject);

        Assert.Null(e.Find("Tip"));
        Assert.Null(game.transform.Find("Filling/Spade"));
    }

    [Fact]
    public void FindWithTag_returns_the_first_active_tagged_object_in_hierarchy_order()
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
    public void Component_searches_can_include_or_skip_inactive_children()
    {
        var (e, game) = Tree();
        game.transform.Find("Filling/Sleeping/Dream")!.gameObject.AddComponent<CircleCollider2D>();

        Assert.Null(game.GetComponentInChildren<CircleCollider2D>());
        Assert.NotNull(game.GetComponentInChildren<CircleCollider2D>(includeInactive: true));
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
