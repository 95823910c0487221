using System.Text;
using Tanquil.Games.Common.VO;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Data;

/// <summary>One child's saved progress: name, avatar, collected stickers and one progress record per game.</summary>
public sealed class TQ_ProfileVO
{
    /// <summary>The avatar id that stands for a photo avatar.</summary>
    public const string CUSTOM_AVATAR = "custom";

    private readonly int _profileId;
    private readonly GameDataVO?[] _gameData;
    private string _name;
    private string _avatarId;
    private string _collectedStickers;
    private Image? _customProfilePic;

    public TQ_ProfileVO(int profileId, string name = "", string avatarId = "", string collectedStickers = "", GameDataVO?[]? gameDataVoArray = null)
    {
        _profileId = profileId;
        _name = name ?? string.Empty;
        _avatarId = avatarId ?? string.Empty;
        _collectedStickers = collectedStickers ?? string.Empty;
        _gameData = gameDataVoArray ?? new GameDataVO?[TQ_Globals.SCENE_GAMES.Length];
        if (_avatarId == CUSTOM_AVATAR)
        {
            // A missing or broken photo leaves no picture; the avatar id stays, so the choice is not lost.
            _customProfilePic = ProfilePictures.TryLoad(
                TQ_UserProfileManager.instance.GetCustomPictureFilename(profileId), "The photo avatar", "[TQ_ProfileVO] ");
        }
    }

    public int profileId => _profileId;

    /// <summary>The child's name; "" means the profile slot is free.</summary>
    public string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The avatar's sprite name, or "custom" for a photo avatar.</summary>
    public string avatarId
    {
        get => _avatarId;
        set => _avatarId = value ?? string.Empty;
    }

    /// <summary>Comma-separated decimal sticker ids, in catalogue order.</summary>
    public string collectedStickers
    {
        get => _collectedStickers;
        set => _collectedStickers = value ?? string.Empty;
    }

    /// <summary>The photo avatar, only when the avatar is "custom" and its file could be read.</summary>
    public Image? customProfilePic => _customProfilePic;

    /// <summary>One slot per game scene; empty slots are null. Shared: games change their record in place.</summary>
    public GameDataVO?[] gameData => _gameData;

    /// <summary>A blank profile: no name, no avatar, no stickers, every game record as never played.</summary>
    public void Reset()
    {
        _name = string.Empty;
        _avatarId = string.Empty;
        _customProfilePic = null;
        _collectedStickers = string.Empty;
        foreach (var g in _gameData)
        {
            g?.Reset();
        }
    }

    /// <summary>The profile for a log line. The name a grown-up typed never goes to the log, only its length.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("profileId: ").Append(ProfileXmlText.Int(_profileId))
            .Append(", name: ").Append(ProfileXmlText.Int(_name.Length)).Append(" characters")
            .Append(", avatarId: ").Append(_avatarId)
            .Append(", collectedStickers: ").Append(_collectedStickers);
        foreach (var g in _gameData)
        {
            if (g is not null)
            {
                sb.Append(", ").Append(g);
            }
        }

        return sb.ToString();
    }

    /// <summary>The whole profile file text (written as UTF-16 little-endian, without a byte-order mark).</summary>
    public string ToXML()
    {
        var sb = new StringBuilder(1024);
        sb.Append("<userprofile profileId='").Append(ProfileXmlText.Int(_profileId))
            .Append("' name='").Append(ProfileXmlText.Escape(_name))
            .Append("' avatarId='").Append(ProfileXmlText.Escape(_avatarId))
            .Append("' collectedStickers='").Append(ProfileXmlText.Escape(_collectedStickers))
            .Append("'>")
            .Append("\n\t<games>");
        foreach (var g in _gameData)
        {
            if (g is not null)
            {
                sb.Append(g.ToXML());
            }
        }

        sb.Append("\n\t</games>").Append("\n</userprofile>");
        return sb.ToString();
    }
}
