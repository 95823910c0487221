using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The castle game: its intro now; the game, outro, help popup and badge award join it here. Its art
/// is the "MoundelBadge" sprite collection, listed in <see cref="Tanquil.Games.MoundelBadge.MoundelBadgeArt"/>.
/// </summary>
public static class MoundelBadgeContent
{
    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroPlaceholder.Name, MoundelBadgeIntroPlaceholder.Build);
        engine.sprites.UseCollections(MoundelBadgeIntroPlaceholder.Name, "Intro");
    }
}
