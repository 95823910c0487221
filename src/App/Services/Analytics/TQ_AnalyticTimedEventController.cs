/*
 * Tracks running timed events for TQ_Analytics, which posts the event that CompleteTimedEvent
 * returns. Its session pauses and resumes are passed to the whole list, and it empties the list
 * when a session starts or ends, so unfinished events go unreported.
 */
namespace Tanquil.Analytics;

/// <summary>The running timed events, oldest first, at most ten; one per event id.</summary>
public class TQ_AnalyticTimedEventController
{
    public const int MAX_QUEUE_LENGTH = 10;

    protected readonly List<TQ_AnalyticTimedEvent> _eventQueue = [];

    public IReadOnlyList<TQ_AnalyticTimedEvent> runningEvents => _eventQueue;

    public void StartTimedEvent(string appid, string platform, string eventid)
    {
        // Removing a running namesake first keeps ids unique and restarts its measurement from
        // zero at the end of the list.
        CancelTimedEvent(eventid);
        _eventQueue.Add(new TQ_AnalyticTimedEvent(eventid, appid, platform));
        // An eleventh event pushes out the one at index 0, which is dropped without being
        // reported.
        while (_eventQueue.Count > MAX_QUEUE_LENGTH)
        {
            _eventQueue.RemoveAt(0);
        }
    }

    public void CancelTimedEvent(string eventid)
    {
        var i = FindTimedEvent(eventid);
        if (i >= 0)
        {
            _eventQueue.RemoveAt(i);
        }
    }

    /// <summary>Completes and removes the running event with that id; null when none runs.</summary>
    public TQ_AnalyticTimedEvent? CompleteTimedEvent(string eventid)
    {
        var i = FindTimedEvent(eventid);
        if (i < 0)
        {
            return null;
        }

        var evt = _eventQueue[i];
        evt.CompleteEvent();
        _eventQueue.RemoveAt(i);
        return evt;
    }

    public void PauseEvents()
    {
        // Pausing twice without a resume would count time twice; TQ_Analytics prevents this with
        // its _appPaused flag.
        foreach (var e in _eventQueue)
        {
            e.PauseEvent();
        }
    }

    public void ResumeEvents()
    {
        foreach (var e in _eventQueue)
        {
            e.ResumeEvent();
        }
    }

    public void ClearEventQueue() => _eventQueue.Clear();

    /// <summary>
    /// Ids match by exact, case-sensitive comparison; -1 means none is running.
    /// </summary>
    public int FindTimedEvent(string eventId) => _eventQueue.FindIndex(e => e.eventId == eventId);
}
