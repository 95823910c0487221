namespace Tanquil.Family;

/// <summary>The switches of the settings page, as moundel.conf and the command line name them.</summary>
public static class SettingsKeys
{
    public const string KIOSK = "kiosk";
    public const string TapMode = "tap-mode";
    public const string SwitchScan = "switch-scan";
    public const string ScanInterval = "scan-interval";
    public const float ScanIntervalMin = 0.8f;
    public const float ScanIntervalMax = 4f;
    public const float ScanIntervalDefault = 1.5f;
}
