using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Engines.Placement;

/// <summary>A tappable drop target. Its value names it to the game; by default the name of its sprite's image.</summary>
public class PlacementTarget : AnimatedSprite, IPointerHandler
{
    public const string MOUSE_DOWN = "MouseDown";

    public string _value = string.Empty;
    public bool _isActive = true;

    public delegate void PlacementTargetDelegate(PlacementTarget target, string eventType);

    public event PlacementTargetDelegate? OnPress;

    public string Value
    {
        get => _value;
        set => _value = value;
    }

    public bool isActive
    {
        get => _isActive;
        set => _isActive = value;
    }

    /// <summary>The platform reports a press on the target's collider.</summary>
    public virtual void OnMouseDown()
    {
        log("OnMouseDown " + gameObject.name + ", isActive: " + (_isActive ? "True" : "False"));
        if (_isActive)
        {
            OnPress?.Invoke(this, MOUSE_DOWN);
        }
    }

    void IPointerHandler.OnPointerPress() => OnMouseDown();

    protected override void ViewStart()
    {
        base.ViewStart();
        if (string.IsNullOrEmpty(_value))
        {
            _value = _sprite?.spriteName ?? string.Empty;
            log("PlacementTarget SPRITE NAME >>>> Value " + _value);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnPress = null;
    }
}
