/*
 * Tests how AppHost.Dispose judges captured log lines: an error fails the test unless ExpectErrors
 * named part of its text. Dispose is the step under test, so the first two tests call it directly
 * instead of relying on using.
 */
using Tanquil.Platform;
using Xunit.Sdk;

namespace Tanquil.Tests.Support;

/// <summary>The app's test host turns an error line nobody expected into a failed test.</summary>
public sealed class AppHostTests
{
    [Fact]
    public void AnUnexpectedErrorLineFailsTheTestAndNamesTheLine()
    {
        var app = new AppHost(registerContent: false);
        Log.Warn("[Probe] only a warning");
        Log.Error("[Probe] something was swallowed");

        var e = Assert.Throws<FailException>(app.Dispose);

        Assert.Contains("[Probe] something was swallowed", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("only a warning", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnExpectedErrorLinePassesButAnotherOneStillFails()
    {
        var app = new AppHost(registerContent: false).ExpectErrors("[Probe] bad file");
        Log.Error("[Probe] bad file /data/x.png");

        app.Dispose();

        // Expected texts belong to one host, so the second host declares its own; its matching
        // line passes and only the other one is reported.
        var second = new AppHost(registerContent: false).ExpectErrors("[Probe] bad file");
        Log.Error("[Probe] bad file /data/y.png");
        Log.Error("[Other] crashed");
        Assert.Contains("[Other] crashed", Assert.Throws<FailException>(second.Dispose).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ErrorLinesOfAnotherFlowOfWorkAreNotThisTestsFault()
    {
        using var app = new AppHost(registerContent: false);

        var elsewhere = new Thread(() => Log.Error("[Elsewhere] not this test's"));
        // A started thread normally inherits the caller's execution context. Suppressing the flow
        // before Start makes the thread count as unrelated work, so the host must not capture its
        // error.
        System.Threading.ExecutionContext.SuppressFlow();
        try
        {
            elsewhere.Start();
        }
        finally
        {
            System.Threading.ExecutionContext.RestoreFlow();
        }

        elsewhere.Join();
        Assert.Empty(app.LinesContaining("[Elsewhere]"));
    }
}
