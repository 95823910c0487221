/*
 * Checks that stored events and the roll-up counts kept beside them stay in step through mixed
 * load, failed writes, a kill, a migration and two servers on one database. The checks that both
 * engines share are private methods taking a StoreKind; their public tests only choose the engine.
 * A check typically creates a TestDatabase, posts events to a server on it, then reads the
 * database directly instead of trusting the server's answers. AssertRollupsMatch does the main
 * comparison, counting the stored events afresh and holding the result against the kept roll-ups.
 */
using System.Net;
using System.Text;

namespace Tanquil.Server.Tests;

/// <summary>The store's behaviour on both engines: the same tests, once on SQLite and once on a real PostgreSQL.</summary>
public sealed class StoreTests
{
    [Fact]
    public Task SqliteRollupsEqualAFullCountAfterAMixedLoadOverTwoDays() => RollupsEqualAFullCount(StoreKind.Sqlite);

    [PostgresFact]
    public Task PostgresRollupsEqualAFullCountAfterAMixedLoadOverTwoDays() => RollupsEqualAFullCount(StoreKind.Postgres);

    [Fact]
    public Task SqliteKeepsEveryFieldInOrder() => KeepsEveryFieldInOrder(StoreKind.Sqlite);

    [PostgresFact]
    public Task PostgresKeepsEveryFieldInOrder() => KeepsEveryFieldInOrder(StoreKind.Postgres);

    [Fact]
    public Task SqliteRollupsSurviveAKillDuringTheLoad() => RollupsSurviveAKillDuringTheLoad(StoreKind.Sqlite);

    [PostgresFact]
    public Task PostgresRollupsSurviveAKillDuringTheLoad() => RollupsSurviveAKillDuringTheLoad(StoreKind.Postgres);

    [Fact]
    public Task SqliteStoresNothingOfAnEventWhoseCountsCannotBeWritten() => StoresNothingWhenCountsFail(StoreKind.Sqlite);

    [PostgresFact]
    public Task PostgresStoresNothingOfAnEventWhoseCountsCannotBeWritten() => StoresNothingWhenCountsFail(StoreKind.Postgres);

    [Fact]
    public Task SqliteOneFailingEventDoesNotTakeTheEventsCommittedWithItDown() => OneFailingEventAloneFails(StoreKind.Sqlite);

    [PostgresFact]
    public Task PostgresOneFailingEventDoesNotTakeTheEventsCommittedWithItDown() => OneFailingEventAloneFails(StoreKind.Postgres);

    [PostgresFact]
    public async Task TwoServersOnOnePostgresDatabaseLoseAndDoubleNothing()
    {
        // Declared before the servers, so it is disposed after them: they stop before their
        // database goes away.
        await using var database = TestDatabase.Create(StoreKind.Postgres);
        // Both start at once, so both check the schema at once.
        var starts = await Task.WhenAll(RunningServer.StartAsync(database), RunningServer.StartAsync(database));
        await using var first = starts[0];
        await using var second = starts[1];

        // Posts alternate by number, even ones to the first server and odd ones to the second, so
        // both write to the same counts at the same time.
        await MixedLoad.PostAsync([first, second], 600, parallel: 32);

        var events = database.Events();
        Assert.Equal(600, events.Count);
        // For an event without an n field, FirstOrDefault gives an empty tuple whose Value is
        // null, and the filter then drops it.
        var numbered = events.Select(e => e.Fields.FirstOrDefault(f => f.Key == "n").Value).Where(n => n is not null).ToList();
        // Each n belongs to one post, so a repeated value means an event was stored twice.
        Assert.Equal(numbered.Count, numbered.Distinct().Count());
        // Seven of the ten kinds of body carry n, so 420 of the 600 posts must be found; fewer
        // would mean lost events.
        Assert.Equal(Enumerable.Range(0, 600).Count(i => MixedLoad.Body(i).Contains("&n=")), numbered.Count);
        AssertRollupsMatch(database);
        // Reading through one server must still give all 600, including those the other one
        // stored.
        var figures = await first.Store.ReadFiguresAsync(CancellationToken.None);
        Assert.Equal(600, figures.TotalEvents);
    }

