using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Data;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.Common;

/// <summary>
/// Shared set-up of the level select and award tests: a host with probe scenes
/// where the gate and the game lead, profile 1 seeded with badges, and castle pictures on disk.
/// </summary>
public static class LoopRig
{
    /// <summary>A host whose profile 1 holds "yes" under "level" + n for each (game, character) given.</summary>
    public static AppHost Host(params (int game, int character)[] badges)
    {
        // The level select starts by resetting the history and the parents' pages check their cache
        // age, both saying so at error level by rule.
        var app = new AppHost().ExpectErrors("[TQ_SceneHistory]", "CacheClearCheck() Expired!");
        foreach (var name in new[] { TQ_Globals.SCENE_PARENTS_AREA, TQ_Globals.SCENE_WEBVIEW_GENERIC, "MoundelBadgeGame" })
        {
            if (!app.engine.HasScene(name))
            {
                ProbeScenes.AddPlainScene(app.engine, name);
            }
        }

        Seed(badges);
        return app;
    }

    public static void Seed(params (int game, int character)[] badges) => Seed(badges.Select(b => (b.game, b.character, (object?)"yes")).ToArray());

    /// <summary>Writes profile 1 with the given user-content values, then forgets it so a scene reads it from the file.</summary>
    public static void Seed((int game, int character, object? value)[] entries)
    {
        var manager = TQ_UserProfileManager.instance;
        var profile = manager.GetProfileVO(1);
        foreach (var (game, character, value) in entries)
        {
            profile.gameData.First(g => g!.id == game)!.userContent.SetKeyValue("level" + character.ToString(CultureInfo.InvariantCulture), value);
        }

        manager.SaveProfileData(profile);
        manager.CurrentProfile = null;
    }

    /// <summary>The value under "level" + n for game 6 in the saved profile file.</summary>
    public static string? SavedBadge(AppHost app, int character)
    {
        var text = System.Text.Encoding.Unicode.GetString(app.host.files.ReadAllBytes(TQ_UserProfileManager.instance.GetProfileFilename(1)));
        var game = text[text.IndexOf("<game id='6'", StringComparison.Ordinal)..];
        var key = "key='level" + character.ToString(CultureInfo.InvariantCulture) + "' value='";
        var at = game.IndexOf(key, StringComparison.Ordinal);
        return at < 0 ? null : game[(at + key.Length)..game.IndexOf('\'', at + key.Length)];
    }

    /// <summary>A castle picture of profile 1: a real PNG of a colour, or the given bytes.</summary>
    public static void Castle(AppHost app, int character, byte[]? bytes = null)
    {
        var folder = TQ_UserProfileManager.instance.GetProfileFolder(1);
        app.host.files.CreateDirectory(folder);
        var rgba = new byte[4 * 4 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 200;
            rgba[i + 1] = 150;
            rgba[i + 2] = 60;
            rgba[i + 3] = 255;
        }

        app.host.files.WriteAllBytes(folder + "1_Pic_6_" + character.ToString(CultureInfo.InvariantCulture) + ".png", bytes ?? PngCodec.Encode(new Image(4, 4, rgba)));
    }

    public static KeyValueObject Config(int gameId, int? skillLevel = null)
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("gameId", gameId);
        if (skillLevel is { } s)
        {
            kv.SetKeyValue("skillLevel", s);
        }

        return kv;
    }

    public static void TapObject(AppHost app, GameObject go) => app.Tap(Flat(go.transform.position));

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Answers the open gate right, once its intro has run.</summary>
    public static void PassGate(AppHost app)
    {
        app.host.RunUntil(() => app.engine.FindObjectOfType<TQ_GatingPopup>() is { } g && g.State() == TQ_BaseView.STATE_READY, 120);
        var gate = app.engine.FindObjectOfType<TQ_GatingPopup>()!;
        gate.numberChosen(gate.num2.ToString(CultureInfo.InvariantCulture));
        app.host.RunFrames(60);
    }
}
