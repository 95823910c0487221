/*
 * Registers the four family scenes with the engine, each as a name with its build method and the
 * sprite collections it draws from. Both calls for a scene must use the same name, or the
 * collections are tied to a different scene than the one built.
 */
using Tanquil.Platform;

namespace Tanquil.Family;

/// <summary>The family's own scenes: "Who's playing?", and in the grown-ups' area the children, the castles and the settings.</summary>
public static class FamilyContent
{
    public static void Register(Engine engine)
    {
        engine.AddScene(WhosPlayingSceneContent.Name, WhosPlayingSceneContent.Build);
        engine.sprites.UseCollections(WhosPlayingSceneContent.Name, WhosPlayingSceneContent.Art);
        engine.AddScene(ChildrenSceneContent.Name, ChildrenSceneContent.Build);
        // "Keyboard" is needed here because the page's editor contains the keyboard prefab.
        engine.sprites.UseCollections(ChildrenSceneContent.Name, Content.ParentsKit.Collection, Content.ParentsKit.PagesCollection, Content.ControlsContent.PopupArt, "Avatars", "Keyboard");
        engine.AddScene(CastleGallerySceneContent.Name, CastleGallerySceneContent.Build);
        engine.sprites.UseCollections(CastleGallerySceneContent.Name, Content.ParentsKit.Collection, Content.ParentsKit.PagesCollection, "Avatars");
        engine.AddScene(SettingsSceneContent.Name, SettingsSceneContent.Build);
        engine.sprites.UseCollections(SettingsSceneContent.Name, Content.ParentsKit.Collection, Content.ControlsContent.PopupArt);
    }
}
