using System.Collections;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>A one-shot probe of whether the internet answers: a GET of a page that is expected to be there.</summary>
public static class TQ_ConnectionChecker
{
    /// <summary>The page the probe asks for (the "connectivity-url" setting).</summary>
    public static string TEST_URL => ServiceSettings.connectivityUrl;

    /// <summary>Runs the probe as a routine on <paramref name="host"/> and calls <paramref name="action"/> with the outcome.</summary>
    public static void CheckInternetConnection(Component host, Action<bool> action)
    {
        var answered = false;
        void Answer(bool reachable)
        {
            answered = true;
            action(reachable);
        }

        var routine = host.StartRoutine(Probe(host.engine, Answer));

        // A host that cannot run routines (inactive or destroyed) would leave the caller waiting for ever.
        if (routine.isDone && !answered)
        {
            Log.Error("[TQ_ConnectionChecker] Error @ CheckInternetConnection - could not run the probe on " + host.GetType().Name);
            action(false);
        }
    }

    private static IEnumerator Probe(Engine engine, Action<bool> action)
    {
        var url = TEST_URL;
        Log.Info("[TQ_ConnectionChecker] CheckInternetConnection - Checking " + url);
        var request = WebRequest.Get(url);
        if (engine.http is { } http)
        {
            http.Send(request);
            yield return Wait.ForRequest(request);
        }
        else
        {
            request.Complete(0, [], "no HTTP transport");
        }

        if (request.error.Length > 0)
        {
            Log.Error("[TQ_ConnectionChecker] Error @ CheckInternetConnection - could not connect to " + url);
            action(false);
        }
        else
        {
            action(true);
        }
    }
}
