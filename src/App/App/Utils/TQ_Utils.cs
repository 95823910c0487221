using System.Globalization;
using System.Numerics;
using System.Text;
using System.Web;
using System.Xml;
using Tanquil.Cam;
using Tanquil.Platform;

namespace Tanquil.Utils;

/// <summary>The framework's small static helpers.</summary>
public static class TQ_Utils
{
    private static readonly ServiceSlot<string> AmazonWebStoreDownloadSlot = new("AMAZON_WEB_STORE_DOWNLOAD", static () => "https://www.amazon.com/gp/mas/dl/android?");

    /// <summary>The Amazon web store's app-download address that store links are rewritten to (a setting).</summary>
    public static string AMAZON_WEB_STORE_DOWNLOAD { get => AmazonWebStoreDownloadSlot.Value; set => AmazonWebStoreDownloadSlot.Value = value; }

    /// <summary>
    /// The inner text of the first element on the path whose attribute equals the id, or "x" when
    /// there is no document or no such element.
    /// </summary>
    public static string GetNodeValueFromConfigXML(string nodePath, string attributeId, string attributeName = "id")
    {
        // An apostrophe would break the query text; such ids never occur, so treat them as absent.
        if (attributeId.Contains('\'', StringComparison.Ordinal) || attributeName.Contains('\'', StringComparison.Ordinal))
        {
            Log.Warn($"[TQ_Utils] Unusable id in configuration lookup: {attributeId}");
            return "x";
        }

        // A bad XPath is logged where it is run, and answers "x" like a missing entry.
        return TQ_Globals.CONFIG_XML.FindText(nodePath, attributeName, attributeId) ?? "x";
    }

    /// <summary>Objects below the parent with the tag: children in order, each followed by its own matches when recursive.</summary>
    public static List<GameObject> GetChildrenWithTagType(GameObject parentObject, string tagType, bool recursive = false)
    {
        var list = new List<GameObject>();
        Collect(parentObject.transform, tagType, recursive, list);
        return list;
    }

    public static string BeautifyXML(XmlDocument doc)
    {
        var sb = new StringBuilder();
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "\t", NewLineChars = "\r\n", NewLineHandling = NewLineHandling.Replace, OmitXmlDeclaration = doc.FirstChild is not XmlDeclaration };
        using (var writer = XmlWriter.Create(sb, settings))
        {
            doc.Save(writer);
        }

