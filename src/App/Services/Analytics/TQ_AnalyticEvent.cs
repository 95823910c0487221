namespace Tanquil.Analytics;

/// <summary>
/// One statistics event: its fields in the order they go on the wire, starting with the event type
/// and, when given, the app id and platform code.
/// </summary>
public class TQ_AnalyticEvent
{
    public const string KEY_EVENT_TYPE = "evt";
    public const string KEY_APP_ID = "aid";
    public const string KEY_PLATFORM = "plt";
    public const string KEY_SCENE_ID = "sid";
    public const string KEY_GAME_ID = "gid";
    public const string KEY_SCENE_EVENT = "sevt";
    public const string KEY_GAME_EVENT = "gevt";
    public const string KEY_SESSION_TIME = "stm";
    public const string KEY_SESSION_EVENT = "ssvt";
    public const string KEY_DEVICE = "dev";
    public const string KEY_LANGUAGE = "lan";
    public const string KEY_PROMO_ID = "pid";
    public const string KEY_PROMO_BANNER_FLAG = "pbf";

    public const string VALUE_EVENT_TYPE_INIT = "init";
    public const string VALUE_EVENT_TYPE_BTN_EVENT = "btn";
    public const string VALUE_EVENT_TYPE_GAME_EVENT = "game";
    public const string VALUE_EVENT_TYPE_SCENE_EVENT = "sevt";
    public const string VALUE_EVENT_TYPE_SCENE_VIEW = "scn";
    public const string VALUE_EVENT_TYPE_SESSION_LENGTH = "sess";
    public const string VALUE_EVENT_TYPE_SESSION_EVENT = "ssvt";
    public const string VALUE_EVENT_TYPE_DEVICE = "dev";
    public const string VALUE_EVENT_TYPE_PROMO = "prm";

    public const string SESSION_START = "SessionStart";
    public const string SESSION_PAUSE = "SessionPause";
    public const string SESSION_RESUME = "SessionResume";
    public const string SESSION_END = "SessionEnd";

    public TQ_AnalyticEvent(string evtType, string appid = "", string platform = "")
    {
        AddEventParameter(KEY_EVENT_TYPE, evtType);
        if (!string.IsNullOrEmpty(appid))
        {
            AddEventParameter(KEY_APP_ID, appid);
        }

        if (!string.IsNullOrEmpty(platform))
        {
            AddEventParameter(KEY_PLATFORM, platform);
        }
    }

    /// <summary>The fields; insertion order is wire order.</summary>
    public OrderedDictionary<string, string> eventData { get; } = new(StringComparer.Ordinal);

    public string eventType => eventData[KEY_EVENT_TYPE];

    /// <summary>Appends one field. Keys are unique within an event, so a repeated key throws.</summary>
    public void AddEventParameter(string key, string value)
    {
        if (!eventData.TryAdd(key, value ?? string.Empty))
        {
            throw new ArgumentException($"the event already has a \"{key}\" field", nameof(key));
        }
    }

    public override string ToString() => string.Join(", ", eventData.Select(kv => kv.Key + "=" + kv.Value));
}
