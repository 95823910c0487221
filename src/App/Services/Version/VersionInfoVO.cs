namespace Tanquil.Services;

/// <summary>What an "updateRequired" result carries: the running version and the newer one with its date.</summary>
public sealed class VersionInfoVO
{
    public VersionInfoVO(string currentVersion, string latestVersion, string date)
    {
        CurrentVersion = currentVersion;
        LatestVersion = latestVersion;
        Date = date;
    }

    public string CurrentVersion { get; }

    public string LatestVersion { get; }

    public string Date { get; }

    public override string ToString() => "CurrentVersion: " + CurrentVersion + ", LatestVersion: " + LatestVersion + ", Date: " + Date;
}
