using System.Runtime.CompilerServices;
using System.Xml;
using Tanquil.Platform;

namespace Tanquil.Data;

/// <summary>
/// Wraps the configuration document. Plain element lookups (what start-up needs) are answered by
/// the document's own small reader; the XML DOM, for XPath queries and the element readers, is
/// parsed from the same text only when first asked for, so a start that needs none loads no XML
/// stack. Without text it reads the configuration document from the data folder on first use.
/// </summary>
public sealed class TQ_XML_Parser
{
    private XmlDocument? _xml;
    private ConfigDocument? _document;
    private string? _text;
    private bool _domFailed;

    public TQ_XML_Parser(string? xmlString = null, string sourceName = "config.xml")
    {
        this.sourceName = sourceName;
        if (xmlString is not null)
        {
            // Checked whole at once, so a broken document is refused here, with its position.
            _document = ConfigDocument.Parse(xmlString, sourceName);
            _text = xmlString;
        }
    }

    /// <summary>Where the text came from, for error messages.</summary>
    public string sourceName { get; private set; }

    /// <summary>The document; parsed from the data folder's copy when none has been parsed yet (null when there is none).</summary>
    public XmlDocument? xml
    {
        get
        {
            if (_xml is null && !_domFailed && Text() is { } text)
            {
                // A broken document is refused as before, by the own reader, with its position.
                _ = Document;
                try
                {
                    _xml = Parse(text, sourceName);
                }
                catch (ConfigDocumentException e)
                {
                    // The own reader took it; the DOM is stricter somewhere. Lookups keep working.
                    _domFailed = true;
                    Log.Error($"[TQ_XML_Parser] {e.Message}");
                }
            }

            return _xml;
        }
    }

    /// <summary>The document as the own reader reads it (null when there is none).</summary>
    public ConfigDocument? Document
    {
        get
        {
            if (_document is null && Text() is { } text)
            {
                _document = ConfigDocument.Parse(text, sourceName);
            }

            return _document;
        }
    }

    /// <summary>
    /// The inner text of the first element on the path whose attribute has the value, or null. A
    /// plain path is answered without the XML DOM; any other goes to XPath.
    /// </summary>
    public string? FindText(string nodePath, string attributeName, string attributeValue)
    {
        if (ConfigDocument.IsSimplePath(nodePath) && ConfigDocument.IsSimplePath(attributeName) && !attributeName.Contains('/', StringComparison.Ordinal))
        {
            return Document?.First(nodePath, attributeName, attributeValue)?.InnerText;
        }

        return FindTextByXPath(nodePath, attributeName, attributeValue);
    }

    /// <summary>Whether any element lies on the path (a plain path without the XML DOM).</summary>
    public bool HasElement(string nodePath) =>
        ConfigDocument.IsSimplePath(nodePath) ? Document?.Select(nodePath).Any() == true : HasElementByXPath(nodePath);

    // The DOM's types stay in methods of their own: compiling a caller then loads no XML assembly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private string? FindTextByXPath(string nodePath, string attributeName, string attributeValue)
    {
        try
        {
            return xml?.SelectSingleNode(nodePath + "[@" + attributeName + "='" + attributeValue + "']")?.InnerText;
        }
        catch (System.Xml.XPath.XPathException e)
        {
            Log.Error($"[TQ_Utils] Bad configuration path '{nodePath}': {e.Message}");
            return null;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool HasElementByXPath(string nodePath) => GetNode(nodePath) is not null;

    private string? Text()
    {
        if (_text is null && Engine.Current?.files is { } files)
        {
            var path = ConfigFilePath(files);
            if (files.FileExists(path))
            {
                sourceName = path;
                _text = System.Text.Encoding.UTF8.GetString(files.ReadAllBytes(path));
            }
        }

        return _text;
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
