using System.Globalization;
using Tanquil.Data;
using Tanquil.Games.Common.VO;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Turns what a profile file held into game records, one slot per game scene: stored records first,
/// then fresh ones for games configured since. With a backup, every gap in a damaged file is filled
/// from it and every entry either file holds is kept, so no earned badge is lost to damage.
/// </summary>
internal static class ProfileAssembly
{
    public static AssembledProfile Build(StoredProfile main, StoredProfile? backup, List<(int id, string name)> configured, string logPrefix)
    {
        var result = new AssembledProfile();
        var games = Resolve(main, configured, result.problems);
        result.name = main.name ?? string.Empty;
        result.avatarId = main.avatarId ?? string.Empty;
        result.collectedStickers = main.collectedStickers;

        if (backup is not null)
        {
            var fromBackup = Resolve(backup, configured, null);
            var byId = fromBackup.ToDictionary(g => g.id!.Value);
            foreach (var g in games)
            {
                if (byId.Remove(g.id!.Value, out var older))
                {
                    FillFrom(g, older);
                }
            }

            // What is left are records the damaged file lost entirely.
            foreach (var older in fromBackup.Where(g => byId.ContainsKey(g.id!.Value)))
            {
                games.Add(older);
                result.gamesFromBackup++;
            }

            result.name = main.name ?? backup.name ?? string.Empty;
            result.avatarId = main.avatarId ?? backup.avatarId ?? string.Empty;
            result.collectedStickers = main.collectedStickers ?? backup.collectedStickers;
        }

        result.games = Slots(games, configured, result.problems, logPrefix);
        return result;
    }

    /// <summary>The stored games with a usable id, duplicates merged into the first of their id.</summary>
    private static List<StoredGame> Resolve(StoredProfile stored, List<(int id, string name)> configured, List<string>? problems)
    {
        var list = new List<StoredGame>();
        var byId = new Dictionary<int, StoredGame>();
        var n = 0;
        foreach (var g in stored.games)
        {
            n++;
            if (g.id is null && g.name is not null)
            {
                // A damaged id can still be told by the game's name.
                var matches = configured.Where(c => c.name == g.name).ToList();
                if (matches.Count == 1 && !byId.ContainsKey(matches[0].id))
                {
                    g.id = matches[0].id;
                }
            }

            if (g.id is not { } id)
            {
                problems?.Add($"game #{n} has neither a usable id nor a known name and was left out");
                continue;
            }

            if (byId.TryGetValue(id, out var first))
            {
                FillFrom(first, g);
                problems?.Add($"game {id} appears more than once; its entries were merged");
                continue;
            }

            byId[id] = g;
            list.Add(g);
        }

        return list;
    }

    /// <summary>Fills what the record lacks from another record of the same game; what it has stays.</summary>
    private static void FillFrom(StoredGame g, StoredGame other)
    {
        g.name ??= other.name;
        g.hasBeenPlayed ??= other.hasBeenPlayed;
        g.skillLevel ??= other.skillLevel;
        g.sessionSecsPlayed ??= other.sessionSecsPlayed;
        g.totalSecsPlayed ??= other.totalSecsPlayed;
        g.numberOfPlays ??= other.numberOfPlays;
        g.unlockRequired ??= other.unlockRequired;
        foreach (var key in other.userContent.Keys)
        {
            if (!g.userContent.ContainsKey(key))
            {
                g.userContent.SetKeyValue(key, other.userContent.GetValue(key));
            }
        }
    }

    private static GameDataVO?[] Slots(List<StoredGame> stored, List<(int id, string name)> configured, List<string> problems, string logPrefix)
    {
        var configuredIds = new HashSet<int>(configured.Select(c => c.id));
        var storedIds = new HashSet<int>(stored.Select(g => g.id!.Value));
        var ordered = new List<(GameDataVO vo, bool isStored)>();

        // Configured games keep their place first: every game scene needs a record to write to.
        foreach (var g in stored.Where(g => configuredIds.Contains(g.id!.Value)))
        {
            ordered.Add((ToRecord(g, configured), true));
        }

        var added = new HashSet<int>();
        foreach (var (id, name) in configured)
        {
            if (!storedIds.Contains(id) && added.Add(id))
            {
                ordered.Add((new GameDataVO(id, name), false));
            }
        }

        foreach (var g in stored.Where(g => !configuredIds.Contains(g.id!.Value)))
        {
            ordered.Add((ToRecord(g, configured), true));
        }

        var slots = new GameDataVO?[TQ_Globals.SCENE_GAMES.Length];
        for (var i = 0; i < ordered.Count && i < slots.Length; i++)
        {
            slots[i] = ordered[i].vo;
        }

        if (ordered.Count > slots.Length)
        {
            var left = ordered.Skip(slots.Length).ToList();
            var lostStored = left.Where(x => x.isStored).Select(x => x.vo.id.ToString(CultureInfo.InvariantCulture)).ToList();
            if (lostStored.Count > 0)
            {
                problems.Add($"{lostStored.Count} stored game record(s) (id {string.Join(", ", lostStored)}) did not fit the {slots.Length} game slots");
            }

            if (lostStored.Count < left.Count)
            {
                Log.Warn(logPrefix + $"More games are configured than there are game slots ({slots.Length}); {left.Count - lostStored.Count} get no record");
            }
        }

        return slots;
    }

    private static GameDataVO ToRecord(StoredGame g, List<(int id, string name)> configured)
    {
        var id = g.id!.Value;
        var name = g.name ?? configured.FirstOrDefault(c => c.id == id).name ?? string.Empty;
        var content = new KeyValueObject();
        foreach (var key in g.userContent.Keys)
        {
            content.SetKeyValue(key, g.userContent.GetValue(key));
        }

        return new GameDataVO(
            id,
            name,
            g.hasBeenPlayed ?? false,
            g.skillLevel ?? 0,
            g.sessionSecsPlayed ?? 0,
            g.totalSecsPlayed ?? 0,
            g.numberOfPlays ?? 0,
            content)
        {
            unlockRequired = g.unlockRequired ?? false,
        };
    }
}
