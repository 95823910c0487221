using System.Globalization;
using System.Xml;
using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// The catalogue of every sticker and sticker background, built from the configuration document:
/// which are available in this app and which the current child has collected. Lives for the whole run.
/// </summary>
public sealed class StickerManager
{
    private const string LogPrefix = "[StickerManager] ";
    private static readonly ServiceSlot<StickerManager?> InstanceSlot = new("sticker manager", static () => null);

    // One engine's own sticker manager: the static name is a view onto the current engine's registry.
    private static StickerManager? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private StickerDataVO[] _allStickers = [];
    private BackgroundDataVO[] _allBackgrounds = [];

    private StickerManager()
    {
        Build();
    }

    /// <summary>The catalogue, built on first use.</summary>
    public static StickerManager instance => _instance ??= new StickerManager();

    /// <summary>Forgets the catalogue so the next use builds a new one (between tests).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>Rebuilds the catalogue from the configuration: configured defaults only.</summary>
    public void Reset() => Build();

    public StickerDataVO? GetSticker(int id) => Array.Find(_allStickers, s => s.id == id);

    public BackgroundDataVO? GetBackground(int id) => Array.Find(_allBackgrounds, b => b.id == id);

    /// <summary>The index-th enabled background, counting enabled ones only from 0; none past the end.</summary>
    public BackgroundDataVO? GetBackgroundAt(int index)
    {
        if (index < 0)
        {
            return null;
        }

        foreach (var b in _allBackgrounds)
        {
            if (b.enabled && index-- == 0)
            {
                return b;
            }
        }

        return null;
    }

    public void UpdateSticker(StickerDataVO sticker)
    {
        var i = Array.FindIndex(_allStickers, s => s.id == sticker.id);
        if (i < 0)
        {
            Log.Warn(LogPrefix + "UpdateSticker: sticker " + sticker.id + " is not in the catalogue");
            return;
        }

        _allStickers[i] = sticker;
    }

    public void UpdateBackground(BackgroundDataVO background)
    {
        var i = Array.FindIndex(_allBackgrounds, b => b.id == background.id);
        if (i < 0)
        {
            Log.Warn(LogPrefix + "UpdateBackground: background " + background.id + " is not in the catalogue");
            return;
        }

        _allBackgrounds[i] = background;
    }

    /// <summary>Marks the sticker enabled and collected and writes the collected list into the current profile, saved.</summary>
    public void CollectSticker(int id)
    {
        var sticker = GetSticker(id);
        if (sticker is null)
        {
            Log.Warn(LogPrefix + "CollectSticker: sticker " + id + " is not in the catalogue; nothing is collected");
            return;
        }

        sticker.enabled = true;
        sticker.collected = true;
        UpdateSticker(sticker);

        var list = string.Join(",", GetUnlockedStickers().Select(s => s.id.ToString(CultureInfo.InvariantCulture)));
        var profiles = TQ_UserProfileManager.instance;
        if (profiles.CurrentProfile is { } profile)
        {
            profile.collectedStickers = list;
            profiles.SaveProfileData(profile);
        }
    }

    /// <summary>Collected and enabled, in catalogue order.</summary>
    public List<StickerDataVO> GetUnlockedStickers() => [.. _allStickers.Where(s => s.collected && s.enabled)];

    /// <summary>Not collected; only the enabled ones unless disabled ones are asked for too.</summary>
    public List<StickerDataVO> GetLockedStickers(bool includeDisabledStickers) =>
        [.. _allStickers.Where(s => !s.collected && (s.enabled || includeDisabledStickers))];

    /// <summary>
    /// Every sticker, the unlocked ones first, then the rest in catalogue order. The rest is more
    /// than the locked ones: a sticker collected once but switched off since is neither unlocked
    /// nor locked, and must not vanish from the full list.
    /// </summary>
    public StickerDataVO[] GetAllStickers() => [.. GetUnlockedStickers(), .. _allStickers.Where(s => !(s.collected && s.enabled))];

    public List<StickerDataVO> GetEnabledStickers() => [.. _allStickers.Where(s => s.enabled)];

