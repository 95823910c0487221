namespace Tanquil.Family;

/// <summary>The switches of the settings page, as moundel.conf and the command line name them.</summary>
public static class SettingsKeys
{
    public const string KIOSK = "kiosk";
    public const string TAP_MODE = "tap-mode";
    public const string SWITCH_SCAN = "switch-scan";
    public const string SCAN_INTERVAL = "scan-interval";
    public const float SCAN_INTERVAL_MIN = 0.8f;
    public const float SCAN_INTERVAL_MAX = 4f;
    public const float SCAN_INTERVAL_DEFAULT = 1.5f;
}
