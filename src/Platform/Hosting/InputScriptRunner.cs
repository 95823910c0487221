/*
 * Turns parsed script steps into one InputSnapshot per Sample call. Sample runs steps until one
 * uses up the frame; a step that needs no frame, such as a scene already active or a report, lets
 * the following one run in the same call. A step aimed at objects goes through Resolve, which
 * looks them up again each frame and then queues steps with fixed points; queued steps run ahead
 * of the script. Next ends a step and clears its wait. A tap spans two calls, its release held
 * over in _pendingTapRelease.
 */
using System.Globalization;
using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Plays an input script as an input source, frame by frame, on top of another source (the real
/// window's), so a person can still use the app while a script runs.
/// </summary>
public sealed class InputScriptRunner : IInputSource
{
    /// <summary>
    /// Seconds, shared by scene steps, the search for aimed objects and the extra time a wait
    /// grants to background work.
    /// </summary>
    private const double SceneWaitLimit = 30;
    private readonly Engine _engine;
    private readonly InputScript _script;
    private readonly IInputSource? _fallback;
    private readonly Action<string> _screenshot;
    private int _index;
    /// <summary>
    /// Real time at which the current step began waiting, or -1 when none has; Next resets it so
    /// each step gets its full limit.
    /// </summary>
    private double _waitStart = -1;
    /// <summary>
    /// Frames of the current move already played; 0 means the start point has yet to be taken.
    /// </summary>
    private int _moveFrame;
    /// <summary>
    /// Kept between steps, so waiting frames and a later release or move carry on from the last
    /// point.
    /// </summary>
    private Vector2 _position;
    private Vector2 _moveFrom;
    private bool _held;
    private bool _pendingTapRelease;

    // Steps a step aimed at objects turned into once its objects were found (a drag is three).
    private readonly Queue<InputScriptStep> _resolved = new();

    public InputScriptRunner(Engine engine, InputScript script, Action<string> screenshot, IInputSource? fallback = null)
    {
        _engine = engine;
        _script = script;
        _screenshot = screenshot;
        _fallback = fallback;
    }

    /// <summary>
    /// The index passes a step before its queued parts or its tap release have played, so those
    /// must be empty too, or the button could be left down at the end.
    /// </summary>
    public bool finished => _index >= _script.steps.Count && _resolved.Count == 0 && !_pendingTapRelease;

    /// <summary>
    /// Stays true once a quit step has run, while the snapshot carries the request for that frame
    /// only.
    /// </summary>
    public bool quitRequested { get; private set; }

    public InputSnapshot Sample()
    {
        // The fallback is sampled once per call even while the script has the pointer, because its
        // back, full-screen and quit input is merged in below.
        var baseInput = _fallback?.Sample() ?? default;
        // The second half of a tap, handled before any step so the release has its own frame:
        // press on one call, release at the same point on the next, then the following step.
        if (_pendingTapRelease)
        {
            _pendingTapRelease = false;
            _held = false;
            return new InputSnapshot(_position, false, false, true, baseInput.backPressed, backReleased: baseInput.backReleased);
        }

        // What a waiting frame reports: the pointer stays put and a pressed button stays held, so
        // press, wait, release is a long press.
        var snap = new InputSnapshot(_position, _held, false, false, false);
        var used = false;
        while ((_resolved.Count > 0 || _index < _script.steps.Count) && !used)
        {
            var step = _resolved.Count > 0 ? _resolved.Peek() : _script.steps[_index];
            if (step.target.Length > 0)
            {
                // True from Resolve means the step was replaced or given up, so the loop goes on
                // in this frame; false spends the frame waiting.
                used = !Resolve(step);
                continue;
            }

            switch (step.verb)
            {
                case "scene":
                    if (_waitStart < 0)
                    {
                        _waitStart = _engine.time.realtimeSinceStartup;
                    }

                    if (_engine.activeSceneName == step.text)
                    {
                        Next();
                        continue;
                    }

                    if (_engine.time.realtimeSinceStartup - _waitStart > SceneWaitLimit)
                    {
                        Log.Error($"[InputScript] Scene '{step.text}' did not appear within {SceneWaitLimit} s; going on");
                        Next();
                        continue;
                    }

                    used = true;
                    break;
                case "wait":
                    if (_waitStart < 0)
                    {
                        _waitStart = _engine.time.realtimeSinceStartup;
                    }

                    var waited = _engine.time.realtimeSinceStartup - _waitStart;
                    // Time alone is not enough: background work must be finished as well. With
                    // wait 0.5 the step ends at 0.5 s if nothing is running, and at 30.5 s at the
                    // latest if work never ends.
                    if (waited >= step.seconds && (!_engine.background.IsBusy || waited >= step.seconds + SceneWaitLimit))
                    {
                        if (_engine.background.IsBusy)
                        {
                            Log.Error($"[InputScript] Work in the background still running after {SceneWaitLimit} s more; going on");
                        }

                        Next();
                        continue;
                    }

                    used = true;
                    break;
                case "press":
                    _position = step.point;
                    _held = true;
                    snap = new InputSnapshot(_position, true, true, false, false);
                    Next();
                    used = true;
                    break;
                case "tap":
                    _position = step.point;
                    _held = true;
                    _pendingTapRelease = true;
                    snap = new InputSnapshot(_position, true, true, false, false);
                    Next();
                    used = true;
                    break;
                case "release":
                    _held = false;
                    snap = new InputSnapshot(_position, false, false, true, false);
                    Next();
                    used = true;
                    break;
                case "move":
                    if (_moveFrame == 0)
                    {
                        _moveFrom = _position;
                    }

                    _moveFrame++;
                    // Measured from the fixed start point, so a move over 4 frames stands at 1/4,
                    // 2/4, 3/4 and then exactly on the target. The Max keeps a frame count of 0
                    // from dividing by zero; such a move arrives in one frame.
                    _position = Vector2.Lerp(_moveFrom, step.point, _moveFrame / (float)Math.Max(1, step.frames));
                    snap = new InputSnapshot(_position, _held, false, false, false);
                    if (_moveFrame >= step.frames)
                    {
                        _moveFrame = 0;
                        Next();
                    }

                    used = true;
                    break;
                case "key":
                    snap = step.text switch
                    {
                        "escape" => new InputSnapshot(_position, _held, false, false, true, backReleased: true),
                        "f11" => new InputSnapshot(_position, _held, false, false, false, fullscreenToggle: true),
                        _ => new InputSnapshot(_position, _held, false, false, false, scrollKey: InputScript.ScrollKeyNamed(step.text)),
                    };
                    Next();
                    used = true;
                    break;
                case "wheel":
                    // A wheel step carries its notches in the seconds field.
                    snap = new InputSnapshot(_position, _held, false, false, false, wheel: step.seconds);
                    Next();
                    used = true;
                    break;
                case "screenshot":
                    // The capture is of this frame, so the step after it waits for the next one.
                    _screenshot(step.text);
                    Next();
                    used = true;
                    break;
                case "report":
                    Log.Info(Report(step.text));
                    Next();
                    // Uses no frame, so the next step acts on the same frame the report describes.
                    continue;
                case "load":
                    Log.Info($"[InputScript] Loading scene '{step.text}'");
                    _engine.LoadScene(step.text);
                    Next();
                    used = true;
                    break;
                case "quit":
                    quitRequested = true;
                    Next();
                    snap = snap with { quitRequested = true };
                    used = true;
                    break;
                default:
                    Next();
                    break;
            }
        }

        if (!used && _index >= _script.steps.Count && _resolved.Count == 0)
        {
            // Script done: the person at the window has the pointer again.
            return baseInput;
        }

        // While the script has the pointer, the person's own pointer position is left out.
        return snap with
        {
            backPressed = snap.backPressed || baseInput.backPressed,
            backReleased = snap.backReleased || baseInput.backReleased,
            fullscreenToggle = snap.fullscreenToggle || baseInput.fullscreenToggle,
            quitRequested = snap.quitRequested || baseInput.quitRequested,
        };
    }

    /// <summary>
    /// Finds the objects a step aims at and puts the steps at their points in its place; false while
    /// they are not there yet (the frame is then spent waiting). After the wait limit it goes on without.
    /// </summary>
    private bool Resolve(InputScriptStep step)
    {
        if (_waitStart < 0)
        {
            _waitStart = _engine.time.realtimeSinceStartup;
        }

        // Both ends of a drag are looked up before the press, so the drop point stays fixed even
        // if the press moves something.
        var from = Aim(step.target);
        var to = step.target2.Length > 0 ? Aim(step.target2) : null;
        if (from is null || (step.target2.Length > 0 && to is null))
        {
            if (_engine.time.realtimeSinceStartup - _waitStart > SceneWaitLimit)
            {
                var missing = from is null ? step.target : step.target2;
                Log.Error($"[InputScript] No active object '{missing}' for '{step.verb}' within {SceneWaitLimit} s; going on");
                Next();
                return true;
            }

            return false;
        }

        // Must come before the Enqueue calls: with the queue filled, Next would drop the first new
        // part and leave the script on this step, to be resolved again.
        Next();
        if (step.verb == "drag")
        {
            Log.Debug($"[InputScript] drag @{step.target} ({from.Value.X:0} {from.Value.Y:0}) to @{step.target2} ({to!.Value.X:0} {to.Value.Y:0}) over {step.frames} frames");
            _resolved.Enqueue(new InputScriptStep("press", from.Value));
            _resolved.Enqueue(new InputScriptStep("move", to.Value, frames: step.frames));
            _resolved.Enqueue(new InputScriptStep("release"));
        }
        else
        {
            Log.Debug($"[InputScript] {step.verb} @{step.target} at {from.Value.X:0} {from.Value.Y:0}");
            // The emptied target keeps Sample from sending the step back here.
            _resolved.Enqueue(step with { point = from.Value, target = string.Empty });
        }

        return true;
    }

    /// <summary>
    /// One line on an object's state at this frame, for tests to read instead of judging pixels:
    /// <c>[Report] Content/shell (0): active yes, world -150.0 40.0, window 320 275, scale 1.00 1.00, rotation 0.0, clip idle playing</c>.
    /// </summary>
    public string Report(string path)
    {
        var target = _engine.Find(path);
        if (target is null)
        {
            return $"[Report] {path}: missing";
        }

        var t = target.transform;
        var p = t.position;
        var s = t.lossyScale;
        var aim = PointerAim.ScreenPoint(target);
        // The object's own clip player wins over one on a child; a player with no clip name shows
        // as "-".
        var clip = target.GetComponent<IClipPlayer>() ?? target.GetComponentInChildren<IClipPlayer>();
        var clipText = clip is null ? "none" : (clip.currentClipName.Length > 0 ? clip.currentClipName : "-") + (clip.isPlaying ? " playing" : " stopped");
        return string.Create(CultureInfo.InvariantCulture,
            $"[Report] {path}: active {(target.activeInHierarchy ? "yes" : "no")}, world {p.X:0.0} {p.Y:0.0}, window {aim.X:0} {aim.Y:0}, scale {s.X:0.00} {s.Y:0.00}, rotation {t.rotation:0.0}, clip {clipText}");
    }

    private Vector2? Aim(string path) => _engine.Find(path) is { } target ? PointerAim.ScreenPoint(target) : null;

    /// <summary>
    /// Removes the step Sample took, by the same rule: the queue's head if there is one, otherwise
    /// the script's current step.
    /// </summary>
    private void Next()
    {
        if (_resolved.Count > 0)
        {
            _resolved.Dequeue();
        }
        else
        {
            _index++;
        }

        _waitStart = -1;
    }
}
