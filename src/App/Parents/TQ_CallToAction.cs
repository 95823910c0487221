using Tanquil.Base;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// The highlight on the more-games button: invisible until shown, then fading in over half a
/// second. It also describes the more-games page the button leads to.
/// </summary>
public class TQ_CallToAction : TQ_Base
{
    public float _speed = 2f;
    public string? _url;

    protected float _alpha;
    protected bool _isFading;
    protected SpriteRenderer? _sprite;

    public float alpha => _alpha;

    public bool isFading => _isFading;

    public void Show() => _isFading = true;

    /// <summary>The request for the more-games web page; the narration stops first.</summary>
    public KeyValueObject GetKeyValueObject()
    {
        TQ_SoundManager.instance.ClearVOQueue();
        var kv = new KeyValueObject();
        kv.SetKeyValue("name", "Webview_MoreGames");
        kv.SetKeyValue("url", TQ_Utils.GetNodeValueFromConfigXML(StoreLinks.LINKS_PATH, "parents_more_games"));
        kv.SetKeyValue("url_offline", TQ_Utils.GetNodeValueFromConfigXML(StoreLinks.LINKS_PATH, "parents_more_games_offline"));
        return kv;
    }

    protected override void Start()
    {
        // The base runs this at creation already; a second run must not undo an early Show().
        if (_startupDone)
        {
            return;
        }

        base.Start();
        _sprite = transform.Find("Sprite")?.gameObject.GetComponent<SpriteRenderer>();
        _alpha = 0;
        if (_sprite is not null)
        {
            _sprite.color = Colour.White.WithAlpha(0);
        }
        else
        {
            warn("No child \"Sprite\" to highlight");
        }

        _isFading = false;
    }

    protected override void Update()
    {
        if (!_isFading || _sprite is null || _sprite.color.a >= 1f)
        {
            _isFading = false;
            return;
        }

        _alpha = MathF.Min(1f, _alpha + (engine.time.deltaTime * _speed));
        _sprite.color = Colour.White.WithAlpha(_alpha);
    }

    protected override void OnDestroy() => _sprite = null;
}
