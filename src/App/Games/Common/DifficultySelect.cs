using System.Globalization;
using Tanquil.Base;
using Tanquil.Controls;

namespace Tanquil.Games.Common;

/// <summary>
/// A chooser of up to ten levels shown before a game starts. Levels beyond the player's progress
/// keep their lock and cannot be pressed; a level just opened shows its lock first and then
/// unlocks it with the padlock animation.
/// </summary>
public class DifficultySelect : TQ_BaseView
{
    public const string LEVEL_1_BTN = "level1_btn";
    public const string LEVEL_2_BTN = "level2_btn";
    public const string LEVEL_3_BTN = "level3_btn";
    public const string LEVEL_4_BTN = "level4_btn";
    public const string LEVEL_5_BTN = "level5_btn";
    public const string LEVEL_6_BTN = "level6_btn";
    public const string LEVEL_7_BTN = "level7_btn";
    public const string LEVEL_8_BTN = "level8_btn";
    public const string LEVEL_9_BTN = "level9_btn";
    public const string LEVEL_10_BTN = "level10_btn";
    public const string LOCK = "lock";
    public const int MAX_LEVELS = 10;

    protected int _currentSkillLevel;
    protected bool _unlockingRequired;
    protected DifficultySelectPadlock? _padlock;

    public int currentSkillLevel => _currentSkillLevel;

    public bool unlockingRequired => _unlockingRequired;

    public DifficultySelectPadlock? padlock => _padlock;

    /// <summary>The skill level a level button stands for ("level1_btn" is 0 … "level10_btn" is 9), or none.</summary>
    public static int? LevelOfButton(string name)
    {
        if (!name.StartsWith("level", StringComparison.Ordinal) || !name.EndsWith("_btn", StringComparison.Ordinal) || name.Length <= 9)
        {
            return null;
        }

        var digits = name[5..^4];
        if (digits.Length > 2 || !digits.All(char.IsAsciiDigit)
            || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > MAX_LEVELS || digits[0] == '0')
        {
            return null;
        }

        return n - 1;
    }

    public void LockButtons(int currentSkillLevel, bool unlockingRequired)
    {
        log("LockButtons() currentSkillLevel: " + currentSkillLevel.ToString(CultureInfo.InvariantCulture) + ", unlockingRequired: " + (unlockingRequired ? "True" : "False"));
        _currentSkillLevel = currentSkillLevel;
        _unlockingRequired = unlockingRequired;
    }

    /// <summary>Hides the locks of the open levels, except the one still to be unlocked with the padlock.</summary>
    public void SetupLocks()
    {
        var newest = _currentSkillLevel + 1;
        foreach (var (level, btn, lockObject) in LevelButtons())
        {
            if (lockObject is not null && level <= newest && !(level == newest && _unlockingRequired))
            {
                lockObject.SetActive(false);
            }
        }
    }

    /// <summary>Locked levels off, open ones on; the level being unlocked hands its padlock over to be watched.</summary>
    public void ApplyLocks()
    {
        var newest = _currentSkillLevel + 1;
        foreach (var (level, btn, lockObject) in LevelButtons())
        {
            if (lockObject is null)
            {
                continue;
            }

            if (level > newest)
            {
                btn.isActive = false;
                continue;
            }

            btn.isActive = true;
            if (level == newest && _unlockingRequired)
            {
                if (_padlock is null && lockObject.GetComponent<DifficultySelectPadlock>() is { } padlock)
                {
                    _padlock = padlock;
                    _padlock.OnStateChanged += OnPadlockStateChanged;

                    // A padlock without an intro of its own finished it before anyone listened.
                    if (padlock.introDone)
                    {
                        padlock.Unlock();
                    }
                }
            }
            else
            {
                lockObject.SetActive(false);
            }
        }
    }

    public virtual void OnPadlockStateChanged(TQ_BaseView view, string state)
    {
        if (state == STATE_INTRO_COMPLETE)
        {
            (view as DifficultySelectPadlock)?.Unlock();
        }
        else if (state == STATE_OUTRO_COMPLETE)
        {
            view.OnStateChanged -= OnPadlockStateChanged;
            view.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Switching on re-applies the locks, so locked levels stay off; switching off leaves every
    /// level off (under a popup or during the intro nothing may be pressed).
    /// </summary>
    public override void ButtonsEnabled(bool val)
    {
        base.ButtonsEnabled(val);
        if (val && _state is not (STATE_OUTRO or STATE_OUTRO_COMPLETE))
        {
            ApplyLocks();
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        var name = btn.gameObject.name;
        if (LevelOfButton(name) is not null)
        {
            PlayOutro("Outro");
        }
        else
        {
            warn("Unexpected button name: " + name);
        }
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        ApplyLocks();
    }

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro"]);
        base.ViewStart();
        SetupLocks();
    }

    protected override void OnDestroy()
    {
        if (_padlock is not null)
        {
            _padlock.OnStateChanged -= OnPadlockStateChanged;
            _padlock = null;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The level buttons in list order: "level1_btn", then "level2_btn" further on, and so on; a
    /// button out of order ends the run of matches, as the list must be in ascending order.
    /// </summary>
    private List<(int level, TQ_Button btn, Platform.GameObject? lockObject)> LevelButtons()
    {
        var found = new List<(int, TQ_Button, Platform.GameObject?)>();
        var i = 1;
        foreach (var btn in _buttons)
        {
            if (btn is null || btn.isDestroyed || i > MAX_LEVELS)
            {
                continue;
            }

            if (btn.gameObject.name != "level" + i.ToString(CultureInfo.InvariantCulture) + "_btn")
            {
                continue;
            }

            found.Add((i, btn, btn.transform.Find(LOCK)?.gameObject));
            i++;
        }

        return found;
    }
}
