using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Controls;

/// <summary>
/// A tappable quad that does its own hit test every frame: lit while the pointer is over it, and on
/// a press it sends a named message to a target object. The quad's "material" is the tint its
/// sprite is drawn with.
/// </summary>
public class ClickableQuadButton : TQ_Base
{
    public Camera? cam;
    public string messageName = string.Empty;
    public GameObject? target;
    public Colour? hiliteMaterial;

    private Colour orgMaterial = Colour.White;
    private SpriteRenderer? _renderer;
    private bool _reportedNoCamera;

    protected override void Start()
    {
        base.Start();
        cam ??= engine.mainCamera;
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            orgMaterial = _renderer.color;
        }
    }

    protected override void Update()
    {
        if (_renderer is not null)
        {
            _renderer.color = orgMaterial;
        }

        if (!ClickableHit.TryCamera(this, ref cam, ref _reportedNoCamera))
        {
            return;
        }

        if (!ClickableHit.IsOver(this, cam!, out var pressed))
        {
            return;
        }

        if (_renderer is not null && hiliteMaterial is { } lit)
        {
            _renderer.color = lit;
        }

        if (pressed && target is { isDestroyed: false } && messageName.Length > 0)
        {
            target.SendMessage(messageName);
        }
    }

    protected override void OnDestroy()
    {
        _renderer = null;
        target = null;
        cam = null;
    }
}
