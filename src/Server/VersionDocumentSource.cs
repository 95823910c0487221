using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Tanquil.Server;

/// <summary>
/// Produces the version document: root "application" with one "build" element per store
/// ("id", "bundleid", "version", "date"). Either built from the settings or read from the
/// configured file on every request, so an edited file is served without a restart.
/// </summary>
internal sealed class VersionDocumentSource
{
    private readonly ServerSettings _settings;

    public VersionDocumentSource(ServerSettings settings)
    {
        _settings = settings;
    }

    public string Describe() => _settings.VersionFile is { } file
        ? "file " + file
        : "settings (" + string.Join(", ", _settings.Builds.Select(b => b.Id + " " + b.Version)) + ")";

    /// <summary>The document text, or null with a reason when the configured file cannot be served.</summary>
    public string? TryLoad(out string problem)
    {
        problem = "";
        if (_settings.VersionFile is not { } file)
        {
            return Build(_settings.Builds);
        }

        string text;
        try
        {
            text = File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {file}: {e.Message}";
            return null;
        }

        try
        {
            // The app only proceeds when the root is "application"; serving anything else would be
            // reported to it as an invalid file, so say so here where it can be fixed.
            var document = XDocument.Parse(text);
            if (document.Root?.Name.LocalName != "application")
            {
                problem = $"{file} has no \"application\" root element";
                return null;
            }
        }
        catch (XmlException e)
        {
            problem = $"{file} is not well-formed XML: {e.Message}";
            return null;
        }

        return text;
    }

    public static string Build(IEnumerable<VersionBuild> builds)
    {
        var root = new XElement(
            "application",
            builds.Select(b => new XElement(
                "build",
                new XAttribute("id", b.Id),
                new XAttribute("bundleid", b.BundleId),
                new XAttribute("version", b.Version),
                new XAttribute("date", b.Date))));
        var document = new XDocument(new XDeclaration("1.0", "utf-8", null), root);
        return document.Declaration + "\n" + document.ToString() + "\n";
    }
}
