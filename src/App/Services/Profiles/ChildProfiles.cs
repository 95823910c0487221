using Tanquil.Data;

namespace Tanquil.Services;

/// <summary>
/// The children of a family: the profile slots 1 … <see cref="TQ_Globals.NUM_PROFILES"/>. A slot is a
/// child when it has a name; slot 1 is also a child while it holds progress without a name (the one
/// child of a profile folder from before children had names) or while no slot has a name (a fresh
/// install plays as one nameless child, as it always did).
/// </summary>
public static class ChildProfiles
{
    /// <summary>The "Who's playing?" scene.</summary>
    public const string WhosPlayingScene = "WhosPlaying";

    /// <summary>The avatars a grown-up picks from, in the row's order.</summary>
    public static readonly string[] Avatars = ["avatar_crab", "avatar_fish", "avatar_turtle", "avatar_starfish", "avatar_seagull", "avatar_octopus"];

    /// <summary>
    /// Every slot, loaded. Loading rebuilds the sticker catalogue, so whoever plays next is loaded
    /// again after this (the level select does so when it starts).
    /// </summary>
    public static List<TQ_ProfileVO> AllSlots(TQ_UserProfileManager profiles)
    {
        var slots = new List<TQ_ProfileVO>();
        for (var id = 1; id <= TQ_Globals.NUM_PROFILES; id++)
        {
            slots.Add(profiles.GetProfileVO(id));
        }

        return slots;
    }

    /// <summary>The children, in slot order; never empty.</summary>
    public static List<TQ_ProfileVO> Children(TQ_UserProfileManager profiles) => Children(AllSlots(profiles));

    public static List<TQ_ProfileVO> Children(IReadOnlyList<TQ_ProfileVO> slots)
    {
        var anyNamed = slots.Any(p => p.name.Length > 0);
        var children = slots.Where(p => p.name.Length > 0 || (p.profileId == 1 && (!anyNamed || HasProgress(p)))).ToList();
        return children;
    }

    /// <summary>The slot a new child goes into (no name and no progress), or null when all are taken.</summary>
    public static TQ_ProfileVO? FreeSlot(IReadOnlyList<TQ_ProfileVO> slots) =>
        slots.FirstOrDefault(p => p.name.Length == 0 && !HasProgress(p));

    /// <summary>Any game played or any badge or other record kept.</summary>
    public static bool HasProgress(TQ_ProfileVO p) =>
        p.gameData.Any(g => g is not null && (g.hasBeenPlayed || g.numberOfPlays > 0 || g.userContent.Count > 0));

    /// <summary>The avatar a child shows: the one chosen, or one picked by the slot for a child who has none yet.</summary>
    public static string AvatarOf(TQ_ProfileVO p) =>
        Avatars.Contains(p.avatarId) ? p.avatarId : Avatars[(Math.Max(1, p.profileId) - 1) % Avatars.Length];

    /// <summary>The scene after the slides: "Who's playing?" when there is more than one child.</summary>
    public static string SceneAfterSlides(TQ_UserProfileManager profiles, string otherwise) =>
        Children(profiles).Count > 1 ? WhosPlayingScene : otherwise;

    /// <summary>Makes the child current (loaded afresh, so the sticker catalogue is theirs).</summary>
    public static TQ_ProfileVO Choose(TQ_UserProfileManager profiles, int id)
    {
        var p = profiles.GetProfileVO(id);
        profiles.CurrentProfile = p;
        return p;
    }

    /// <summary>
    /// The child who plays now: the current profile while it is still a child, else the first child.
    /// Loaded afresh either way, so a change made elsewhere is seen.
    /// </summary>
    public static TQ_ProfileVO Playing(TQ_UserProfileManager profiles)
    {
        var children = Children(profiles);
        var current = profiles.CurrentProfile?.profileId;
        var id = children.FirstOrDefault(c => c.profileId == current)?.profileId ?? children[0].profileId;
        return Choose(profiles, id);
    }
}
