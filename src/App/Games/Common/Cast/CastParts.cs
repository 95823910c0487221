using System.Numerics;

namespace Tanquil.Games.Common.Cast;

/// <summary>
/// The child paths of a character's parts and where each pivot sits, in the numbers the art was drawn
/// with (tools/art/make_cast.py). Clips move these paths; every part turns or scales about its pivot.
/// </summary>
public static class CastParts
{
    public const string SHADOW = "Shadow";
    public const string BODY = "Body";
    public const string RIG = "Body/Rig";
    public const string TAIL = RIG + "/Tail";
    public const string TORSO = RIG + "/Torso";
    public const string ARM_L = RIG + "/ArmL";
    public const string ARM_R = RIG + "/ArmR";
    public const string HEAD = RIG + "/Head";
    public const string EYE_L = HEAD + "/EyeL";
    public const string EYE_R = HEAD + "/EyeR";
    public const string PUPIL_L = HEAD + "/PupilL";
    public const string PUPIL_R = HEAD + "/PupilR";
    public const string LID_L = HEAD + "/LidL";
    public const string LID_R = HEAD + "/LidR";
    public const string MOUTH = HEAD + "/Mouth";
    public const string ACCESSORY = HEAD + "/Accessory";
    public const string EAR_L = HEAD + "/EarL";
    public const string EAR_R = HEAD + "/EarR";

    /// <summary>The pupils sit this far below the eye's centre when looking ahead.</summary>
    public const float PUPIL_DROP = 0.5f;

    /// <summary>An eyelid's pivot is this far above its eye's centre.</summary>
    public const float LID_TOP = 10f;

    /// <summary>Pivots for a squirrel or for the dog, relative to each part's parent.</summary>
    public static CastLayout For(CastMember member) => member.isDog ? Dog : Squirrel;

    public static readonly CastLayout Squirrel = new(
        neck: new Vector2(0, 44),
        shoulder: new Vector2(15, 38),
        tail: new Vector2(13, 14),
        eye: new Vector2(11.5f, 32),
        mouth: new Vector2(0, 13),
        ear: Vector2.Zero,
        colliderSize: new Vector2(76, 112),
        height: 112);

    public static readonly CastLayout Dog = new(
        neck: new Vector2(0, 60),
        shoulder: new Vector2(17, 50),
        tail: new Vector2(24, 12),
        eye: new Vector2(12.5f, 35),
        mouth: new Vector2(0, 11),
        ear: new Vector2(27, 48),
        colliderSize: new Vector2(100, 124),
        height: 124);
}
