using System.Net;

namespace Tanquil.Server.Tests;

/// <summary>
/// App-shaped posts of every kind the roll-ups treat differently: scene views (with a repeated and
/// a second scene, and hostile names), session lengths good and bad, other events.
/// </summary>
internal static class MixedLoad
{
    public static string Body(int i) => (i % 10) switch
    {
        0 => $"evt=sess&aid=11&plt=1&stm={(i * 37) % 4000}",
        1 => (i / 10 % 4) switch
        {
            0 => "evt=sess&stm=abc",
            1 => "evt=sess&stm=-5",
            2 => "evt=sess&stm=99999999999",
            _ => "evt=sess&stm=10&stm=20",
        },
        2 => $"evt=scn&aid=11&plt=1&sid=Scene{i % 5}&n={i}",
        3 => $"evt=scn&sid=Splash&sid=Splash&n={i}",
        4 => $"evt=scn&sid=Splash&sid=MainApp&n={i}",
        5 => $"evt=scn&sid=%3Cscript%3E&n={i}",
        6 => $"evt=game&gid=Moundel&gevt=GameStart&n={i}",
        7 => "evt=init",
        8 => $"evt=scn&n={i}",
        _ => $"evt=ssvt&ssvt=SessionPause&stm=9000&n={i}",
    };

    /// <summary>Posts <paramref name="count"/> events, <paramref name="parallel"/> at a time, spread over the servers; all must be stored.</summary>
    public static async Task PostAsync(IReadOnlyList<RunningServer> servers, int count, int parallel = 16, int first = 0)
    {
        var next = first - 1;
        var workers = Enumerable.Range(0, parallel).Select(async w =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < first + count)
            {
                var (status, text) = await servers[i % servers.Count].SendAsync(Body(i));
                Assert.True(status == HttpStatusCode.OK, $"post {i}: {status} {text}");
            }
        });
        await Task.WhenAll(workers);
    }
}
