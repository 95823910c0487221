using System.Xml;
using Tanquil.Platform;

namespace Tanquil.Data;

/// <summary>
/// Wraps a parsed XML document and answers XPath queries. Without text it reads the configuration
/// document from the data folder on first use.
/// </summary>
public sealed class TQ_XML_Parser
{
    private XmlDocument? _xml;

    public TQ_XML_Parser(string? xmlString = null, string sourceName = "config.xml")
    {
        this.sourceName = sourceName;
        if (xmlString is not null)
        {
            _xml = Parse(xmlString, sourceName);
        }
    }

    /// <summary>Where the text came from, for error messages.</summary>
    public string sourceName { get; private set; }

    /// <summary>The document; parsed from the data folder's copy when none has been parsed yet (null when there is none).</summary>
    public XmlDocument? xml
    {
        get
        {
            if (_xml is null && Engine.Current?.files is { } files)
            {
                var path = ConfigFilePath(files);
                if (files.FileExists(path))
                {
                    sourceName = path;
                    _xml = Parse(System.Text.Encoding.UTF8.GetString(files.ReadAllBytes(path)), path);
                }
            }

            return _xml;
        }
    }

    /// <summary>
    /// The configuration file on disk: the shipped assets folder stands where the Resources folder
    /// of the path constant is.
    /// </summary>
    public static string ConfigFilePath(IFileSystem files)
    {
        const string resourcesPrefix = "/Resources/";
        var relative = TQ_Globals.CONFIG_XML_PATH.StartsWith(resourcesPrefix, StringComparison.Ordinal)
            ? TQ_Globals.CONFIG_XML_PATH[resourcesPrefix.Length..]
            : TQ_Globals.CONFIG_XML_PATH.TrimStart('/');
        return Path.Combine(files.readOnlyDataPath, relative);
    }

    /// <summary>
    /// Parses text safely (no DTDs, no external entities); a malformed document throws
    /// <see cref="ConfigDocumentException"/> naming the source, line and position.
    /// </summary>
    public static XmlDocument Parse(string text, string sourceName)
    {
        var doc = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new ConfigDocumentException(sourceName, Math.Max(1, e.LineNumber), Math.Max(1, e.LinePosition), e.Message, e);
        }

        return doc;
    }

    /// <summary>All nodes matching the XPath expression, in document order (empty without a document).</summary>
    public XmlNodeList? GetNodeList(string nodePath) => xml?.SelectNodes(nodePath);

    public XmlNode? GetNode(string nodePath) => xml?.SelectSingleNode(nodePath);

    /// <summary>The first element on the path whose attribute equals the value (a missing attribute counts as "").</summary>
    public XmlNode? GetNode(string nodePath, string attributeName, string attributeValue)
    {
        var list = GetNodeList(nodePath);
        if (list is null)
        {
            return null;
        }

        foreach (XmlNode n in list)
        {
            var v = n.Attributes?[attributeName]?.Value ?? string.Empty;
            if (v == attributeValue)
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>The attribute's value; a missing attribute is logged and gives "".</summary>
    public string GetNodeAttribute(XmlNode node, string attributeName)
    {
        var a = node.Attributes?[attributeName];
        if (a is null)
        {
            Log.Error($"[TQ_XML_Parser] Element '{node.Name}' has no attribute '{attributeName}'");
            return string.Empty;
        }

        return a.Value;
    }

    public string GetNodeValue(XmlNode node, string? attributeName = null) => node.InnerText;
}
