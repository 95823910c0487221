using Tanquil.Platform;

namespace Tanquil.Games.Common.UI;

/// <summary>
/// A timer with a clock face: a hand that turns once, clockwise, over the duration, and a pie of
/// two half-discs that empties behind it. The face is the children "hand", "half_left",
/// "half_right", "back_left" and "back_right"; the backs show where time has gone and are hidden
/// until the clock first starts. Only positive durations make sense for the face.
/// </summary>
public class CircularClock : TQ_Timer
{
    public float _rotationSpeed;
    public bool _clockPassedHalfway;

    private GameObject? _hand;
    private GameObject? _halfLeft;
    private GameObject? _halfRight;
    private GameObject? _backLeft;
    private GameObject? _backRight;

    public GameObject? hand => _hand;

    public GameObject? halfLeft => _halfLeft;

    public GameObject? halfRight => _halfRight;

    public GameObject? backLeft => _backLeft;

    public GameObject? backRight => _backRight;

    public override void StartTimer(float duration = 0)
    {
        _clockPassedHalfway = false;
        _rotationSpeed = 360f / duration;

        // A full pie at every start, so the clock can be run again after it has emptied.
        SetTurn(_hand, 0);
        SetTurn(_halfLeft, 0);
        SetTurn(_halfRight, 0);
        _halfLeft?.SetActive(true);
        _halfRight?.SetActive(true);
        _backLeft?.SetActive(true);
        _backRight?.SetActive(true);
        base.StartTimer(duration);
    }

    public override void UpdateTick()
    {
        base.UpdateTick();
        var step = -_rotationSpeed * engine.time.deltaTime;
        Turn(_hand, step);
        Turn(_halfRight, step);
        var p = _elapsed / _duration * 360f;
        if (p > 180f)
        {
            _halfRight?.SetActive(false);
            _clockPassedHalfway = true;
        }
        else if (!_clockPassedHalfway)
        {
            return;
        }

        Turn(_halfLeft, step);
        if (_halfLeft is not null && _halfLeft.transform.localRotation <= -180f)
        {
            _halfLeft.SetActive(false);
            _clockPassedHalfway = true;
        }

        if (p >= 360f)
        {
            _halfLeft?.SetActive(false);
            _halfRight?.SetActive(false);
        }
    }

    public override void UpdateFinished()
    {
        SetTurn(_hand, 0);
        base.UpdateFinished();
    }

    protected override void ViewStart()
    {
        base.ViewStart();
        _hand = Child("hand");
        _halfLeft = Child("half_left");
        _halfRight = Child("half_right");
        _backLeft = Child("back_left");
        _backRight = Child("back_right");
        _backLeft?.SetActive(false);
        _backRight?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _hand = _halfLeft = _halfRight = _backLeft = _backRight = null;
    }

    private static void Turn(GameObject? go, float degrees)
    {
        if (go is not null)
        {
            go.transform.localRotation += degrees;
        }
    }

    private static void SetTurn(GameObject? go, float degrees)
    {
        if (go is not null)
        {
            go.transform.localRotation = degrees;
        }
    }

    private GameObject? Child(string name)
    {
        var t = transform.Find(name);
        if (t is null)
        {
            warn("The clock face has no \"" + name + "\"");
        }

        return t?.gameObject;
    }
}
