namespace Tanquil.Platform;

/// <summary>One opening of the system keyboard: the text it holds, whether it is on screen, and whether the user finished.</summary>
public sealed class DeviceKeyboardHandle
{
    internal DeviceKeyboardHandle(string text, DeviceKeyboardType type, bool autocorrection, bool multiline, bool secure, bool alert, string placeholder)
    {
        this.text = text;
        this.type = type;
        this.autocorrection = autocorrection;
        this.multiline = multiline;
        this.secure = secure;
        this.alert = alert;
        this.placeholder = placeholder;
    }

    /// <summary>What the keyboard holds; the app may write it back.</summary>
    public string text { get; set; }

    public DeviceKeyboardType type { get; }

    public bool autocorrection { get; }

    public bool multiline { get; }

    public bool secure { get; }

    public bool alert { get; }

    public string placeholder { get; }

    /// <summary>On screen and taking keys.</summary>
    public bool active { get; internal set; } = true;

    /// <summary>The user pressed done (Enter).</summary>
    public bool done { get; internal set; }

    public void Close() => active = false;
}