    [PostgresFact]
    public async Task APostgresDatabaseHoldingOtherTablesIsRefusedAndLeftUntouched()
    {
        await using var database = TestDatabase.Create(StoreKind.Postgres);
        // The table has a name the store uses itself but other columns, so finding a table called
        // events cannot be enough to accept the database.
        database.Execute("CREATE TABLE events (name TEXT); INSERT INTO events VALUES ('keep me');");

        var error = Assert.Throws<ServerSettingsException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", .. database.ServerArgs]));

        Assert.Contains("not the statistics schema", error.Message);
        var connection = ((TestDatabase.Postgres)database).ConnectionString;
        await using var check = new Npgsql.NpgsqlConnection(connection);
        await check.OpenAsync();
        // string_agg joins all rows, so an added row would show up as well as a changed one.
        await using var read = new Npgsql.NpgsqlCommand("SELECT string_agg(name, ',') FROM events;", check);
        Assert.Equal("keep me", await read.ExecuteScalarAsync());
    }

    [Fact]
    public async Task ASchema1DatabaseIsMigratedOnceWithALogLineAndItsRollupsFilled()
    {
        await using var database = new TestDatabase.Sqlite();
        // Schema 1 has events and their fields but no roll-up tables, and user_version marks it as
        // such. The migration has to create the counts and fill them from the rows inserted below.
        database.Execute("""
            CREATE TABLE events (id INTEGER PRIMARY KEY, received_on TEXT NOT NULL, evt TEXT NOT NULL);
            CREATE TABLE event_fields (
                event_id INTEGER NOT NULL REFERENCES events(id) ON DELETE CASCADE,
                position INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL,
                PRIMARY KEY (event_id, position)) WITHOUT ROWID;
            CREATE INDEX events_by_type ON events(evt);
            CREATE INDEX events_by_day ON events(received_on);
            PRAGMA user_version = 1;
            """);
        var inserts = new StringBuilder();
        for (var i = 0; i < 200; i++)
        {
            // 120 events fall on the first day and 80 on the second, so the migration must split
            // its counts by day.
            var day = i < 120 ? "2025-11-30" : "2025-12-01";
            // Decodes the body roughly as the server would a form post: %3Cscript%3E becomes
            // <script>. The values go into the SQL text unescaped, which works only while
            // MixedLoad.Body yields no single quotes. It also has to put evt first, since
            // fields[0] is taken as the event's type.
            var fields = MixedLoad.Body(i).Split('&').Select(f => f.Split('=', 2)).Select(kv => (Key: kv[0], Value: Uri.UnescapeDataString(kv.Length > 1 ? kv[1] : ""))).ToList();
            inserts.Append($"INSERT INTO events (id, received_on, evt) VALUES ({i + 1}, '{day}', '{fields[0].Value}');");
            for (var p = 0; p < fields.Count; p++)
            {
                inserts.Append($"INSERT INTO event_fields VALUES ({i + 1}, {p}, '{fields[p].Key}', '{fields[p].Value}');");
            }
        }

        database.Execute(inserts.ToString());

        // The block stops this server before the next one starts, so the second start finds the
        // database as a finished run left it.
        await using (var server = await RunningServer.StartAsync(database))
        {
            Assert.Single(server.Log.Lines, l => l.Contains("[StatsStore] migrated") && l.Contains("from schema 1 to 2") && l.Contains("200 stored events"));
            AssertRollupsMatch(database);
            // One new event on top of the 200 migrated ones shows that counting carries on from
            // the filled roll-ups; the total below is therefore 201.
            await server.SendAsync("evt=scn&sid=Splash");
        }

        await using var again = await RunningServer.StartAsync(database);
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("migrated"));
        Assert.Equal(201, database.Events().Count);
        AssertRollupsMatch(database);
    }

    private static async Task RollupsEqualAFullCount(StoreKind kind)
    {
        await using var database = TestDatabase.Create(kind);
        // Starting at 23:00 UTC, the two-hour step lands at 01:00 the next day: 300 events on 1
        // March and 200 on 2 March.
        var time = new ManualTime(new DateTimeOffset(2026, 3, 1, 23, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(database, time: time);

        await MixedLoad.PostAsync([server], 300);
        time.Now = time.Now.AddHours(2);
        // Continues at number 300, so the bodies run from 0 to 499 without repeats.
        await MixedLoad.PostAsync([server], 200, first: 300);

        var events = database.Events();
        Assert.Equal(500, events.Count);
        Assert.Equal(2, events.Select(e => e.ReceivedOn).Distinct().Count());
        AssertRollupsMatch(database);

        // The dashboard's figures, read from the roll-ups, agree with the events too.
        var figures = await server.Store.ReadFiguresAsync(CancellationToken.None);
        Assert.Equal(500, figures.TotalEvents);
        Assert.Equal(["2026-03-01", "2026-03-02"], figures.PerDay.Select(d => d.Label));
        Assert.Equal([300L, 200L], figures.PerDay.Select(d => d.Count));
        Assert.Equal(events.Count(e => e.Type == "scn"), figures.PerType.Single(t => t.Label == "scn").Count);
        // Any counts events, not fields, so a post naming Splash twice adds one. Two of the ten
        // kinds of body name Splash, which makes 100 of the 500 events.
        Assert.Equal(events.Count(e => e.Type == "scn" && e.Fields.Any(f => f == ("sid", "Splash"))), figures.TopScenes.Single(s => s.Label == "Splash").Count);
        // Only digits, and at most ten of them, count as a length, which drops abc, -5 and the
        // eleven-digit value. A post with two stm fields gives two lengths. That makes 50 from the
        // plain sessions and 24 from the twelve double ones, 74 in all; the stm of ssvt events is
        // left out by the type.
        var lengths = events.Where(e => e.Type == "sess").SelectMany(e => e.Fields).Where(f => f.Key == "stm" && f.Value.All(char.IsAsciiDigit) && f.Value.Length <= 10).Select(f => long.Parse(f.Value)).ToList();
        Assert.Equal(lengths.Count, figures.SessionCount);
        Assert.Equal(lengths.Average(), figures.AverageSessionSeconds!.Value, 6);
    }

    /// <summary>The event and its counts are one transaction: when the counts fail, the event is not kept either.</summary>
    private static async Task StoresNothingWhenCountsFail(StoreKind kind)
    {
        await using var database = TestDatabase.Create(kind);
        await using var server = await RunningServer.StartAsync(database);
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync("evt=scn&sid=Splash")).Status);

        // Only the counts lose their table; events could still be inserted. An event that stayed
        // after this would prove that the two are not written in one transaction.
        database.Execute("DROP TABLE daily_event_counts;");
        var failed = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            failed.Add((await server.SendAsync("evt=scn&sid=Splash")).Status);
        }

        server.FlushRefusals();
        Assert.All(failed, status => Assert.Equal(HttpStatusCode.ServiceUnavailable, status));
        // The one event left is the post made before the table was dropped.
        Assert.Single(database.Events());
        // Three failures give a single log line, and the summary carries their number, so a broken
        // database does not flood the log.
        Assert.Single(server.Log.Lines, l => l.Contains("[StatsEndpoint] could not store an event"));
        Assert.Contains(server.Log.Lines, l => l.Contains("[Refusals]") && l.Contains("post store unavailable 3"));
    }

    /// <summary>Events are committed in groups under load; a group that fails is retried one event at a time.</summary>
    private static async Task OneFailingEventAloneFails(StoreKind kind)
    {
        await using var database = TestDatabase.Create(kind);
        await using var server = await RunningServer.StartAsync(database);
        // The database itself refuses the type, so the failure happens inside the transaction,
        // after the server has taken the post into a group.
        database.Execute(kind == StoreKind.Postgres
            ? "ALTER TABLE events ADD CONSTRAINT refuse_bad CHECK (evt <> 'bad');"
            : "CREATE TRIGGER refuse_bad BEFORE INSERT ON events WHEN NEW.evt = 'bad' BEGIN SELECT RAISE(ABORT, 'bad event'); END;");

        // Sending all 300 at once lets good and bad events fall into the same group. Every tenth
        // is bad, so 30 must fail and 270 stay. WhenAll keeps the order, so answers[i] belongs to
        // post i.
        var answers = await Task.WhenAll(Enumerable.Range(0, 300).Select(i => server.SendAsync(i % 10 == 0 ? $"evt=bad&n={i}" : MixedLoad.Body(i) + "&k=" + i)));

        for (var i = 0; i < answers.Length; i++)
        {
            Assert.Equal(i % 10 == 0 ? HttpStatusCode.ServiceUnavailable : HttpStatusCode.OK, answers[i].Status);
        }

        var stored = database.Events();
        Assert.Equal(270, stored.Count);
        Assert.DoesNotContain(stored, e => e.Type == "bad");
        AssertRollupsMatch(database);
    }

    private static async Task KeepsEveryFieldInOrder(StoreKind kind)
    {
        await using var database = TestDatabase.Create(kind);
        await using var server = await RunningServer.StartAsync(database);

        // The keys are unsorted, aa appears twice and evt is not first, so sorting, merging
        // repeats or taking the first field as the type would each fail.
        await server.SendAsync("zz=1&evt=game&aa=2&mm=3&aa=4");
        // The decoded q value holds a quote and an SQL statement, which must come back as plain
        // text.
        await server.SendAsync("evt=dev&dev=Fran%C3%A7ais%20T%C3%A9l&q=%27%3B%20DROP%20TABLE%20events%3B--");

        var stored = database.Events();
        Assert.Equal([("zz", "1"), ("evt", "game"), ("aa", "2"), ("mm", "3"), ("aa", "4")], stored[0].Fields);
        Assert.Equal([("evt", "dev"), ("dev", "Français Tél"), ("q", "'; DROP TABLE events;--")], stored[1].Fields);
        Assert.Equal("game", stored[0].Type);
    }

    /// <summary>
    /// Every acknowledged event is there after SIGKILL, and the roll-ups agree with what is there,
    /// acknowledged or not: an event and its counts commit together or not at all.
    /// </summary>
    private static async Task RollupsSurviveAKillDuringTheLoad(StoreKind kind)
    {
        await using var database = TestDatabase.Create(kind);
        var acknowledged = new List<int>();
        // The server runs as a process of its own, because killing one hosted in-process would end
        // the tests too.
        using (var server = await ServerProcess.StartAsync(database.ServerArgs))
        {
            using var client = new HttpClient { BaseAddress = server.Address };
            var next = -1;
            using var stop = new CancellationTokenSource();
            var workers = Enumerable.Range(0, 16).Select(async _ =>
            {
                while (!stop.IsCancellationRequested)
                {
                    // Each number is used once and sent as k, which identifies the post later,
                    // even for kinds of body without n.
                    var i = Interlocked.Increment(ref next);
                    try
                    {
                        using var response = await client.PostAsync(
                            RunningServer.StatsPath,
                            new StringContent(MixedLoad.Body(i) + "&k=" + i, Encoding.UTF8, RunningServer.FormType));
                        if (response.StatusCode == HttpStatusCode.OK)
                        {
                            // The workers may resume on different threads, and List is not made
                            // for concurrent adds.
                            lock (acknowledged)
                            {
                                acknowledged.Add(i);
                            }
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // Once the server is killed, open and new requests fail this way, so it
                        // ends the worker and not the test.
                        return;
                    }
                }
            }).ToList();

            // The kill lands mid-load once enough posts are through, however fast this machine is today.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Leaving at 200 means 201 numbers are handed out with at most 16 posts still open. On
            // a very slow machine the deadline ends the wait, and the check for more than 50
            // answers decides.
            while (DateTime.UtcNow < deadline && Volatile.Read(ref next) < 200)
            {
                await Task.Delay(50);
            }

            // The kill comes before the stop, so workers are still posting when it lands. The
            // other way round, the load could drain first and nothing would be interrupted.
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(workers);
        }

        Assert.True(acknowledged.Count > 50, $"only {acknowledged.Count} posts were answered before the kill");
        // Single throws if an event lacks its k or holds two, so a half-stored event fails here.
        var stored = database.Events().Select(e => int.Parse(e.Fields.Single(f => f.Key == "k").Value)).ToHashSet();
        // Checked in one direction only: an event may have been committed just before the kill
        // without its answer getting out, so stored but unacknowledged events are allowed.
        Assert.DoesNotContain(acknowledged, i => !stored.Contains(i));
        AssertRollupsMatch(database);

        // The database is whole enough to start on again and carry on.
        await using var restarted = await RunningServer.StartAsync(database);
        Assert.Equal(HttpStatusCode.OK, (await restarted.SendAsync("evt=scn&sid=Splash")).Status);
        AssertRollupsMatch(database);
    }

    private static void AssertRollupsMatch(TestDatabase database)
    {
        // The full count is built from the stored events alone, so it does not depend on the code
        // that updates the roll-ups. Call this when no posts are under way, since the two reads
        // are separate and an event stored between them would look like a mismatch.
        var counted = Rollups.Count(database.Events());
        var kept = database.ReadRollups();
        Assert.True(counted.Matches(kept), $"roll-ups:\n{kept}\nfull count:\n{counted}");
    }
}
