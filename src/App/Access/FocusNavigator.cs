using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The keyboard and the one switch. Tab and the arrows move the focus ring between the choices the
/// screen offers (Tab in reading order, an arrow to the nearest choice that way); Enter or Space
/// chooses. With switch scanning on, the ring steps on by itself every scan interval with a soft
/// tick, and one key (Space or Enter) or a press of the mouse button chooses what is lit. A real
/// pointer press (not scanning) hides the ring until the next key. It lives for the whole run.
/// </summary>
public sealed class FocusNavigator : Component
{
    public const string TickSound = "Audio/SFX/Games/General/SndScanTick";

    private const NavigationKeys MoveKeys = NavigationKeys.Tab | NavigationKeys.BackTab | NavigationKeys.Left | NavigationKeys.Right
        | NavigationKeys.Up | NavigationKeys.Down;

    private const NavigationKeys ChooseKeys = NavigationKeys.Enter | NavigationKeys.Space;

    private readonly List<FocusChoice> _choices = [];
    private FocusChoice? _current;
    private bool _shown;
    private float _scanTimer;
    private string _scene = string.Empty;
    private AccessInputSource? _input;
    private FocusContext? _context;
    private FocusRing? _ring;
    private AudioSource? _tick;
    private FocusChoice? _waiting;
    private bool _fallback;
    private GameChoiceSource? _game;

    /// <summary>The lit choice, or null while the ring is hidden.</summary>
    public FocusChoice? current => _shown ? _current : null;

    /// <summary>The choices found in the last frame the ring was shown.</summary>
    public IReadOnlyList<FocusChoice> Choices => _choices;

    /// <summary>The input this navigator sits in (made on its first frame around the host's own).</summary>
    public AccessInputSource? input => _input;

    public FocusRing? Ring => _ring;

    /// <summary>Makes the object that carries the navigator and its ring for the rest of the run.</summary>
    public static FocusNavigator Create(Engine engine)
    {
        var go = engine.CreateObject("Access");
        engine.DontDestroyOnLoad(go);
        var navigator = go.AddComponent<FocusNavigator>();
        var ring = engine.CreateObject("FocusRing", go.transform);
        navigator._ring = ring.AddComponent<FocusRing>();
        navigator._tick = go.AddComponent<AudioSource>();

        // The game's own choices and tap mode, both on the game's intent layer.
        var feeder = go.AddComponent<IntentFeeder>();
        navigator._game = go.AddComponent<GameChoiceSource>(s => s.Feeder = feeder);
        go.AddComponent<TapModeSource>(s => s.Feeder = feeder);
        go.AddComponent<PageLinkSource>();
        go.AddComponent<CarouselChoiceSource>();
        return navigator;
    }

    protected override void OnFrame()
    {
        var input = EnsureInput();
        if (input is null || _context is null)
        {
            return;
        }

        var options = AccessOptions.Of(engine);
        input.PointerIsSwitch = options.SwitchScan;
        input.KeysAreFocus = true;
        if (engine.activeSceneName != _scene)
        {
            _scene = engine.activeSceneName;
            _current = null;
            _scanTimer = 0;
        }

        // While the game hides the ring (nothing to choose between its stages) keys and the switch
        // choose nothing. Asked only when a key, the switch or a shown ring could act on it: the
        // game lists its choices to answer.
        var hidden = (_shown || input.keys != NavigationKeys.None || options.SwitchScan) && _game is { HidesRing: true };
        var keys = hidden ? NavigationKeys.None : input.keys;
        var choose = (keys & ChooseKeys) != 0 || (options.SwitchScan && input.pointerPressed && !hidden);
        var move = keys & MoveKeys;
        if (options.SwitchScan)
        {
            _shown = true;
            Refresh(out var changed);
            if (changed)
            {
                _scanTimer = 0;
            }

            if (move != 0)
            {
                Move(move);
                _scanTimer = 0;
            }
            else if (choose)
            {
                Choose();
                _scanTimer = 0;
            }
            else if (!hidden && (_scanTimer += engine.time.deltaTime) >= options.ScanInterval)
            {
                _scanTimer = 0;
                Move(NavigationKeys.Tab);
                PlayTick();
            }
        }
        else
        {
            if (input.pointerPressed)
            {
                _shown = false;
            }

            if (move != 0 || choose)
            {
                Refresh(out _);

                // The first key only shows where the ring is; after that keys move and choose.
                if (!_shown)
                {
                    _shown = true;
                    Log.Debug($"[Focus] Shown on '{_current}'");
                }
                else if (move != 0)
                {
                    Move(move);
                }
                else
                {
                    Choose();
                }
            }
            else if (_shown)
            {
                Refresh(out _);
            }
        }

        if (_waiting is { } waiting && !input.Busy)
        {
            _waiting = null;
            if (waiting.SameAs(_current))
            {
                Choose();
            }
        }

        _ring?.Show(_shown && !hidden ? _current : null, engine.time.deltaTime);
    }

