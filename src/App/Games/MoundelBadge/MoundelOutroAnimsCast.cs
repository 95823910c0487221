using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Plays the clip of one crab ("Crabs/Crab" + n, clip "Crab" + n + "/Anim") or one child
/// ("Chars/Char" + n, clip "Char" + n + "/Anim") below an outro's object; shared by the outro stage
/// and the outro scene.
/// </summary>
public static class MoundelOutroAnimsCast
{
    public static bool PlayCrab(Transform root, int crabNum) => Play(root, "Crabs/Crab" + crabNum, "Crab" + crabNum + "/Anim");

    public static bool PlayChar(Transform root, int charNum) => Play(root, "Chars/Char" + charNum, "Char" + charNum + "/Anim");

    private static bool Play(Transform root, string path, string clip)
    {
        var target = root.Find(path);
        if (target is null || MoundelBadgeIntro.FindClipPlayer(target.gameObject) is not { } player)
        {
            Log.Warn("[" + root.gameObject.name + "] No '" + path + "' with a clip player to play " + clip);
            return false;
        }

        player.PlayClip(clip);
        return true;
    }
}
