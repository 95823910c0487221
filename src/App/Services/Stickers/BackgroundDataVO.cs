using System.Globalization;
using Tanquil.Services;

namespace Tanquil.Data;

/// <summary>One sticker-scene background: its sprite, whether it is available, where stickers may sit and how big they may be.</summary>
public sealed class BackgroundDataVO
{
    private readonly int _id;
    private readonly string _name;
    private readonly float _regionTop;
    private readonly float _regionBottom;
    private readonly float _scaleMax;
    private readonly float _scaleMin;
    private bool _enabled;

    public BackgroundDataVO(int id, string name, bool enabled = false, float regionTop = 1f, float regionBottom = 0f, float scaleMax = 1f, float scaleMin = 0.5f)
    {
        _id = id;
        _name = name ?? string.Empty;
        _enabled = enabled;
        _regionTop = regionTop;
        _regionBottom = regionBottom;
        _scaleMax = scaleMax;
        _scaleMin = scaleMin;
    }

    public int id => _id;

    public string name => _name;

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Top of the band stickers may rest in, as a fraction of the height.</summary>
    public float regionTop => _regionTop;

    /// <summary>Bottom of the band stickers may rest in, as a fraction of the height.</summary>
    public float regionBottom => _regionBottom;

    public float scaleMax => _scaleMax;

    public float scaleMin => _scaleMin;

    public override string ToString() =>
        "id: " + ProfileXmlText.Int(_id) + ", name: " + _name + ", enabled: " + ProfileXmlText.Bool(_enabled)
        + ", regionTop: " + F(_regionTop) + ", regionBottom: " + F(_regionBottom)
        + ", scaleMax: " + F(_scaleMax) + ", scaleMin: " + F(_scaleMin);

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
