/*
 * Loads a profile from more than two thousand damaged versions of a good file and checks the same
 * promises for each: no exception, no lost bytes, an unchanged backup and a clean second start.
 * DamagedInputs derives the versions from the newer of two saved generations, and the older one
 * serves as the backup. Each input gets its own in-memory file system, swapped into the running
 * engine before the restart. Failures are collected and reported together at the end.
 */
using System.Text;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Tests.Fixtures.Profiles;
using Xunit.Abstractions;

namespace Tanquil.Tests.Services;

public class ProfileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixed, so that an input named in a failure, such as "flip #17", can be produced again. The
    /// draws share one Random in sequence, so adding or removing a draw changes the inputs
    /// generated after it.
    /// </summary>
    private const int Seed = 20261223;

    [Fact]
    public void DamagedProfileFilesNeverEscapeAnExceptionLoseTheirBytesOrTouchTheBackup()
    {
        using var bed = new ProfileTestBed(captureLog: false);
        var (older, newer) = TwoGenerations(bed);
        // The badges a load must bring back when an input is marked as keeping them, found by
        // loading the older file on its own.
        var olderBadges = AllBadges(older, bed);
        var inputs = DamagedInputs(newer, new Random(Seed)).ToList();
        var main = bed.MainFile();
        var bak = bed.BackupFile();
        var failures = new List<string>();

        foreach (var (kind, bytes, keepsBackupBadges) in inputs)
        {
            var files = new MemoryFileSystem();
            files.WriteAllBytes(main, bytes);
            files.WriteAllBytes(bak, older);
            bed.host.engine.files = files;
            bed.Restart();

            TQ_ProfileVO? profile = null;
            var thrown = Record.Exception(() => profile = bed.profiles.GetProfileVO(1));
            if (thrown is not null)
            {
                failures.Add($"{kind}: {thrown.GetType().Name}: {thrown.Message}");
                // There is no profile to examine after an exception, so the remaining checks are
                // skipped for this input.
                continue;
            }

            if (!files.ReadAllBytes(bak).AsSpan().SequenceEqual(older))
            {
                failures.Add(kind + ": the backup changed");
            }

            var aside = files.AllFiles.Where(f => f.StartsWith(main + ".unreadable-", StringComparison.Ordinal)).ToList();
            var stillThere = files.FileExists(main) && files.ReadAllBytes(main).AsSpan().SequenceEqual(bytes);
            // Two outcomes are accepted: the file was readable and stays in place unchanged, or
            // its exact bytes exist under a set-aside name.
            if (!stillThere && !aside.Any(f => files.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)))
            {
                failures.Add(kind + ": the damaged bytes are gone");
            }

            // A subset test, because badges salvaged from the newer file may come on top of those
            // in the backup.
            if (keepsBackupBadges && !olderBadges.IsSubsetOf(Badges(profile!)))
            {
                failures.Add(kind + ": badges of the backup were lost");
            }

            // Whatever was repaired was written back whole: the next start finds nothing more to set aside.
            bed.Restart();
            var again = Record.Exception(() => bed.profiles.GetProfileVO(1));
            var asideAfter = files.AllFiles.Count(f => f.StartsWith(main + ".unreadable-", StringComparison.Ordinal));
            if (again is not null || asideAfter != aside.Count)
            {
                failures.Add(kind + ": the second start did not read the repaired file cleanly");
            }
        }

        output.WriteLine($"damaged profile inputs tried: {inputs.Count} (seed {Seed})");
        Console.WriteLine($"damaged profile inputs tried: {inputs.Count} (seed {Seed})");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        // Keeps the test from passing on too few inputs. The groups of fixed size give 2025 (7 ×
        // 31 encodings, 1200 flips, 200 single bytes, 300 chunks, 100 noise files and 8 extreme
        // documents), and the cuts add to that.
        Assert.True(inputs.Count > 2000);
    }

    /// <summary>
    /// Each game gets one badge before the first save and a different one before the second: game 6
    /// has level1, then also level3, as 6 % 5 is 1 and 8 % 5 is 3. The newer file therefore holds
    /// all badges of the older.
    /// </summary>
    private static (byte[] older, byte[] newer) TwoGenerations(ProfileTestBed bed)
    {
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia O'Neill";
        profile.avatarId = "avatar_2";
        foreach (var game in profile.gameData)
        {
            game!.hasBeenPlayed = true;
            game.numberOfPlays = game.id + 1;
            game.userContent.SetKeyValue("level" + (game.id % 5), "yes");
            game.userContent.SetKeyValue("score", game.id * 10);
        }

        bed.profiles.SaveProfileData(profile);
        var older = bed.Read(bed.MainFile());
        foreach (var game in profile.gameData)
        {
            game!.userContent.SetKeyValue("level" + ((game.id + 2) % 5), "yes");
            game.totalSecsPlayed = 300 + game.id;
        }

        bed.profiles.SaveProfileData(profile);
        return (older, bed.Read(bed.MainFile()));
    }

    /// <summary>
    /// Flattens the badges to "game/key", for example "6/level1", so that two profiles can be
    /// compared as sets. Entries with another value, such as score, are left out.
    /// </summary>
    private static HashSet<string> Badges(TQ_ProfileVO profile) =>
        [.. profile.gameData.Where(g => g is not null).SelectMany(g => g!.userContent.Keys.Where(k => g.userContent.GetValue(k) as string == "yes").Select(k => g.id + "/" + k))];

    /// <summary>
    /// Reads the bytes through the real loader on a temporary file system, then puts the engine's
    /// own one back.
    /// </summary>
    private static HashSet<string> AllBadges(byte[] file, ProfileTestBed bed)
    {
        var files = new MemoryFileSystem();
        files.WriteAllBytes(bed.MainFile(), file);
        var keep = bed.host.engine.files;
        bed.host.engine.files = files;
        bed.Restart();
        var badges = Badges(bed.profiles.GetProfileVO(1));
        bed.host.engine.files = keep;
        return badges;
    }

    /// <summary>
    /// Damaged versions of a good file: (what, bytes, whether the backup's badges must survive it).
    /// Cuts and re-encodings must keep them; random flips only have to be survived.
    /// </summary>
    private static IEnumerable<(string kind, byte[] bytes, bool keepsBackupBadges)> DamagedInputs(byte[] good, Random random)
    {
        var text = Encoding.Unicode.GetString(good);

        // Cuts at each length below 400 bytes, from the empty file on, and at every third length
        // after that. Odd lengths split a UTF-16 character in half.
        for (var length = 0; length < good.Length; length += length < 400 ? 1 : 3)
        {
            yield return ($"cut at {length} bytes", good[..length], true);
        }

        var encodings = new (string name, byte[] bytes)[]
        {
            ("UTF-8", Encoding.UTF8.GetBytes(text)),
            ("UTF-8 with a mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]),
            ("UTF-16 with a mark", [0xFF, 0xFE, .. good]),
            ("UTF-16 big-endian", Encoding.BigEndianUnicode.GetBytes(text)),
            ("UTF-16 big-endian with a mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(text)]),
            ("UTF-32", Encoding.UTF32.GetBytes(text)),
            ("Latin-1", Encoding.Latin1.GetBytes(text)),
        };
        foreach (var (name, bytes) in encodings)
        {
            yield return (name, bytes, name != "UTF-32");
            for (var i = 1; i <= 30; i++)
            {
                // Thirty evenly spread cuts; with i from 1 to 30 out of 31 the piece is always
                // shorter than the whole.
                yield return ($"{name} cut at {bytes.Length * i / 31}", bytes[..(bytes.Length * i / 31)], name != "UTF-32");
            }
        }

        for (var i = 0; i < 1200; i++)
        {
            var bytes = (byte[])good.Clone();
            var flips = random.Next(1, 4);
            for (var f = 0; f < flips; f++)
            {
                // Inverts one bit. Two flips can hit the same bit and cancel out, and a flip
                // inside a key can change a badge without breaking the XML.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }

            yield return ($"flip #{i}", bytes, false);
        }

        for (var i = 0; i < 200; i++)
        {
            var bytes = (byte[])good.Clone();
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            yield return ($"byte set #{i}", bytes, false);
        }

        for (var i = 0; i < 300; i++)
        {
            var at = random.Next(good.Length);
            var chunk = new byte[random.Next(1, 64)];
            random.NextBytes(chunk);
            // Either inserts the chunk or removes as many bytes, stopping at the end of the file:
            // 20 bytes from 5 before the end removes 5. An odd count shifts the UTF-16 pairing of
            // all that follows.
            byte[] bytes = random.Next(2) == 0
                ? [.. good[..at], .. chunk, .. good[at..]]
                : [.. good[..at], .. good[Math.Min(good.Length, at + chunk.Length)..]];
            yield return ($"chunk #{i}", bytes, false);
        }

        for (var i = 0; i < 100; i++)
        {
            var bytes = new byte[random.Next(0, 3000)];
            random.NextBytes(bytes);
            // Noise has nothing to salvage, so the backup must supply its badges in full.
            yield return ($"noise #{i}", bytes, true);
        }

        byte[] Utf16(string t) => Encoding.Unicode.GetBytes(t);
        // Position just after the first kvobject opening tag, inside the first game's content. One
        // less is just before the closing bracket, where an attribute can be inserted.
        var kv = text.IndexOf("<kvobject>", StringComparison.Ordinal) + "<kvobject>".Length;
        yield return ("a name of a million letters", Utf16(text.Replace("name='Mia O&apos;Neill'", "name='" + new string('m', 1_000_000) + "'", StringComparison.Ordinal)), false);
        yield return ("a value of two million letters", Utf16(text.Insert(kv, "<data key='huge' value='" + new string('v', 2_000_000) + "' />")), false);
        yield return ("fifty thousand entries", Utf16(text.Insert(kv, string.Concat(Enumerable.Range(0, 50_000).Select(n => $"<data key='k{n}' value='{n}' />")))), false);
        yield return ("an attribute name of a million letters", Utf16(text.Insert(kv - 1, " " + new string('a', 1_000_000) + "='x'")), false);
        // Deep nesting would exhaust the stack of a parser that recurses per element. .NET cannot
        // catch a stack overflow, so that would end the test run instead of being recorded as a
        // failure.
        yield return ("a hundred thousand nested elements", Utf16(text.Insert(kv, string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)))), true);
        yield return ("a hundred thousand unclosed elements", Utf16(text.Insert(kv, string.Concat(Enumerable.Repeat("<a>", 100_000)))), true);
        yield return ("deep nesting in place of the profile", Utf16(string.Concat(Enumerable.Repeat("<userprofile>", 200_000))), true);
        // The name refers to an entity that expands to five times ten letters. Whether the loader
        // accepts or rejects the document type, the backup's badges must be there.
        yield return ("a document type with entities", Utf16("<!DOCTYPE userprofile [<!ENTITY a 'aaaaaaaaaa'><!ENTITY b '&a;&a;&a;&a;&a;'>]>" + text.Replace("name='Mia O&apos;Neill'", "name='&b;'", StringComparison.Ordinal)), true);
    }
}
