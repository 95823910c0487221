namespace Tanquil.Platform;

/// <summary>
/// The system's own text keyboard. On a desktop the physical keyboard types into the open handle
/// (the window feeds it what was typed each frame); tests type into it directly.
/// </summary>
public sealed class DeviceKeyboard
{
    private DeviceKeyboardHandle? _current;

    /// <summary>Hide the keyboard's own one-line input box above it (the app mirrors the text itself).</summary>
    public bool hideInput { get; set; }

    /// <summary>The open keyboard, or none.</summary>
    public DeviceKeyboardHandle? current => _current is { active: true } ? _current : null;

    public bool visible => current is not null;

    public DeviceKeyboardHandle Open(string text, DeviceKeyboardType type = DeviceKeyboardType.Default, bool autocorrection = true, bool multiline = false,
        bool secure = false, bool alert = false, string placeholder = "")
    {
        _current?.Close();
        _current = new DeviceKeyboardHandle(text ?? string.Empty, type, autocorrection, multiline, secure, alert, placeholder ?? string.Empty);
        return _current;
    }

    /// <summary>
    /// Characters typed since the last frame: backspace ('\b') removes the last character, Enter
    /// ('\n' or '\r') finishes a single-line keyboard; control characters are dropped.
    /// </summary>
    public void Type(string chars)
    {
        if (current is not { } k || string.IsNullOrEmpty(chars))
        {
            return;
        }

        foreach (var c in chars)
        {
            switch (c)
            {
                case '\b':
                    if (k.text.Length > 0)
                    {
                        k.text = k.text[..^1];
                    }

                    break;
                case '\n' or '\r':
                    if (k.multiline)
                    {
                        k.text += "\n";
                    }
                    else
                    {
                        k.done = true;
                    }

                    break;
                default:
                    if (!char.IsControl(c))
                    {
                        k.text += c;
                    }

                    break;
            }
        }
    }
}
