using System.Diagnostics;
using System.Text;
using System.Xml.Linq;

namespace Tanquil.EndToEnd;

/// <summary>
/// Three children's profiles survive the app being killed (SIGKILL) while it saves them: the real
/// app on the children page changes each child's avatar over and over (every change is a save of
/// that child's whole profile), and is killed at varied moments: the test watches the profile files
/// and kills it at the Nth change it sees, so some kills land inside a save, between its steps.
/// After every kill each profile file is whole, with its child's name, one of the avatars it was
/// given and its badge; and the app then starts on that folder without a single error line.
/// </summary>
public class ProfileKillTests
{
    private static readonly (string Name, string[] Avatars, int Badge)[] Children =
    [
        ("Ann", ["avatar_turtle", "avatar_crab"], 0),
        ("Bo", ["avatar_octopus", "avatar_fish"], 2),
        ("Cy", ["avatar_seagull", "avatar_starfish"], 4),
    ];

    /// <summary>A profile as the app writes it (UTF-16), holding the castle game's badge for one character.</summary>
    private static byte[] ProfileFile(int id, string name, string avatar, int badge) => Encoding.Unicode.GetBytes($"""
        <userprofile profileId='{id}' name='{name}' avatarId='{avatar}' collectedStickers='1,2,3'>
        	<games>
        		<game id='6' name='MoundelBadge' hasBeenPlayed='True' skillLevel='0' sessionSecsPlayed='0' totalSecsPlayed='60' numberOfPlays='1' unlockRequired='False'>
        			<userContent>
        				<kvobject>
        					<data key='level{badge}' value='yes' />
        				</kvobject>
        			</userContent>
        		</game>
        	</games>
        </userprofile>
        """);

    /// <summary>Each child in turn gets the next of its two avatars, saved; many rounds, more than a run lives.</summary>
    private static string SaveLoop()
    {
        var script = new StringBuilder("scene ParentsChildren\nwait 0.8\n");
        for (var round = 0; round < 40; round++)
        {
            for (var c = 0; c < Children.Length; c++)
            {
                var avatar = Children[c].Avatars[(round + 1) % 2];
                script.Append($"tap @\"ParentsChildren/Rows/Child{c + 1}/rename_btn\"\nwait 0.4\n")
                    .Append($"tap @\"ParentsChildren/Editor/Avatars/{avatar}\"\nwait 0.1\n")
                    .Append("tap @\"ParentsChildren/Editor/save_btn\"\nwait 0.4\n");
            }
        }

        return script.Append("quit\n").ToString();
    }

