/*
 * Holds one catalogue sticker, which StickerManager builds from a configured element and finds
 * again by id. Id, name, anim and type are fixed at construction, while collected and enabled
 * change in place, so code holding the same instance sees the change at once. StickerManager
 * counts a sticker as unlocked only while both flags are true.
 */
using Tanquil.Services;

namespace Tanquil.Data;

/// <summary>One sticker of the catalogue: its sprite, its idle animation, and whether it is available and collected.</summary>
public sealed class StickerDataVO
{
    public const int BACKGROUND_STICKER = 0;
    public const int NORMAL_STICKER = 1;
    public const int FLOATING_STICKER = 2;

    private readonly int _id;
    private readonly string _name;
    private readonly string _anim;
    private readonly int _type;
    private bool _collected;
    private bool _enabled;

    public StickerDataVO(int id, string name, string anim = "", bool collected = false, bool enabled = false, int type = NORMAL_STICKER)
    {
        _id = id;
        _name = name ?? string.Empty;
        // Like the name, a null becomes an empty string, so neither property returns null.
        _anim = anim ?? string.Empty;
        _collected = collected;
        _enabled = enabled;
        // Kept without a range check: a number other than 0, 1 or 2 is stored as given.
        _type = type;
    }

    public int id => _id;

    public string name => _name;

    public string anim => _anim;

    public int type => _type;

    public bool collected
    {
        get => _collected;
        set => _collected = value;
    }

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public override string ToString() =>
        "id: " + ProfileXmlText.Int(_id) + ", name: " + _name + ", anim: " + _anim
        + ", collected: " + ProfileXmlText.Bool(_collected) + ", enabled: " + ProfileXmlText.Bool(_enabled)
        + ", type: " + ProfileXmlText.Int(_type);
}
