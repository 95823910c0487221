/*
 * Turns the name of a pressed hub button into the scene to load; any name besides the children and
 * castles buttons gives settings.
 */
namespace Tanquil.Parents;

/// <summary>The family's pages the hub's entries open.</summary>
public static class FamilyPages
{
    public const string CHILDREN = "ParentsChildren";
    public const string CASTLES = "ParentsCastles";
    public const string SETTINGS = "ParentsSettings";

    public static string SceneOf(string button) => button switch
    {
        "children_btn" => CHILDREN,
        "castles_btn" => CASTLES,
        _ => SETTINGS,
    };
}
