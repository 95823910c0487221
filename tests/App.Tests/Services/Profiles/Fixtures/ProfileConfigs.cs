namespace Tanquil.Tests.Fixtures.Profiles;

/// <summary>Small configuration documents: games, a sticker catalogue, backgrounds and one pack.</summary>
public static class ProfileConfigs
{
    /// <summary>Every game of the scene table, ids 0 to 6, as the shipped document has them.</summary>
    public static string AllGames => WithGames(0, 1, 2, 3, 4, 5, 6);

    /// <summary>
    /// Stickers: 1 collected and enabled (the one default), 2 collected but disabled, 3 enabled, 5
    /// with "True" (not "true"), 7 disabled, 9 disabled but in a pack. Backgrounds: enabled, disabled, enabled.
    /// </summary>
    public static string WithGames(params int[] ids)
    {
        var games = string.Concat(ids.Select(id => $"<game id=\"{id}\" name=\"{TQ_Globals.SCENE_GAMES[id]}\" levelslocked=\"false\" stickers=\"\" />"));
        return "<config><games>" + games + "</games>"
            + "<stickers>"
            + "<sticker id=\"1\" collected=\"true\" enabled=\"true\" type=\"1\" anim=\"Move\">item_01</sticker>"
            + "<sticker id=\"2\" collected=\"true\" enabled=\"false\" type=\"1\" anim=\"\">item_02</sticker>"
            + "<sticker id=\"3\" collected=\"false\" enabled=\"true\" type=\"2\" anim=\"\">item_03</sticker>"
            + "<sticker id=\"5\" collected=\"True\" enabled=\"TRUE\">item_05</sticker>"
            + "<sticker id=\"7\" collected=\"false\" enabled=\"false\" type=\"1\">item_07</sticker>"
            + "<sticker id=\"9\" collected=\"false\" enabled=\"false\" type=\"1\">item_09</sticker>"
            + "</stickers>"
            + "<backgrounds>"
            + "<background id=\"1\" enabled=\"true\" regions=\"0.2,0.8\" scale=\"0.4,0.9\">bg_beach</background>"
            + "<background id=\"2\" enabled=\"false\" regions=\"0.1,0.6\">bg_pool</background>"
            + "<background id=\"3\" enabled=\"true\">bg_sunset</background>"
            + "<background id=\"4\" enabled=\"true\" regions=\"low,high\" scale=\"0.3\">bg_broken</background>"
            + "</backgrounds>"
            + "<packs><pack id=\"1\" stickers=\"9\" /></packs>"
            + "</config>";
    }
}