        return sb.ToString();
    }

    /// <summary>Quadratic ease-in-out.</summary>
    public static float EaseInOut(float curTime, float startVal, float changeVal, float duration)
    {
        var t = curTime / (duration / 2f);
        if (t < 1f)
        {
            return (changeVal / 2f * t * t) + startVal;
        }

        return (-changeVal / 2f * (((t - 1f) * (t - 3f)) - 1f)) + startVal;
    }

    public static float GetDistance(Vector2 vec1, Vector2 vec2) => Vector2.Distance(vec1, vec2);

    /// <summary>The angle from start to end in degrees.</summary>
    public static float GetAngle(Vector2 start, Vector2 end) => MathF.Atan2(end.Y - start.Y, end.X - start.X) * 180f / MathF.PI;

    /// <summary>The angle from start to end in radians (the name is historical).</summary>
    public static float GetDegrees(Vector2 start, Vector2 end) => MathF.Atan2(end.Y - start.Y, end.X - start.X);

    public static Vector3 GetXY(float speed, float angle)
    {
        var a = angle * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a) * speed, MathF.Sin(a) * speed, 0);
    }

    /// <summary>The uniform scale that fits the original size inside the new size.</summary>
    public static Vector2 Resize(Vector2 originalSize, Vector2 newSize)
    {
        var s = originalSize.X > originalSize.Y * newSize.X / newSize.Y ? newSize.X / originalSize.X : newSize.Y / originalSize.Y;
        return new Vector2(s, s);
    }

    /// <summary>The uniform scale that makes the original size cover the new size.</summary>
    public static Vector2 ResizeToFit(Vector2 originalSize, Vector2 newSize)
    {
        var s = MathF.Max(newSize.X / originalSize.X, newSize.Y / originalSize.Y);
        return new Vector2(s, s);
    }

    /// <summary>The string's UTF-16 code units as bytes, low byte first.</summary>
    public static byte[] StringToByteArray(string str) => Encoding.Unicode.GetBytes(str);

    /// <summary>Bytes taken two at a time as UTF-16 units; an odd trailing byte is dropped with a warning.</summary>
    public static string ByteArrayToString(byte[] bytes)
    {
        if (bytes.Length % 2 != 0)
        {
            Log.Warn($"[TQ_Utils] ByteArrayToString: odd byte count {bytes.Length}; the last byte is ignored");
        }

        return Encoding.Unicode.GetString(bytes, 0, bytes.Length & ~1);
    }

    /// <summary>Form-style URL encoding (space as "+"), then charToFind replaced.</summary>
    public static string EscapeString(string str, string charToFind = "+", string charToReplace = "%20") =>
        HttpUtility.UrlEncode(str, Encoding.UTF8).Replace(charToFind, charToReplace, StringComparison.Ordinal);

    /// <summary>A literal backslash-n becomes a line break; "%26" becomes "&amp;".</summary>
    public static string SanitizeString(string str) =>
        str.Replace("\\n", Environment.NewLine, StringComparison.Ordinal).Replace("%26", "&", StringComparison.Ordinal);

    /// <summary>A length in screen-extent units converted to world units at the default zoom.</summary>
    public static Vector3 ZoomPoint(Vector3 pt)
    {
        var zoom = Engine.Current?.mainCamera?.zoomFactor ?? 1f;
        return pt * (TQ_GameCamera.defaultZoom / (zoom == 0 ? 1f : zoom));
    }

    /// <summary>A quad of two triangles spanning −1…1.</summary>
    public static Mesh CreateMesh()
    {
        var mesh = new Mesh
        {
            vertices = [new(1, 1, 0), new(1, -1, 0), new(-1, 1, 0), new(-1, -1, 0)],
            uv = [new(1, 1), new(1, 0), new(0, 1), new(0, 0)],
            triangles = [0, 1, 2, 2, 1, 3],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Six upper-case hex digits of red, green and blue.</summary>
    public static string ColourToHex(Colour color) => $"{color.R8:X2}{color.G8:X2}{color.B8:X2}";

    /// <summary>"" gives opaque black; one leading '#' is skipped. Unreadable text gives opaque black, logged.</summary>
    public static Colour HexToColour(string hex)
    {
        if (string.IsNullOrEmpty(hex))
        {
            return Colour.Black;
        }

        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length < 6
            || !byte.TryParse(h.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r)
            || !byte.TryParse(h.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g)
            || !byte.TryParse(h.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
        {
            Log.Warn($"[TQ_Utils] HexToColour: '{hex}' is not a colour");
            return Colour.Black;
        }

        return Colour.FromBytes(r, g, b);
    }

    /// <summary>Rewrites Amazon app-store links to the web store on devices that are not Amazon's.</summary>
    public static string ParseAmazonStoreLink(string url)
    {
        const string prefix = "amzn://apps/android?";
        var model = (Engine.Current?.system.deviceModel ?? string.Empty).ToLowerInvariant();
        if (model.Contains("amazon", StringComparison.Ordinal))
        {
            return url;
        }

        if (url.ToLowerInvariant().Contains(prefix, StringComparison.Ordinal) && url.Length >= prefix.Length)
        {
            return AMAZON_WEB_STORE_DOWNLOAD + url[prefix.Length..];
        }

        return url;
    }

    private static void Collect(Transform parent, string tag, bool recursive, List<GameObject> into)
    {
        foreach (var child in parent.children)
        {
            if (child.gameObject.isDestroyed)
            {
                continue;
            }

            if (child.gameObject.tag == tag)
            {
                into.Add(child.gameObject);
            }

            if (recursive)
            {
                Collect(child, tag, recursive, into);
            }
        }
    }
}
