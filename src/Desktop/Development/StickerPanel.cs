/*
 * Keeps one draggable sticker going in a loop: Spawn builds it and subscribes to its events,
 * OnRemoved lets go of it and destroys it, and SpawnLater calls Spawn again after 0.8 seconds.
 * Each step is reported through Say.
 */
using System.Collections;
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.Common.Engines.Sticker;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Development;

/// <summary>
/// A sticker to drag: dropped high it falls to the ground band, dropped in the bottom band it is
/// removed and a new one comes back at its start a moment later. The status line names each step.
/// </summary>
public class StickerPanel : Component
{
    public Vector2 start = new(150, 110);

    private TQ_Sticker? _sticker;
    private TQ_TextField? _status;

    /// <summary>
    /// Null between a removal and the next spawn.
    /// </summary>
    public TQ_Sticker? sticker => _sticker;

    protected override void OnFirstRun()
    {
        _status = transform.Find("status")?.gameObject.GetComponent<TQ_TextField>();
        Spawn();
    }

    protected override void OnDestroyed() => Forget();

    private void Spawn()
    {
        _sticker = engine.Build(() => StickerPrefab.Build(engine, transform, new Vector3(start, 0)));
        _sticker.transform.position = new Vector3(start, 0);
        _sticker.OnStickerSelected += OnSelected;
        _sticker.OnStickerPlaced += OnPlaced;
        _sticker.OnStickerRemoved += OnRemoved;
        Say("Drag the starfish; drop it low to remove it");
    }

    private void OnSelected(TQ_Sticker s) => Say("Dragging: it shrinks the higher it goes");

    private void OnPlaced(TQ_Sticker s) =>
        Say(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Placed at {s.transform.position.X:0}, {s.transform.position.Y:0}"));

    private void OnRemoved(TQ_Sticker s)
    {
        Say("Removed");
        // Handlers come off before the object is destroyed; from here only the parameter s still
        // refers to the sticker.
        Forget();
        engine.Destroy(s.gameObject);
        StartRoutine(SpawnLater());
    }

    private IEnumerator SpawnLater()
    {
        yield return Wait.Seconds(0.8f);
        Spawn();
    }

    private void Forget()
    {
        // The check lets this run twice, as when the panel is destroyed while waiting for the next
        // sticker.
        if (_sticker is not null)
        {
            _sticker.OnStickerSelected -= OnSelected;
            _sticker.OnStickerPlaced -= OnPlaced;
            _sticker.OnStickerRemoved -= OnRemoved;
            _sticker = null;
        }
    }

    private void Say(string text)
    {
        // Logged first, so each step is recorded even without a status field.
        Log.Info("[StickerPanel] " + text);
        if (_status is not null)
        {
            _status.text = text;
        }
    }
}
