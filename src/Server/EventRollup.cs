namespace Tanquil.Server;

/// <summary>
/// What one event adds to its day's roll-ups beyond its type: the scenes a scene view names (each
/// distinct "sid" once, in ordinal order so concurrent writers lock counter rows in the same
/// order) and the session lengths a "sess" event reports.
/// </summary>
public sealed record EventRollup(IReadOnlyList<string> Scenes, int Sessions, long SessionSeconds)
{
    public const string SceneViewType = "scn";
    public const string SceneKey = "sid";
    public const string SessionType = "sess";
    public const string SessionLengthKey = "stm";

    public static EventRollup Of(string eventType, IReadOnlyList<FormField> fields)
    {
        if (eventType == SceneViewType)
        {
            var scenes = fields.Where(f => f.Key == SceneKey).Select(f => f.Value).Distinct().Order(StringComparer.Ordinal).ToList();
            return new EventRollup(scenes, 0, 0);
        }

        if (eventType == SessionType)
        {
            var sessions = 0;
            long seconds = 0;
            foreach (var field in fields)
            {
                if (field.Key == SessionLengthKey && TryParseSessionLength(field.Value, out var length))
                {
                    sessions++;
                    seconds += length;
                }
            }

            return new EventRollup([], sessions, seconds);
        }

        return new EventRollup([], 0, 0);
    }

    /// <summary>The app sends whole seconds as a 32-bit number; anything else is not a session length.</summary>
    public static bool TryParseSessionLength(string text, out long seconds)
    {
        seconds = 0;
        if (text.Length is 0 or > 10 || !text.All(char.IsAsciiDigit))
        {
            return false;
        }

        seconds = long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return seconds <= int.MaxValue;
    }
}