    private AccessInputSource? EnsureInput()
    {
        if (engine.inputSource is AccessInputSource mine)
        {
            _input = mine;
        }
        else
        {
            _input = new AccessInputSource(engine.inputSource);
            engine.inputSource = _input;
        }

        if (_context?.input != _input)
        {
            _context = new FocusContext(engine, _input);
        }

        return _input;
    }

    // Finds this frame's choices and keeps the ring on the same one when it is still there. When its
    // choice went (the stage moved on), the ring waits on the first one, and follows whatever comes
    // first until a key moves it: a new stage's choices come first, so the ring lands on them.
    private void Refresh(out bool changed)
    {
        var before = _current;
        ChoiceFinder.Find(_context!, _choices);
        _current = before is null || _fallback ? null : _choices.Find(c => c.SameAs(before));
        if (_current is null)
        {
            _fallback = before is not null;
            _current = _choices.Count > 0 ? _choices[0] : null;
        }

        changed = before is not null && !(_current?.SameAs(before) ?? false);
        if (changed)
        {
            Log.Debug($"[Focus] On '{_current}'");
        }
    }

    private void Move(NavigationKeys keys)
    {
        if (_choices.Count == 0)
        {
            return;
        }

        var index = _current is null ? -1 : _choices.IndexOf(_current);
        FocusChoice next;
        if ((keys & NavigationKeys.Tab) != 0)
        {
            next = _choices[(index + 1) % _choices.Count];
        }
        else if ((keys & NavigationKeys.BackTab) != 0)
        {
            next = _choices[(index - 1 + _choices.Count) % _choices.Count];
        }
        else
        {
            var direction = (keys & NavigationKeys.Left) != 0 ? new Vector2(-1, 0)
                : (keys & NavigationKeys.Right) != 0 ? new Vector2(1, 0)
                : (keys & NavigationKeys.Up) != 0 ? new Vector2(0, -1)
                : new Vector2(0, 1);
            var forward = direction.X + direction.Y > 0;
            next = Nearest(direction) ?? _choices[forward ? (index + 1) % _choices.Count : (index - 1 + _choices.Count) % _choices.Count];
        }

        _current = next;
        _fallback = false;
        Log.Debug($"[Focus] On '{_current}'");
    }

    // The choice nearest that way, favouring those straight ahead; none when nothing lies that way.
    private FocusChoice? Nearest(Vector2 direction)
    {
        if (_current is null)
        {
            return null;
        }

        FocusChoice? best = null;
        var bestScore = float.MaxValue;
        var from = _current.Centre;
        foreach (var c in _choices)
        {
            if (ReferenceEquals(c, _current))
            {
                continue;
            }

            var d = c.Centre - from;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f)
            {
                continue;
            }

            var aside = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private void Choose()
    {
        if (_current is not { } choice || _input is null)
        {
            return;
        }

        // A key pressed while the last choice's gesture still plays is kept for when it ends.
        if (_input.Busy)
        {
            _waiting = choice;
            return;
        }

        Log.Info($"[Focus] Chose '{choice}'");
        try
        {
            choice.Choose();
        }
        catch (Exception e)
        {
            Log.Error($"[Focus] Choosing '{choice}' failed: {e}");
        }
    }

    private void PlayTick()
    {
        if (_tick is null)
        {
            return;
        }

        _tick.clip ??= engine.audioClips.Load(TickSound);
        _tick.volume = 0.6f;
        _tick.Play();
    }
}
