using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Tanquil.EndToEnd;

/// <summary>One line a script's <c>report @path</c> step logged: where the object was that frame and what it played.</summary>
public sealed partial record ObjectReport(string Path, bool Active, Vector2 World, Vector2 Window, Vector2 Scale, float Rotation, string Clip, bool Playing)
{
    /// <summary>Every report of the object in the log, in order.</summary>
    public static IReadOnlyList<ObjectReport> All(string log, string path)
    {
        var found = new List<ObjectReport>();
        foreach (var line in log.Split('\n'))
        {
            var m = Line().Match(line);
            if (m.Success && m.Groups["path"].Value == path)
            {
                float F(string g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
                found.Add(new ObjectReport(path, m.Groups["active"].Value == "yes", new(F("wx"), F("wy")), new(F("px"), F("py")), new(F("sx"), F("sy")),
                    F("rot"), m.Groups["clip"].Value, m.Groups["state"].Value == "playing"));
            }
        }

        return found;
    }

    [GeneratedRegex(@"\[Report\] (?<path>.+?): active (?<active>yes|no), world (?<wx>\S+) (?<wy>\S+), window (?<px>\S+) (?<py>\S+), scale (?<sx>\S+) (?<sy>\S+), rotation (?<rot>\S+), clip (?<clip>\S+)(?: (?<state>playing|stopped))?")]
    private static partial Regex Line();
}
