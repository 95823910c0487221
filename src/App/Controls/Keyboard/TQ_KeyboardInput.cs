using System.Collections;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Input;

/// <summary>
/// Drives the system's own keyboard and mirrors what is typed into the text field on the same
/// object: the shown default text is replaced by the first key typed after it, the text is cut at
/// its cap, and on one line spaces and line breaks are left out.
/// </summary>
public class TQ_KeyboardInput : TQ_Base
{
    /// <summary>How often the opening routine tries to show the default text before it opens the keyboard anyway.</summary>
    public const int MAX_OPEN_ATTEMPTS = 10;

    public string defaultText = string.Empty;
    public int maximumCharacters = 30;
    public bool multiline;

    protected TQ_TextField? _inputField;
    protected DeviceKeyboardHandle? _keyboard;
    protected string lastText = string.Empty;

    public delegate void KeyboardDoneDelegate(DeviceKeyboardHandle keyboard);

    public event KeyboardDoneDelegate? OnKeyboardDone;

    public string text => _inputField?.text ?? string.Empty;

    public bool KeyboardIsVisible => _keyboard is { active: true };

    public bool KeyboardIsDone => _keyboard is { done: true };

    public DeviceKeyboardHandle? keyboard => _keyboard;

    public void ShowKeyboard(string txt = "", DeviceKeyboardType keyboardType = DeviceKeyboardType.ASCIICapable)
    {
        if (KeyboardIsVisible)
        {
            return;
        }

        if (_inputField is not null)
        {
            _inputField.text = txt;
        }

        lastText = txt;
        _keyboard = engine.system.keyboard.Open(_inputField?.text ?? txt, keyboardType, autocorrection: true, multiline: false, secure: false, alert: false,
            placeholder: txt);
        engine.system.keyboard.hideInput = true;
    }

    public void HideKeyboard() => _keyboard?.Close();

    /// <summary>The keyboard's text made fit for the field.</summary>
    public string Clean(string typed)
    {
        var t = typed;

        // Typing right after the shown default replaces it; the user's own text is never cut,
        // even when it happens to contain the default.
        if (defaultText.Length > 0 && lastText == defaultText && t.Length > defaultText.Length && t.StartsWith(defaultText, StringComparison.Ordinal))
        {
            t = t[defaultText.Length..];
        }

        if (!multiline)
        {
            t = t.Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal)
                .Replace(" ", string.Empty, StringComparison.Ordinal);
        }

        if (t.Length > maximumCharacters)
        {
            t = t[..maximumCharacters];
        }

        return t;
    }

    protected override void Start()
    {
        if (_startupDone)
        {
            return;
        }

        base.Start();
        engine.system.keyboard.hideInput = true;
        _inputField = GetComponent<TQ_TextField>();
        if (_inputField is null)
        {
            warn("No text field on this object; typed text is kept but not shown");
        }

        StartRoutine(OpenWhenReady());
    }

    protected override void Update()
    {
        Mirror();

        // The engine has no separate GUI pass: it is the end of this component's frame.
        OnGUI();
    }

    private void Mirror()
    {
        if (_keyboard is not { active: true } k || k.text == lastText)
        {
            return;
        }

        var cleaned = Clean(k.text);
        k.text = cleaned;
        if (_inputField is not null)
        {
            _inputField.text = cleaned;
            lastText = _inputField.text;
        }
        else
        {
            lastText = cleaned;
        }

        // The field may change what it shows; the keyboard then holds what the field holds, so the two never drift.
        k.text = lastText;
    }

    /// <summary>The GUI pass of a frame: tells listeners, on every pass, that a finished keyboard is still up.</summary>
    protected virtual void OnGUI()
    {
        if (_keyboard is not { active: true } k)
        {
            return;
        }

        engine.system.keyboard.hideInput = true;
        if (k.done)
        {
            OnKeyboardDone?.Invoke(k);
        }
    }

    protected override void OnDestroy()
    {
        _keyboard?.Close();
        _keyboard = null;
        if (_inputField is not null)
        {
            engine.Destroy(_inputField);
            _inputField = null;
        }

        OnKeyboardDone = null;
    }

    private IEnumerator OpenWhenReady()
    {
        for (var attempt = 1; ; attempt++)
        {
            yield return Wait.Seconds(0.1f);
            if (_inputField is not null)
            {
                _inputField.text = defaultText;
            }

            if (_inputField is null || _inputField.text == defaultText || attempt >= MAX_OPEN_ATTEMPTS)
            {
                break;
            }
        }

        yield return Wait.Seconds(1f);
        ShowKeyboard(defaultText, DeviceKeyboardType.ASCIICapable);
    }
}