    private static void CheckProfiles(string dataDir, string when)
    {
        for (var c = 0; c < Children.Length; c++)
        {
            var (name, avatars, badge) = Children[c];
            var path = Path.Combine(dataDir, $"userprofile{c + 1}.xml");
            XElement root;
            try
            {
                root = XElement.Parse(Encoding.Unicode.GetString(File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is System.Xml.XmlException or IOException)
            {
                throw new Xunit.Sdk.XunitException($"{when}: profile {c + 1} is not whole: {e.Message}");
            }

            Assert.True((string?)root.Attribute("name") == name, $"{when}: profile {c + 1} has the name '{root.Attribute("name")}'");
            Assert.True(avatars.Contains((string?)root.Attribute("avatarId")), $"{when}: profile {c + 1} has the avatar '{root.Attribute("avatarId")}'");
            var badges = root.Descendants("data").Where(d => (string?)d.Attribute("value") == "yes").Select(d => (string?)d.Attribute("key"));
            Assert.True(badges.Contains("level" + badge), $"{when}: profile {c + 1} lost its badge (level{badge})");
        }
    }

    private static Process Start(XvfbServer x, string dataDir, string scriptPath, string logLevel = "info")
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        x.Use(psi);
        foreach (var a in new[] { AppProcess.AppDll, "--data-dir", dataDir, "--size", "1280x720", "--scene", "ParentsChildren",
                     "--input", scriptPath, "--log-level", logLevel, "--no-stats" })
        {
            psi.ArgumentList.Add(a);
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
    }

    /// <summary>The profile files (not the log) as name, length and time written.</summary>
    private static string Snapshot(string dataDir)
    {
        var text = new StringBuilder();
        foreach (var file in new DirectoryInfo(dataDir).EnumerateFiles("userprofile*"))
        {
            text.Append(file.Name).Append(' ').Append(file.Length).Append(' ').Append(file.LastWriteTimeUtc.Ticks).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Watches the profile files as fast as it can until they have changed this many times.</summary>
    private static bool WaitForChanges(string dataDir, int count, Process app, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var last = Snapshot(dataDir);
        var seen = 0;
        while (clock.Elapsed < limit && !app.HasExited)
        {
            string now;
            try
            {
                now = Snapshot(dataDir);
            }
            catch (IOException)
            {
                // A file renamed away between listing and reading it: a change all the same.
                now = string.Empty;
            }

            if (now != last && ++seen >= count)
            {
                return true;
            }

            last = now;
        }

        return false;
    }

    [Fact]
    public async Task ThreeProfilesSurviveKillsDuringSaves()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-kill-" + Guid.NewGuid().ToString("N")[..8]);
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        try
        {
            for (var c = 0; c < Children.Length; c++)
            {
                File.WriteAllBytes(Path.Combine(dataDir, $"userprofile{c + 1}.xml"), ProfileFile(c + 1, Children[c].Name, Children[c].Avatars[0], Children[c].Badge));
            }

            var scriptPath = Path.Combine(folder, "input.txt");
            File.WriteAllText(scriptPath, SaveLoop());
            using var x = XvfbServer.Start();

            // The kill comes at the Nth change the test sees in the data folder's files (a temporary file
            // appearing, a backup written, a rename, a whole save done), at once or a moment later: so
            // some land inside a save and some between saves.
            var moments = new (int Change, int DelayMs)[] { (1, 0), (2, 0), (3, 0), (5, 0), (8, 0), (4, 3), (13, 0), (6, 20) };
            var saves = 0;
            var changed = false;
            foreach (var (target, delay) in moments)
            {
                using var app = Start(x, dataDir, scriptPath);
                var begun = 0;
                var log = new StringBuilder();
                app.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data is null)
                    {
                        return;
                    }

                    lock (log)
                    {
                        log.AppendLine(e.Data);
                    }

                    if (e.Data.Contains("Saving profile data to path", StringComparison.Ordinal))
                    {
                        Interlocked.Increment(ref begun);
                    }
                };
                app.OutputDataReceived += (_, _) => { };
                app.BeginErrorReadLine();
                app.BeginOutputReadLine();
                var when = $"after a kill {delay} ms past change {target}";
                if (!WaitForChanges(dataDir, target, app, TimeSpan.FromSeconds(60)))
                {
                    app.Kill(entireProcessTree: true);
                    app.WaitForExit();
                    lock (log)
                    {
                        Assert.Fail($"{when}: the app changed its files fewer times in 60 s ({begun} saves begun); log:\n{log}");
                    }
                }

                if (delay > 0)
                {
                    Thread.Sleep(delay);
                }

                // SIGKILL: no handler, no flush, no quit-time save.
                app.Kill();
                app.WaitForExit();
                saves += begun;
                CheckProfiles(dataDir, when);
                changed |= Encoding.Unicode.GetString(File.ReadAllBytes(Path.Combine(dataDir, "userprofile1.xml"))).Contains(Children[0].Avatars[1], StringComparison.Ordinal);
            }

            Assert.True(saves >= moments.Length, $"only {saves} saves were begun");
            Assert.True(changed, "no save ever landed: the first child never had its second avatar");

            // The app itself reads them back: no error about any profile (a damaged file, a backup used).
            File.WriteAllText(scriptPath, "scene ParentsChildren\nwait 1.0\nquit\n");
            using var last = Start(x, dataDir, scriptPath, logLevel: "error");
            var err = last.StandardError.ReadToEndAsync();
            _ = last.StandardOutput.ReadToEndAsync();
            Assert.True(last.WaitForExit(60_000), "the app did not quit");
            var errors = (await err).Split('\n').Where(l => l.Contains("profile", StringComparison.OrdinalIgnoreCase)).ToList();
            Assert.True(errors.Count == 0, "the app found something wrong at start:\n" + string.Join("\n", errors));
            CheckProfiles(dataDir, "after a clean run");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
