/*
 * Animates the filling stage by itself: OnFirstRun finds the stage's objects by path under this
 * transform and starts the grains, and OnFrame moves them on sine waves of the summed time. A part
 * that is not found is skipped.
 */
using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>Keeps the filling stage's sand stream running with the spade swaying at the pour point.</summary>
public sealed class PourForever : Component
{
    private Transform? _spade;
    private Transform? _blade;
    private GrainEmitter? _stream;
    private Transform? _sand;
    private float _x;
    private float _time;

    protected override void OnFirstRun()
    {
        _spade = transform.Find("Game/Filling/Spade");
        _blade = transform.Find("Game/Filling/Spade/Spade");
        _stream = transform.Find("Game/Filling/Spade/Spade/Sand")?.gameObject.GetComponent<GrainEmitter>();
        _sand = transform.Find("Game/Filling/Bucket/BucketPile");
        _x = (transform.Find("Game/Filling/Bucket")?.position.X ?? 0f) + 30f;
        _stream?.Play();
    }

    protected override void OnFrame()
    {
        _time += engine.time.deltaTime;
        if (_spade is not null)
        {
            _spade.position = new Vector3(_x + (12f * MathF.Sin(_time * 2f)), 4f * MathF.Sin(_time * 3f), 0);
        }

        if (_blade is not null)
        {
            _blade.localRotation = 378f;
        }

        if (_sand is not null)
        {
            // The pile's height scale swings between 0.25 and 0.75.
            _sand.localScale = new Vector3(1, 0.5f + (0.25f * MathF.Sin(_time * 0.5f)), 1);
            if (_stream is not null)
            {
                // Set after the scale above, because lossyScale includes it; the grains' end
                // height thus follows the pile's moving top.
                _stream.killY = _sand.position.Y + (118f * _sand.lossyScale.Y);
            }
        }
    }
}
