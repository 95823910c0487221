using System.Text;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Tweening;

/// <summary>
/// Draws a moving pattern of characters into its object's text mesh every frame: rows of
/// <see cref="width"/> characters between two dots, picked from <see cref="charGradient"/> by a sum
/// of waves over column, row and time.
/// </summary>
public class TextEffect : TQ_Base
{
    public const string DEFAULT_GRADIENT = " \u00B8.:oOQ@&8*\u00BA\u00B0\"'\u00B4";

    public string charGradient = DEFAULT_GRADIENT;
    public int width = 10;
    public int height = 10;

    private readonly StringBuilder _text = new();
    private bool _reportedNoGradient;
    private bool _reportedNoMesh;

    /// <summary>The pattern for the time t (seconds), as it is given to the text mesh.</summary>
    public string BuildPattern(float t)
    {
        width = Math.Clamp(width, 1, 100);
        height = Math.Clamp(height, 1, 100);
        var n = charGradient.Length;
        _text.Clear();
        for (var r = 0; r < height; r++)
        {
            _text.Append('.');
            for (var c = 0; c < width; c++)
            {
                var v = (MathF.Sin((0.41f * c) + (0.77f * t)) * 3f * (MathF.Sin((0.65f * t) - (0.51f * r)) * 3f))
                    + (MathF.Sin((1.93f * t) - (0.27f * c)) * 4f)
                    + (MathF.Sin((0.29f * r) + (1.91f * t)) * 3f)
                    + (16 * n) + (n / 2);
                var k = (int)v;
                _text.Append(charGradient[((k % n) + n) % n]);
            }

            _text.Append('.').Append('\n');
        }

        return _text.ToString();
    }

    protected override void Update()
    {
        width = Math.Clamp(width, 1, 100);
        height = Math.Clamp(height, 1, 100);
        if (string.IsNullOrEmpty(charGradient))
        {
            // Said once, not sixty times a second.
            if (!_reportedNoGradient)
            {
                warn("No char gradient!");
                _reportedNoGradient = true;
            }

            return;
        }

        _reportedNoGradient = false;
        var mesh = GetComponent<TextMesh>();
        if (mesh is null)
        {
            if (!_reportedNoMesh)
            {
                error("No text mesh on " + gameObject.name + " to draw into");
                _reportedNoMesh = true;
            }

            return;
        }

        _reportedNoMesh = false;
        var t = (float)(engine.fixedStepCount * engine.time.fixedDeltaTime);
        mesh.text = BuildPattern(t);
    }
}
