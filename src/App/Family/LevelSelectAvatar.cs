using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Family;

/// <summary>
/// Whose turn it is on the level select: the playing child's avatar in the top right corner
/// ("WhoBtn"), shown when there is more than one child; a tap goes back to "Who's playing?".
/// </summary>
public static class LevelSelectAvatar
{
    public const string Name = "WhoBtn";
    public static readonly Vector2 At = new(262, 132);

    public static void Build(Engine engine, Transform root)
    {
        var look = new ButtonLook(ChildProfiles.Avatars[0], ChildProfiles.Avatars[0], ChildProfiles.Avatars[0], new Vector2(100, 100), IsRound: true);
        var btn = ButtonKit.Button(engine, Name, root, At, look, 0, 130, 0.56f);
        btn.gameObject.SetActive(false);
    }

    /// <summary>Dresses and shows the corner avatar for the current child, when there are several.</summary>
    public static void Show(Transform scene, TQ_UserProfileManager profiles)
    {
        if (scene.Find(Name)?.gameObject.GetComponent<TQ_Button>() is not { } btn || profiles.CurrentProfile is not { } current)
        {
            return;
        }

        var several = ChildProfiles.Children(profiles).Count > 1;
        // Counting loads every slot; the playing child is loaded again so the catalogue is theirs.
        ChildProfiles.Choose(profiles, current.profileId);
        var avatar = ChildProfiles.AvatarOf(current);
        btn.up = btn.hover = btn.clicked = avatar;
        if (btn.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.spriteName = avatar;
        }

        btn.gameObject.SetActive(several);
    }

    /// <summary>What "Who's playing?" is handed: come back to the level select.</summary>
    public static KeyValueObject HandOver()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue(WhosPlayingScene.KeyNext, TQ_Globals.SCENE_GAME_LEVEL_SELECT);
        return kv;
    }
}
