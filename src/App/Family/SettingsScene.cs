/*
 * Runs the settings page. ViewStart reads the saved file into _switches and _interval, writes the
 * labels and draws the state; after that each released button arrives in OnRelease, which changes
 * a value, saves it and redraws through the Show methods. Statistics and sound levels live in
 * ServiceSettings and SoundLevels and are read from there each time, while the switches and the
 * interval are the page's own copies. Without engine.files changes still apply on the page but are
 * not written.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Analytics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;

namespace Tanquil.Family;

/// <summary>
/// The grown-ups' settings ("ParentsSettings"), each saved into moundel.conf as it changes:
/// statistics on or off ("stats_btn", with a line on what is sent and "privacy_btn"), the music,
/// voice and effects levels ("Levels/&lt;key&gt;/down_btn", "up_btn", in tenths; the voice never below
/// the music), and the switches for kiosk mode, tap mode and switch scanning with its interval.
/// </summary>
public class SettingsScene : FamilyPage
{
    public const float LevelStep = 0.1f;
    public const float IntervalStep = 0.1f;
    public const float BAR_WIDTH = 150f;

    /// <summary>
    /// Each key is at once a row name under "Levels", the key passed to SoundLevels and the key
    /// written to the settings file, so the three uses must stay equal.
    /// </summary>
    private static readonly string[] LevelKeys = [SoundLevels.KeyMusic, SoundLevels.KeyVoice, SoundLevels.KeyEffects];
    private static readonly string[] SwitchKeys = [SettingsKeys.KIOSK, SettingsKeys.TapMode, SettingsKeys.SwitchScan];

    private readonly Dictionary<string, bool> _switches = new(StringComparer.OrdinalIgnoreCase);
    private float _interval = SettingsKeys.ScanIntervalDefault;

    protected override string TitleId => "settings_title";

    /// <summary>
    /// A key that has not been loaded reads as false.
    /// </summary>
    public bool Switch(string key) => _switches.GetValueOrDefault(key);

    public float Interval => _interval;

    /// <summary>
    /// Several rows share the same button names, so the row name decides which setting a press
    /// belongs to. A "when" guard covers both names before it, and a pair that matches no case does
    /// nothing.
    /// </summary>
    protected override void OnRelease(string name, string row)
    {
        switch (name)
        {
            case "stats_btn":
                SetStatistics(!ServiceSettings.statisticsEnabled);
                break;
            case "privacy_btn":
                LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC, ParentsCopy.PageRequest("Webview_Privacy", "moreinfo_privacy", "moreinfo_privacy_offline"), true);
                break;
            case "down_btn" or "up_btn" when Array.IndexOf(LevelKeys, row) >= 0:
                SetLevel(row, SoundLevels.Get(row) + (name == "up_btn" ? LevelStep : -LevelStep));
                break;
            case "switch_btn" when Array.IndexOf(SwitchKeys, row) >= 0:
                _switches[row] = !Switch(row);
                Save(row, _switches[row] ? "on" : "off");
                ShowSwitches();
                break;
            case "down_btn" or "up_btn" when row == SettingsKeys.ScanInterval:
                // Rounding to tenths stops float error from building up over many presses, and the
                // clamp then holds the range: up from 4.0 gives 4.1 and returns to 4.0, down from
                // 0.8 gives 0.7 and returns to 0.8.
                var next = MathF.Round((_interval + (name == "up_btn" ? IntervalStep : -IntervalStep)) * 10f) / 10f;
                _interval = Math.Clamp(next, SettingsKeys.ScanIntervalMin, SettingsKeys.ScanIntervalMax);
                Save(SettingsKeys.ScanInterval, _interval.ToString("0.0", CultureInfo.InvariantCulture));
                ShowSwitches();
                break;
        }
    }

    /// <summary>Statistics on or off, now and after a restart ("stats = off"; a "no-stats" line would overrule it, so it goes).</summary>
    public void SetStatistics(bool on)
    {
        if (!on)
        {
            // The last thing sent: that the grown-up switched them off. Nothing after it.
            TQ_Analytics.SceneEvent("StatsOff");
        }

        ServiceSettings.statisticsEnabled = on;
        log("Statistics " + (on ? "on" : "off"));
        if (engine.files is { } files)
        {
            SettingsFile.Set(files, new Dictionary<string, string?> { [ServiceSettings.KEY_STATS] = on ? "on" : "off", [ServiceSettings.KEY_NO_STATS] = null });
        }

        ShowStatistics();
    }

    /// <summary>
    /// Rounds to tenths, then lets SoundLevels.Set decide what is stored. Set returns the keys it
    /// changed, which can include another level than the one pressed, as the voice may not fall
    /// below the music. Each changed key is read back with Get, so the file receives the stored
    /// level and not the requested one; with nothing changed, nothing is written.
    /// </summary>
    public void SetLevel(string key, float value)
    {
        var changed = SoundLevels.Set(key, MathF.Round(value * 10f) / 10f);
        TQ_SoundManager.Of(engine).ApplyLevels();
        if (engine.files is { } files && changed.Count > 0)
        {
            SettingsFile.Set(files, changed.ToDictionary(k => k, k => (string?)SoundLevels.Text(SoundLevels.Get(k))));
        }

        ShowLevels();
    }

    protected override void ViewStart()
    {
        base.ViewStart();
        // With no file access the empty dictionary leaves all switches off and the interval at its
        // default.
        var saved = engine.files is { } files ? ServiceSettings.ReadSettingsFile(files) : new Dictionary<string, string>();
        foreach (var key in SwitchKeys)
        {
            // A key that is present with a blank value counts as on, so a bare "kiosk" setting
            // works like "kiosk = on". A missing key or another word, such as "off", gives off.
            _switches[key] = saved.TryGetValue(key, out var v) && v.Trim().ToLowerInvariant() is "on" or "1" or "yes" or "true" or "";
        }

        // Text that is not a number keeps the default of 1.5, and a number out of range is pulled
        // in, so 10 becomes 4. The invariant culture matches how OnRelease writes the value, with
        // a point whatever the system's language.
        if (saved.TryGetValue(SettingsKeys.ScanInterval, out var text)
            && float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            _interval = Math.Clamp(seconds, SettingsKeys.ScanIntervalMin, SettingsKeys.ScanIntervalMax);
        }

        SetText("stats/label", FamilyCopy.Text("stats"));
        SetText("stats/line", FamilyCopy.Text("stats_line"));
        SetText("stats/privacy_btn/label", FamilyCopy.Text("privacy"));
        SetText("Levels/" + SoundLevels.KeyMusic + "/label", FamilyCopy.Text("music"));
        SetText("Levels/" + SoundLevels.KeyVoice + "/label", FamilyCopy.Text("voice"));
        SetText("Levels/" + SoundLevels.KeyEffects + "/label", FamilyCopy.Text("effects"));
        SetText(SettingsKeys.KIOSK + "/label", FamilyCopy.Text("kiosk"));
        SetText(SettingsKeys.TapMode + "/label", FamilyCopy.Text("tap_mode"));
        SetText(SettingsKeys.SwitchScan + "/label", FamilyCopy.Text("switch_scan"));
        SetText(SettingsKeys.ScanInterval + "/label", FamilyCopy.Text("scan_interval"));
        ShowStatistics();
        ShowLevels();
        ShowSwitches();
    }

    private void Save(string key, string value)
    {
        if (engine.files is { } files)
        {
            SettingsFile.Set(files, new Dictionary<string, string?> { [key] = value });
        }
    }

    private void ShowStatistics() => ShowToggle("stats/stats_btn", ServiceSettings.statisticsEnabled);

    private void ShowLevels()
    {
        foreach (var key in LevelKeys)
        {
            var v = SoundLevels.Get(key);
            // Rounding comes before the cast because the cast truncates: a product just under 70
            // would otherwise show as 69%.
            SetText("Levels/" + key + "/value", ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%");
            if (transform.Find("Levels/" + key + "/bar/fill") is { } fill)
            {
                // Scale and position change together so that the bar grows from a fixed left edge.
                // At 0.5 the fill is 75 units wide and centred at -37.5, so it runs from -75 to 0;
                // at 1 it is centred at 0 and fills all 150. The floor of 0.001 keeps the scale
                // above zero at level 0.
                fill.localScale = new Vector3(Math.Max(0.001f, v * BAR_WIDTH / 64f), fill.localScale.Y, 1);
                fill.localPosition = new Vector3(-BAR_WIDTH / 2f * (1 - v), 0, 0);
            }
        }
    }

    private void ShowSwitches()
    {
        foreach (var key in SwitchKeys)
        {
            ShowToggle(key + "/switch_btn", Switch(key));
        }

        SetText(SettingsKeys.ScanInterval + "/value", _interval.ToString("0.0", CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>
    /// Swaps the button's three state sprites and also the sprite now on display, so the new colour
    /// shows at once. A path without a button is passed over quietly, label included.
    /// </summary>
    private void ShowToggle(string path, bool on)
    {
        if (transform.Find(path)?.gameObject.GetComponent<TQ_Button>() is not { } btn)
        {
            return;
        }

        var look = ButtonLook.Pill(on ? "green" : "blue");
        btn.up = look.up;
        btn.hover = look.hover;
        btn.clicked = look.clicked;
        if (btn.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.spriteName = look.up;
        }

        SetText(path + "/label", FamilyCopy.Text(on ? "on" : "off"));
    }
}
