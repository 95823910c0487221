using System.Globalization;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The help popup's finger over the castle game: it shows the running stage's gesture with each
/// idle prompt and, on a stage's first play, after a few quiet seconds; the next touch puts it away.
/// </summary>
public sealed class CastleHints : IDisposable
{
    /// <summary>On a stage's first play, the finger shows its gesture after this many quiet seconds.</summary>
    public const float FIRST_HINT_SECONDS = 4f;

    private readonly MoundelBadgeGame _game;
    private readonly HashSet<ICastleStage> _hinted = [];
    private readonly PointerFeed _touches;
    private float _quiet;

    public CastleHints(MoundelBadgeGame game)
    {
        _game = game;
        Finger = game.engine.CreateObject("HintFinger", game.transform).AddComponent<HintFinger>();
        _touches = new PointerFeed(game.gameObject, evenIfHandled: true);
    }

    public HintFinger Finger { get; }

    /// <summary>The finger traces the running stage's gesture; whether it had one to show.</summary>
    public bool Show()
    {
        if (_game.Stage?.Hint() is not { } gesture)
        {
            return false;
        }

        Finger.Show(gesture);
        _game.log("Hint finger shown on stage " + _game.gameScene.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>A new stage: the old gesture goes, and the quiet counts from now.</summary>
    public void StageChanged()
    {
        Finger.Hide();
        _quiet = 0;
    }

    /// <summary>The next touch, wherever it lands (a button too), puts the finger away.</summary>
    public void Frame(IReadOnlyList<GameIntent> intents)
    {
        var touched = _touches.Pressed;
        foreach (var i in intents)
        {
            touched |= i.Kind is IntentKind.PickUp or IntentKind.Tap or IntentKind.Choose or IntentKind.Lift;
        }

        if (touched)
        {
            Finger.Hide();
            _quiet = 0;
        }
    }

    /// <summary>A frame of play went by untouched: on a stage's first play the finger comes after a while.</summary>
    public void Quiet(float dt)
    {
        _quiet += dt;
        if (_quiet >= FIRST_HINT_SECONDS && _game.Stage is { } stage && !_hinted.Contains(stage) && Show())
        {
            _hinted.Add(stage);
        }
    }

    public void Dispose()
    {
        _touches.Dispose();
        _hinted.Clear();
    }
}
