using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Development;

/// <summary>Shows what the letter keyboard below it has typed, on the text field of its object.</summary>
public class KeyboardEcho : Component
{
    public TQ_Keyboard? keyboard;

    private TQ_TextField? _field;
    private string _shown = string.Empty;

    protected override void OnFirstRun() => _field = GetComponent<TQ_TextField>();

    protected override void OnFrame()
    {
        var text = keyboard is { isDestroyed: false } k ? k.GetString() : string.Empty;
        if (_field is not null && text != _shown)
        {
            _shown = text;
            _field.text = text.Length == 0 ? "Type a name" : text;
        }
    }
}
