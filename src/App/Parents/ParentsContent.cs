using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The grown-ups' side: the parental gate, the parents' area scenes, the page scene and the confirm popup.</summary>
public static class ParentsContent
{
    public static void Register(Engine engine)
    {
        GatingPopupPrefab.Register(engine);
        ConfirmProfileDeletePopupPrefab.Register(engine);
        engine.AddScene(ParentsAreaSceneContent.Name, ParentsAreaSceneContent.Build);
        engine.AddScene(MoreInfoSceneContent.Name, MoreInfoSceneContent.Build);
        engine.AddScene(HelpSceneContent.Name, HelpSceneContent.Build);
        engine.AddScene(WebViewGenericSceneContent.Name, WebViewGenericSceneContent.Build);
        engine.sprites.UseCollections(ParentsAreaSceneContent.Name, ParentsKit.Collection);
        engine.sprites.UseCollections(MoreInfoSceneContent.Name, ParentsKit.Collection, ParentsKit.PagesCollection);
        // The help panels are the games' own help popups: their pictures and finger come with them.
        engine.sprites.UseCollections(HelpSceneContent.Name, [ParentsKit.Collection, .. MoundelBadgeHelpPopupPrefab.Art]);
        engine.sprites.UseCollections(WebViewGenericSceneContent.Name, ParentsKit.Collection, ParentsKit.PagesCollection);

        // The hub shows only its tiles over the backdrop: the pages' panels, frames and header are
        // loaded by the pages that show them.
        engine.sprites.MoveToCollection(ParentsKit.PagesCollection, ParentsKit.PagesSprites);
        // The backdrop's pale gradients and soft shapes, and the flat footer band, look the same at
        // half the pixels each way and take a quarter of the memory (the largest piece of the page).
        engine.sprites.DrawAtDensity(ParentsKit.BackdropDensity, ParentsKit.BackdropSprite, ParentsKit.FooterBandSprite);
    }
}
