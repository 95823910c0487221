using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Development;

/// <summary>
/// Keeps a difficulty chooser on show: a level picked plays the chooser's outro, and the next
/// chooser opens with that level's progress, so picking the newest open level shows the next
/// padlock springing open.
/// </summary>
public class DifficultyChooserPanel : Component
{
    public int skillLevel;
    public bool unlocking;
    public float scale = 0.55f;
    public int levels = DifficultySelectPrefab.Levels;

    private DifficultySelect? _chooser;
    private TQ_TextField? _status;

    public DifficultySelect? chooser => _chooser;

    protected override void OnFirstRun()
    {
        _status = transform.Find("status")?.gameObject.GetComponent<TQ_TextField>();
        Open();
    }

    protected override void OnDestroyed() => Forget();

    private void Open()
    {
        var go = engine.Build(() => DifficultySelectPrefab.Build(engine, levels, transform));
        go.transform.localPosition = Vector3.Zero;
        _chooser = go.GetComponent<DifficultySelect>()!;
        _chooser.LockButtons(skillLevel, unlocking);
        _chooser.OnButton += OnChoice;
        _chooser.OnStateChanged += OnChooserState;

        // The board grows to this size in its intro; the panel's own scale sets how big that is.
        transform.localScale = new Vector3(scale, scale, 1);
        Say("Levels open: 1 to " + (skillLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    private void OnChoice(TQ_BaseView view, TQ_Button btn, string eventType)
    {
        if (eventType != TQ_Button.MOUSE_UP || DifficultySelect.LevelOfButton(btn.gameObject.name) is not { } level)
        {
            return;
        }

        unlocking = level >= skillLevel && level + 1 < levels;
        skillLevel = Math.Max(skillLevel, Math.Min(level + 1, levels - 1));
        Say("Picked level " + (level + 1).ToString(CultureInfo.InvariantCulture));
    }

    private void OnChooserState(TQ_BaseView view, string state)
    {
        if (state != TQ_BaseView.STATE_OUTRO_COMPLETE)
        {
            return;
        }

        Forget();
        engine.Destroy(view.gameObject);
        Open();
    }

    private void Forget()
    {
        if (_chooser is not null)
        {
            _chooser.OnButton -= OnChoice;
            _chooser.OnStateChanged -= OnChooserState;
            _chooser = null;
        }
    }

    private void Say(string text)
    {
        Log.Info("[DifficultyChooserPanel] " + text);
        if (_status is not null)
        {
            _status.text = text;
        }
    }
}
