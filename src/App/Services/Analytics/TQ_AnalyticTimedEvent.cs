/*
 * Measures a length by adding up active stretches. The constructor opens the first stretch,
 * PauseEvent closes it and adds it to the total, ResumeEvent opens the next, and CompleteEvent
 * closes the last and appends the total as a field. A resume must come between two closings, or
 * the same stretch is counted twice.
 */
using System.Globalization;

namespace Tanquil.Analytics;

/// <summary>
/// An event whose length is measured in whole seconds of the app running: the time the app spends
/// paused is left out.
/// </summary>
public class TQ_AnalyticTimedEvent : TQ_AnalyticEvent
{
    public const string VALUE_EVENT_TYPE_TIMED = "tev";
    public const string KEY_TIMED_EVENT_ID = "tid";
    public const string KEY_EVENT_LENGTH = "eln";

    protected string _eventId;
    protected DateTime _eventStartTime;
    protected DateTime _eventEndTime;
    protected int _eventLength;

    public TQ_AnalyticTimedEvent(string evtid, string appid, string platform)
        : base(VALUE_EVENT_TYPE_TIMED, appid, platform)
    {
        _eventId = evtid;
        AddEventParameter(KEY_TIMED_EVENT_ID, evtid);
        _eventStartTime = TQ_Analytics.Now();
        _eventEndTime = _eventStartTime;
    }

    public string eventId => _eventId;

    public int eventLength => _eventLength;

    public void PauseEvent()
    {
        _eventEndTime = TQ_Analytics.Now();
        // Each stretch is truncated separately, so two of 2.9 s total 4, not 5.
        _eventLength += TQ_Analytics.GetTimeDifference(_eventStartTime, _eventEndTime);
    }

    public void ResumeEvent()
    {
        // Moving the start forward drops the pause: 30 s active, a long pause, then 20 s active
        // gives 50.
        _eventStartTime = TQ_Analytics.Now();
        _eventEndTime = _eventStartTime;
    }

    public void CompleteEvent()
    {
        PauseEvent();
        // A clock set back can make the total negative; the event then carries no length field,
        // while zero is sent.
        if (_eventLength >= 0)
        {
            AddEventParameter(KEY_EVENT_LENGTH, _eventLength.ToString(CultureInfo.InvariantCulture));
        }
    }
}
