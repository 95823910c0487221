/*
 * Turns one set of figures into a complete HTML document in a single pass. Render writes the head
 * and the total, then hands the same StringBuilder to the section methods, so their call order is
 * the order on the page. The day and scene sections check for an empty list before drawing, and
 * their chart methods depend on that check. Table and chart of a section read the same rows, so
 * they show the same counts. Number formats figures for readers and F formats SVG coordinates,
 * both independent of the server's culture. Nothing is kept between calls except the shared
 * encoder.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Tanquil.Server;

/// <summary>
/// Renders the dashboard as one self-contained HTML page: tables plus inline SVG bar charts,
/// no scripts and no external resources. Every text that came from the app (event types, days,
/// scene names) is HTML-encoded, in element content and attributes alike.
/// </summary>
internal static class DashboardPage
{
    /// <summary>
    /// Both sizes are SVG user units, and the coordinates below are worked out in them; the
    /// stylesheet's max-width lets the browser scale the drawing down on narrow screens. The scene
    /// chart uses only the width, since its height follows its row count.
    /// </summary>
    private const int ChartWidth = 760;
    private const int ChartHeight = 240;

    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;

    public static string Render(DashboardFigures figures, string databaseName)
    {
        var html = new StringBuilder();
        // A plain raw string, not an interpolated one, so the braces of the CSS stand as they are.
        // The blank line before the closing quotes gives the text its final line break.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>moundel statistics</title>
            <style>
            body { font-family: sans-serif; margin: 2em auto; max-width: 64em; color: #1f2a36; background: #fffaf0; }
            h1 { color: #1b6f9c; }
            h2 { color: #c05a3c; margin-top: 1.6em; }
            table { border-collapse: collapse; margin: 0.6em 0; }
            th, td { border-bottom: 1px solid #e4d7b8; padding: 0.25em 0.9em; text-align: left; }
            td.n { text-align: right; font-variant-numeric: tabular-nums; }
            .figure { font-size: 1.4em; }
            .muted { color: #6a7580; }
            svg { max-width: 100%; height: auto; }
            </style>
            </head>
            <body>
            <h1>moundel statistics</h1>

            """);
        html.Append("<p class=\"muted\">Database ").Append(Encode(databaseName)).Append(". Days are UTC.</p>\n");

        html.Append("<p class=\"figure\">").Append(Number(figures.TotalEvents)).Append(" events stored</p>\n");

        AppendSessions(html, figures);
        AppendTypes(html, figures);
        AppendDays(html, figures);
        AppendScenes(html, figures);

        html.Append("</body>\n</html>\n");
        return html.ToString();
    }

    private static void AppendSessions(StringBuilder html, DashboardFigures figures)
    {
        html.Append("<h2>Session length</h2>\n");
        // A null average means there is nothing to show, which differs from an average of 0 s; the
        // pattern also unwraps the nullable for the code below.
        if (figures.AverageSessionSeconds is not { } average)
        {
            html.Append("<p class=\"muted\">No session lengths reported yet.</p>\n");
            return;
        }

        // Rounded once, so the duration and the seconds in brackets come from the same number.
        // Halves go up, 2.5 to 3, where the default rounding would give 2.
        var rounded = (long)Math.Round(average, MidpointRounding.AwayFromZero);
        html.Append("<p class=\"figure\" id=\"average-session\">Average ")
            .Append(Duration(rounded))
            .Append(" <span class=\"muted\">(")
            .Append(Number(rounded)).Append(" s over ")
            .Append(Number(figures.SessionCount)).Append(figures.SessionCount == 1 ? " session" : " sessions")
            .Append(")</span></p>\n");
    }

    private static void AppendTypes(StringBuilder html, DashboardFigures figures)
    {
        html.Append("<h2>Events per type</h2>\n");
        AppendTable(html, "events-per-type", "Type", figures.PerType);
        if (figures.OtherTypes > 0)
        {
            html.Append("<p class=\"muted\">and ").Append(Number(figures.OtherTypes)).Append(" more types</p>\n");
        }
    }

    private static void AppendDays(StringBuilder html, DashboardFigures figures)
    {
        html.Append("<h2>Events per day</h2>\n");
        if (figures.PerDay.Count == 0)
        {
            html.Append("<p class=\"muted\">No events yet.</p>\n");
            return;
        }

        AppendDayChart(html, figures.PerDay);
        AppendTable(html, "events-per-day", "Day", figures.PerDay);
    }

    private static void AppendScenes(StringBuilder html, DashboardFigures figures)
    {
        html.Append("<h2>Scenes visited most</h2>\n");
        if (figures.TopScenes.Count == 0)
        {
            html.Append("<p class=\"muted\">No scene views yet.</p>\n");
            return;
        }

        AppendSceneChart(html, figures.TopScenes);
        AppendTable(html, "top-scenes", "Scene", figures.TopScenes);
    }

    /// <summary>
    /// The id and the heading go into the markup unencoded, so callers must pass fixed text, as
    /// they do now; only the row labels are encoded. The empty case serves the types table, because
    /// the day and scene sections return before they get here.
    /// </summary>
    private static void AppendTable(StringBuilder html, string id, string labelHeading, IReadOnlyList<CountRow> rows)
    {
        if (rows.Count == 0)
        {
            html.Append("<p class=\"muted\">No events yet.</p>\n");
            return;
        }

        html.Append("<table id=\"").Append(id).Append("\">\n<tr><th>").Append(labelHeading).Append("</th><th>Events</th></tr>\n");
        foreach (var row in rows)
        {
            html.Append("<tr><td>").Append(Encode(row.Label)).Append("</td><td class=\"n\">").Append(Number(row.Count)).Append("</td></tr>\n");
        }

        html.Append("</table>\n");
    }

    /// <summary>Vertical bars, one per day, oldest on the left.</summary>
    private static void AppendDayChart(StringBuilder html, IReadOnlyList<CountRow> days)
    {
        const int left = 48, right = 12, top = 16, bottom = 56;
        var plotWidth = ChartWidth - left - right;
        var plotHeight = ChartHeight - top - bottom;
        // Max throws on an empty list, hence the caller's check. The floor of 1 avoids dividing by
        // zero when every count is 0.
        var max = Math.Max(1, days.Max(d => d.Count));
        var slot = (double)plotWidth / days.Count;
        // The bar takes 70% of its slot, within 2 to 40 units. The plot is 700 wide, so 7 days
        // give slots of 100 and bars capped at 40, the first starting at x = 48 + 30 = 78.
        var barWidth = Math.Clamp(slot * 0.7, 2, 40);

        html.Append(CultureInfo.InvariantCulture, $"<svg id=\"chart-per-day\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{ChartWidth}\" height=\"{ChartHeight}\" viewBox=\"0 0 {ChartWidth} {ChartHeight}\" role=\"img\" aria-label=\"Events per day\">\n");
        html.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top + plotHeight}\" x2=\"{left + plotWidth}\" y2=\"{top + plotHeight}\" stroke=\"#6a7580\"/>\n");
        html.Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 6}\" y=\"{top + 4}\" font-size=\"11\" text-anchor=\"end\" fill=\"#6a7580\">{Number(max)}</text>\n");
        html.Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 6}\" y=\"{top + plotHeight}\" font-size=\"11\" text-anchor=\"end\" fill=\"#6a7580\">0</text>\n");
        for (var i = 0; i < days.Count; i++)
        {
            var day = days[i];
            // The cast keeps the division from dropping fractions. With a plot height of 168 and a
            // maximum of 50, a count of 25 gives a height of 84.
            var height = plotHeight * (double)day.Count / max;
            var x = left + (i * slot) + ((slot - barWidth) / 2);
            // SVG's y axis points down, so a bar starts at the baseline minus its height: 184 - 84
            // = 100 in that example.
            var y = top + plotHeight - height;
            var label = Encode(day.Label);
            html.Append(CultureInfo.InvariantCulture, $"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(barWidth)}\" height=\"{F(height)}\" rx=\"2\" fill=\"#2f8fc4\"><title>{label}: {Number(day.Count)}</title></rect>\n");
            var lx = x + (barWidth / 2);
            var ly = top + plotHeight + 10;
            // Anchored at its end and turned about that same point, the label finishes under the
            // middle of its bar and slopes down to the left, into the bottom margin.
            html.Append(CultureInfo.InvariantCulture, $"<text x=\"{F(lx)}\" y=\"{ly}\" font-size=\"10\" text-anchor=\"end\" fill=\"#1f2a36\" transform=\"rotate(-45 {F(lx)} {ly})\">{label}</text>\n");
        }

        html.Append("</svg>\n");
    }

    /// <summary>Horizontal bars, busiest scene first, with the scene name beside its bar.</summary>
    private static void AppendSceneChart(StringBuilder html, IReadOnlyList<CountRow> scenes)
    {
        const int labelWidth = 260, rowHeight = 24, top = 8;
        // The 60 units kept free on the right hold the count written after the longest bar,
        // leaving 440 for the bars.
        var barArea = ChartWidth - labelWidth - 60;
        var height = top + (rowHeight * scenes.Count) + 8;
        var max = Math.Max(1, scenes.Max(s => s.Count));

        html.Append(CultureInfo.InvariantCulture, $"<svg id=\"chart-scenes\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{ChartWidth}\" height=\"{height}\" viewBox=\"0 0 {ChartWidth} {height}\" role=\"img\" aria-label=\"Scenes visited most\">\n");
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            var y = top + (i * rowHeight);
            // At least 2 units, so a scene with very few views beside a busy one still shows a
            // bar.
            var width = Math.Max(2, barArea * (double)scene.Count / max);
            // Shortened before encoding, since cutting encoded text could split an entity such as
            // &amp;amp;. The full name stays available in the bar's title.
            var label = Encode(Shorten(scene.Label, 40));
            html.Append(CultureInfo.InvariantCulture, $"<text x=\"{labelWidth - 8}\" y=\"{y + 16}\" font-size=\"12\" text-anchor=\"end\" fill=\"#1f2a36\">{label}</text>\n");
            html.Append(CultureInfo.InvariantCulture, $"<rect x=\"{labelWidth}\" y=\"{y + 4}\" width=\"{F(width)}\" height=\"{rowHeight - 8}\" rx=\"3\" fill=\"#e0794f\"><title>{Encode(scene.Label)}: {Number(scene.Count)}</title></rect>\n");
            html.Append(CultureInfo.InvariantCulture, $"<text x=\"{F(labelWidth + width + 6)}\" y=\"{y + 16}\" font-size=\"12\" fill=\"#6a7580\">{Number(scene.Count)}</text>\n");
        }

        html.Append("</svg>\n");
    }

    /// <summary>
    /// The ellipsis counts towards the limit: with a max of 40, a longer text keeps 39 characters.
    /// </summary>
    private static string Shorten(string text, int max) => text.Length <= max ? text : text[..(max - 1)] + "…";

    /// <summary>
    /// Shows the two largest units and drops the rest without rounding: 59 gives "59 s", 125 gives
    /// "2 min 5 s" and 3725 gives "1 h 2 min".
    /// </summary>
    private static string Duration(long seconds)
    {
        if (seconds < 60)
        {
            return Number(seconds) + " s";
        }

        var minutes = seconds / 60;
        if (minutes < 60)
        {
            return Number(minutes) + " min " + Number(seconds % 60) + " s";
        }

        return Number(minutes / 60) + " h " + Number(minutes % 60) + " min";
    }

    private static string Encode(string text) => Encoder.Encode(text);

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// At most one decimal, 12.34 as 12.3 and 40 as 40. SVG needs a point as decimal separator and
    /// no digit grouping, so Number would not do for coordinates.
    /// </summary>
    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
