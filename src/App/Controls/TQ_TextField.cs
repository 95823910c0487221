using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Utils;

/// <summary>
/// The framework's text label, on the text mesh of its object. It decodes two escapes that copy
/// in the configuration cannot hold (a literal backslash-n for a line break, "%26" for "&amp;"),
/// and shrinks the object uniformly until the text fits the object's box; it never enlarges.
/// </summary>
public class TQ_TextField : Component
{
    public string textSortingLayerName = SortingLayers.Default;

    /// <summary>Held for scene data; the layer is taken by name.</summary>
    public int textSortingLayerId;

    public int textSortingOrder = 1;

    /// <summary>Shown at first run; every text change updates it.</summary>
    public string defaultText = string.Empty;

    private TextMesh? _textMesh;
    private BoxCollider2D? _box;
    private string _txt = string.Empty;
    private Vector3 _meshSize;
    private float _ratio;
    private int _maxWidthPx;
    private int _maxHeightPx;
    private Vector3 _defaultScale = Vector3.One;
    private string? _warnedLayer;
    private bool _textSet;

    public string text
    {
        get => _txt;
        set
        {
            _txt = Unescape(value ?? string.Empty);
            defaultText = _txt;
            _textSet = true;
            Show();
        }
    }

    /// <summary>The text mesh drawing the text (found at first run).</summary>
    public TextMesh? textMesh => _textMesh;

    /// <summary>The drawn text's size in its own space, as last measured.</summary>
    public Vector3 meshSize => _meshSize;

    /// <summary>Turns a literal backslash-n into a line break and "%26" into "&amp;".</summary>
    public static string Unescape(string value) => value.Replace("\\n", "\n", StringComparison.Ordinal).Replace("%26", "&", StringComparison.Ordinal);

    /// <summary>The box only describes the space to fit; it must never take the pointer, not even on the first frame.</summary>
    protected override void OnCreate()
    {
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.enabled = false;
        }
    }

    protected override void OnFirstRun()
    {
        _textMesh = GetComponent<TextMesh>();
        _defaultScale = transform.localScale;
        MeasureBox();
        if (_box is not null)
        {
            _box.enabled = false;
        }

        if (_textMesh is null)
        {
            Log.Warn($"[TQ_TextField] '{gameObject.name}' has no text mesh; its text will not show");
        }

        // Text set before the first run is already decoded: decoding it twice would turn "%2526" into "&".
        if (_textSet)
        {
            Show();
        }
        else if (defaultText.Length > 0)
        {
            text = defaultText;
        }

        ApplySorting();
    }

    protected override void OnDestroyed()
    {
        if (_textMesh is not null)
        {
            engine.Destroy(_textMesh);
        }

        _textMesh = null;
        _box = null;
    }

    private void Show()
    {
        if (_textMesh is not null && !_textMesh.isDestroyed)
        {
            _textMesh.text = _txt;
            Resize();
        }
    }

    private void Resize()
    {
        if (_box is null || _textMesh is null)
        {
            return;
        }

        transform.localScale = _defaultScale;
        MeasureBox();
        if (_box is null)
        {
            return;
        }

        var size = _textMesh.measuredSize;
        _meshSize = new Vector3(size, 0);
        ApplySorting();
        if (size.X <= 0 || size.Y <= 0 || _maxWidthPx <= 0 || _maxHeightPx <= 0)
        {
            return;
        }

        // The text's shape against the box's shape says which side binds: a text relatively wider
        // than the box is fitted to the width, otherwise to the height.
        var f = size.X >= size.Y * _ratio ? _maxWidthPx / size.X : _maxHeightPx / size.Y;
        if (f < _defaultScale.X || f < _defaultScale.Y)
        {
            // A shrunk text is flat: its depth scale is 0, not the default's.
            transform.localScale = new Vector3(f, f, 0f);
        }
    }

    private void MeasureBox()
    {
        _box = GetComponent<BoxCollider2D>();
        if (_box is null)
        {
            return;
        }

        var scale = transform.localScale;
        var width = _box.size.X * scale.X;
        var height = _box.size.Y * scale.Y;
        _ratio = height > 0 ? width / height : 0f;
        _maxWidthPx = (int)width;
        _maxHeightPx = (int)height;
    }

    private void ApplySorting()
    {
        if (_textMesh is null)
        {
            return;
        }

        if (!SortingLayers.TryGetValue(textSortingLayerName, out var layer))
        {
            if (_warnedLayer != textSortingLayerName)
            {
                _warnedLayer = textSortingLayerName;
                Log.Warn($"[TQ_TextField] Unknown sorting layer '{textSortingLayerName}' on '{gameObject.name}'; drawing on \"Default\"");
            }

            layer = 0;
        }

        _textMesh.sortingLayer = layer;
        _textMesh.sortingOrder = textSortingOrder;
    }
}
