using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Controls;

/// <summary>
/// A link written on a text mesh: it lights up while the pointer is over it and opens its address
/// with the system on a press. Without an address of its own it opens the text it shows.
/// </summary>
public class ClickableURL : TQ_Base
{
    public string url = string.Empty;
    public Colour hiliteColor = Colour.White;
    public Camera? cam;

    private TextMesh? _textMesh;
    private Colour orgColor = Colour.Black;
    private bool _reportedNoCamera;

    protected override void Start()
    {
        base.Start();
        cam ??= engine.mainCamera;
        _textMesh = GetComponent<TextMesh>();
        if (_textMesh is not null)
        {
            orgColor = _textMesh.color;
            if (url.Length == 0)
            {
                url = _textMesh.text;
            }
        }
    }

    protected override void Update()
    {
        if (_textMesh is not null)
        {
            _textMesh.color = orgColor;
        }

        if (!ClickableHit.TryCamera(this, ref cam, ref _reportedNoCamera))
        {
            return;
        }

        if (!ClickableHit.IsOver(this, cam!, out var pressed))
        {
            return;
        }

        if (_textMesh is not null)
        {
            _textMesh.color = hiliteColor;
        }

        if (pressed && url.Length > 0)
        {
            engine.system.OpenURL(url);
        }
    }

    protected override void OnDestroy()
    {
        _textMesh = null;
        cam = null;
    }
}