    public List<StickerDataVO> GetDisbledStickers() => [.. _allStickers.Where(s => !s.enabled)];

    public List<BackgroundDataVO> GetBackgrounds(bool enabled) => [.. _allBackgrounds.Where(b => b.enabled == enabled)];

    /// <summary>Every background, the enabled ones first.</summary>
    public BackgroundDataVO[] GetAllBackgrounds() => [.. GetBackgrounds(true), .. GetBackgrounds(false)];

    public int GetNumPacks() => ProfileConfig.Elements("config/packs/pack", LogPrefix).Count;

    /// <summary>Switches on every sticker a configured pack lists (done after a profile is loaded).</summary>
    public void EnablePackStickers()
    {
        foreach (var pack in ProfileConfig.Elements("config/packs/pack", LogPrefix))
        {
            foreach (var piece in pack.GetAttribute("stickers").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!ProfileConfig.TryInt(piece, out var id))
                {
                    Log.Warn(LogPrefix + "Pack " + ProfileConfig.Clip(pack.GetAttribute("id")) + " lists '" + ProfileConfig.Clip(piece) + "', which is not a sticker id");
                    continue;
                }

                var sticker = GetSticker(id);
                if (sticker is null)
                {
                    Log.Warn(LogPrefix + "Pack " + ProfileConfig.Clip(pack.GetAttribute("id")) + " lists sticker " + id + ", which is not in the catalogue");
                    continue;
                }

                sticker.enabled = true;
                UpdateSticker(sticker);
            }
        }
    }

    private void Build()
    {
        var stickers = new List<StickerDataVO>();
        foreach (var el in ProfileConfig.Elements("config/stickers/sticker", LogPrefix))
        {
            if (!ProfileConfig.TryInt(el.GetAttribute("id"), out var id))
            {
                Log.Warn(LogPrefix + "A configured sticker has no numeric id ('" + ProfileConfig.Clip(el.GetAttribute("id")) + "'); it is skipped");
                continue;
            }

            var type = StickerDataVO.NORMAL_STICKER;
            if (el.HasAttribute("type") && !ProfileConfig.TryInt(el.GetAttribute("type"), out type))
            {
                Log.Warn(LogPrefix + "Sticker " + id + " has an unreadable type; it counts as a normal sticker");
                type = StickerDataVO.NORMAL_STICKER;
            }

            // Exactly "true", case and all: the configuration is ours, and anything else stays off.
            stickers.Add(new StickerDataVO(
                id,
                el.InnerText,
                el.GetAttribute("anim"),
                el.GetAttribute("collected") == "true",
                el.GetAttribute("enabled") == "true",
                type));
        }

        var backgrounds = new List<BackgroundDataVO>();
        foreach (var el in ProfileConfig.Elements("config/backgrounds/background", LogPrefix))
        {
            if (!ProfileConfig.TryInt(el.GetAttribute("id"), out var id))
            {
                Log.Warn(LogPrefix + "A configured background has no numeric id ('" + ProfileConfig.Clip(el.GetAttribute("id")) + "'); it is skipped");
                continue;
            }

            var (bottom, top) = Pair(el, "regions", id, 0f, 1f);
            var (min, max) = Pair(el, "scale", id, 0.5f, 1f);
            backgrounds.Add(new BackgroundDataVO(id, el.InnerText, el.GetAttribute("enabled") == "true", top, bottom, max, min));
        }

        _allStickers = [.. stickers];
        _allBackgrounds = [.. backgrounds];
    }

    /// <summary>Two comma-separated decimals; the defaults when the attribute is absent or unreadable (logged).</summary>
    private static (float first, float second) Pair(XmlElement el, string attribute, int id, float first, float second)
    {
        if (!el.HasAttribute(attribute))
        {
            return (first, second);
        }

        var parts = el.GetAttribute(attribute).Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b))
        {
            return (a, b);
        }

        Log.Warn(LogPrefix + "Background " + id + " has an unreadable " + attribute + " attribute ('" + ProfileConfig.Clip(el.GetAttribute(attribute)) + "'); the defaults are used");
        return (first, second);
    }
}
