using System.Text;

namespace Tanquil.Data;

/// <summary>One element of a <see cref="ConfigDocument"/>: its name, attributes, child elements and text.</summary>
public sealed class ConfigElement
{
    private readonly List<object> _content = [];

    internal ConfigElement(string name, string ns, ConfigElement? parent)
    {
        this.Name = name;
        this.Namespace = ns;
        this.Parent = parent;
    }

    /// <summary>The name as written, prefix included.</summary>
    public string Name { get; }

    /// <summary>The namespace the name is in ("" for none).</summary>
    public string Namespace { get; }

    public ConfigElement? Parent { get; }

    /// <summary>The attributes in document order, namespace declarations left out.</summary>
    public List<KeyValuePair<string, string>> Attributes { get; } = [];

    /// <summary>The child elements in document order.</summary>
    public IEnumerable<ConfigElement> Children => _content.OfType<ConfigElement>();

    /// <summary>Every piece of text inside, in order, as an XML DOM's inner text gives it.</summary>
    public string InnerText
    {
        get
        {
            if (_content.Count == 1 && _content[0] is string only)
            {
                return only;
            }

            var sb = new StringBuilder();
            AppendText(sb);
            return sb.ToString();
        }
    }

    /// <summary>The value of the attribute of this name (no prefix), or null.</summary>
    public string? Attribute(string name)
    {
        foreach (var (k, v) in Attributes)
        {
            if (k == name)
            {
                return v;
            }
        }

        return null;
    }

    internal void Add(object child) => _content.Add(child);

    private void AppendText(StringBuilder sb)
    {
        foreach (var c in _content)
        {
            if (c is string text)
            {
                sb.Append(text);
            }
            else
            {
                ((ConfigElement)c).AppendText(sb);
            }
        }
    }
}
