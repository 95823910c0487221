using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Analytics;

public class ServiceSettingsTests
{
    [Fact]
    public void DefaultsPointAtTheCompanionServerWithStatisticsOnAndNoCredentials()
    {
        using var app = new AppHost(registerContent: false);

        Assert.Equal("http://127.0.0.1:5080/clients/orvel/analytics/tqstats_stathandler.php", ServiceSettings.statsUrl);
        Assert.Equal("http://127.0.0.1:5080/clients/orvel/version/version.xml", ServiceSettings.versionUrl);
        Assert.True(ServiceSettings.statisticsEnabled);
        Assert.False(ServiceSettings.hasVersionCredentials);

        // A default install sends nothing off this computer.
        Assert.All(
            new[] { ServiceSettings.statsUrl, ServiceSettings.versionUrl, ServiceSettings.connectivityUrl },
            url => Assert.True(new Uri(url).IsLoopback, url + " leaves this computer"));
    }

    [Fact]
    public void TheCommandLineOverridesTheSettingsFile()
    {
        using var app = new AppHost(registerContent: false);
        app.host.files.WriteAllText(
            Path.Combine(app.host.files.persistentDataPath, "moundel.conf"),
            "# grown-up settings\n"
            + "stats-url = http://stats.example:8080/clients/orvel/analytics/tqstats_stathandler.php\n"
            + "version-url=https://version.example/v.xml\r\n"
            + "  version-user = moundel \n"
            + "version-password = from-file\n"
            + "\n"
            + "connectivity-url = https://probe.example/\n");
        string[] args = ["--size", "800x600", "--version-password=s4nd c4stle", "--connectivity-url", "https://other.example/", "--fullscreen"];

        ServiceSettings.Load(app.host.files, args);

        Assert.Equal("http://stats.example:8080/clients/orvel/analytics/tqstats_stathandler.php", ServiceSettings.statsUrl);
        Assert.Equal("https://version.example/v.xml", ServiceSettings.versionUrl);
        Assert.Equal("moundel", ServiceSettings.versionUser);
        Assert.Equal("s4nd c4stle", ServiceSettings.versionPassword);
        Assert.Equal("https://other.example/", ServiceSettings.connectivityUrl);
        Assert.True(ServiceSettings.hasVersionCredentials);
        var summary = Assert.Single(app.LinesContaining("[ServiceSettings] statistics on"));
        Assert.Contains("credentials set", summary, StringComparison.Ordinal);
        Assert.DoesNotContain(app.lines, l => l.line.Contains("c4stle", StringComparison.Ordinal) || l.line.Contains("from-file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no-stats", true, false)]
    [InlineData("no-stats = yes", true, false)]
    [InlineData("no-stats = false", false, true)]
    [InlineData("stats = off", true, false)]
    [InlineData("stats = on", false, true)]
    [InlineData("stats = on\nno-stats", true, false)]
    [InlineData("stats = maybe", true, true)]
    public void StatisticsCanBeSwitchedOffInTheSettingsFile(string fileText, bool startOn, bool expected)
    {
        using var app = new AppHost(registerContent: false);
        ServiceSettings.statisticsEnabled = startOn;
        app.host.files.WriteAllText(Path.Combine(app.host.files.persistentDataPath, "moundel.conf"), fileText);

        ServiceSettings.Load(app.host.files, []);

        Assert.Equal(expected, ServiceSettings.statisticsEnabled);
    }

    [Theory]
    [InlineData(new[] { "--no-stats" }, false)]
    [InlineData(new[] { "--no-stats", "--data-dir", "/tmp/x" }, false)]
    [InlineData(new[] { "--stats", "off" }, false)]
    [InlineData(new[] { "--stats=off" }, false)]
    [InlineData(new[] { "--stats" }, true)]
    [InlineData(new[] { "--log-level", "debug" }, true)]
    public void StatisticsCanBeSwitchedOffOnTheCommandLine(string[] args, bool expected)
    {
        using var app = new AppHost(registerContent: false);

        ServiceSettings.Load(app.host.files, args);

        Assert.Equal(expected, ServiceSettings.statisticsEnabled);
    }

    [Theory]
    [InlineData("stats-url", "ftp://stats.example/x")]
    [InlineData("stats-url", "/clients/orvel/analytics/tqstats_stathandler.php")]
    [InlineData("version-url", "not a url")]
    [InlineData("connectivity-url", "")]
    public void AnUnusableAddressIsReportedAndThePreviousOneKept(string key, string value)
    {
        using var app = new AppHost(registerContent: false);

        ServiceSettings.Apply(new Dictionary<string, string> { [key] = value });

        Assert.Equal(ServiceSettings.DEFAULT_STATS_URL, ServiceSettings.statsUrl);
        Assert.Equal(ServiceSettings.DEFAULT_VERSION_URL, ServiceSettings.versionUrl);
        Assert.Equal(ServiceSettings.DEFAULT_CONNECTIVITY_URL, ServiceSettings.connectivityUrl);
        Assert.Single(app.LinesContaining("[ServiceSettings] Ignoring " + key));
    }

    [Fact]
    public void AValuedSwitchWithoutItsValueIsReportedAndSkipped()
    {
        using var app = new AppHost(registerContent: false);

        var values = ServiceSettings.FromCommandLine(["--version-user", "--no-stats"]);

        Assert.Equal(["no-stats"], values.Keys);
        Assert.Single(app.LinesContaining("--version-user needs a value"));
    }

    [Fact]
    public void AddressesInTheLogLeaveOutUserNameAndPassword()
    {
        Assert.Equal("https://version.example/v.xml", ServiceSettings.ForLog("https://moundel:secret@version.example/v.xml"));
        Assert.Equal("http://127.0.0.1:5080/", ServiceSettings.ForLog("http://127.0.0.1:5080/"));
    }

    [Fact]
    public void AMissingSettingsFileIsNoSettings()
    {
        using var app = new AppHost(registerContent: false);

        Assert.Empty(ServiceSettings.ReadSettingsFile(new MemoryFileSystem()));
        ServiceSettings.Load(app.host.files, []);
        Assert.Equal(ServiceSettings.DEFAULT_STATS_URL, ServiceSettings.statsUrl);
    }
}
